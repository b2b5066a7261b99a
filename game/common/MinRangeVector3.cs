using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Game.Common;

/// <summary>A 3D vector from <see cref="min"/> up to <see cref="min"/> + <see cref="range"/> per component, or <see cref="min"/> while <see cref="useRange"/> is off.</summary>
public struct MinRangeVector3
{
    public bool useRange;
    public Vector3 min;
    public Vector3 range;

    public MinRangeVector3(Vector3 min, Vector3 range) : this(true, min, range) { }

    public MinRangeVector3(bool useRange, Vector3 min, Vector3 range)
    {
        this.useRange = useRange;
        this.min = min;
        this.range = range;
    }

    public readonly Vector3 random
    {
        get
        {
            if (!useRange) return min;
            float x = GameRandom.Range(min.X, min.X + range.X);
            float y = GameRandom.Range(min.Y, min.Y + range.Y);
            float z = GameRandom.Range(min.Z, min.Z + range.Z);
            return new Vector3(x, y, z);
        }
    }
}
