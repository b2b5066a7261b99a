using System.Globalization;
using Hookline.Platform.Core;

namespace Hookline.Game.Common;

/// <summary>A float from <see cref="min"/> up to <see cref="min"/> + <see cref="range"/>, or just <see cref="min"/> while <see cref="useRange"/> is off.</summary>
public struct MinRangeFloat
{
    public bool useRange;
    public float min;
    public float range;

    public MinRangeFloat(float min, float range) : this(true, min, range) { }

    public MinRangeFloat(bool useRange, float min, float range)
    {
        this.useRange = useRange;
        this.min = min;
        this.range = range;
    }

    public readonly float random => useRange ? GameRandom.Range(min, min + range) : min;

    /// <summary>Clamped; does not look at <see cref="useRange"/>.</summary>
    public readonly float Lerp(float value) => min + range * Math.Clamp(value, 0f, 1f);

    /// <summary>Shows the minimum and the width, not the upper end.</summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} - {1}", min, range);
}
