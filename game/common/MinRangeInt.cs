using System.Globalization;
using Hookline.Platform.Core;

namespace Hookline.Game.Common;

/// <summary>An integer from <see cref="min"/> up to, not including, <see cref="min"/> + <see cref="range"/>; just <see cref="min"/> while <see cref="useRange"/> is off.</summary>
public struct MinRangeInt
{
    public bool useRange;
    public int min;
    public int range;

    public MinRangeInt(int min, int range) : this(true, min, range) { }

    public MinRangeInt(bool useRange, int min, int range)
    {
        this.useRange = useRange;
        this.min = min;
        this.range = range;
    }

    public readonly int random => useRange ? GameRandom.Range(min, min + range) : min;

    /// <summary>The upper end; writing it moves the width, not the minimum.</summary>
    public int max
    {
        readonly get => min + range;
        set => range = value - min;
    }

    /// <summary>Shows the minimum and the width, not the upper end.</summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} - {1}", min, range);
}
