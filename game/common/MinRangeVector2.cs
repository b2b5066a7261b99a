using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Game.Common;

/// <summary>A 2D vector from <see cref="min"/> up to <see cref="min"/> + <see cref="range"/> per component, or <see cref="min"/> while <see cref="useRange"/> is off.</summary>
public struct MinRangeVector2
{
    public bool useRange;
    public Vector2 min;
    public Vector2 range;

    public MinRangeVector2(Vector2 min, Vector2 range) : this(true, min, range) { }

    public MinRangeVector2(bool useRange, Vector2 min, Vector2 range)
    {
        this.useRange = useRange;
        this.min = min;
        this.range = range;
    }

    public readonly Vector2 random
    {
        get
        {
            if (!useRange) return min;
            float x = GameRandom.Range(min.X, min.X + range.X);
            float y = GameRandom.Range(min.Y, min.Y + range.Y);
            return new Vector2(x, y);
        }
    }
}
