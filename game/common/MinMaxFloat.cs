using System.Globalization;
using Hookline.Platform.Core;

namespace Hookline.Game.Common;

/// <summary>A float range given by its two ends.</summary>
public struct MinMaxFloat
{
    public float min;
    public float max;

    public MinMaxFloat(float newmin, float newmax)
    {
        min = newmin;
        max = newmax;
    }

    public readonly float range => max - min;

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public readonly float random => GameRandom.Range(min, max);

    public readonly float Mid => (min + max) * 0.5f;

    public readonly float Lerp(float value) => min + (max - min) * Math.Clamp(value, 0f, 1f);

    public readonly float LerpUnclamped(float value) => min + (max - min) * value;

    /// <summary>Where <paramref name="value"/> lies between the ends, clamped to [0, 1].</summary>
    public readonly float Scale(float value) => Math.Clamp((value - min) / (max - min), 0f, 1f);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} - {1}", min, max);
}
