using System.Globalization;
using Hookline.Platform.Core;

namespace Hookline.Game.Common;

/// <summary>An integer range given by its two ends; draws exclude the upper end.</summary>
public struct MinMaxInt
{
    public int min;
    public int max;

    public MinMaxInt(int newmin, int newmax)
    {
        min = newmin;
        max = newmax;
    }

    public readonly float range => max - min;

    /// <summary>Uniform in [min, max).</summary>
    public readonly int random => GameRandom.Range(min, max);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} - {1}", min, max);
}
