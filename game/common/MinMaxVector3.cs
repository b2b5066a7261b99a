using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Game.Common;

/// <summary>A per-component range of 3D vectors.</summary>
public struct MinMaxVector3
{
    public Vector3 min;
    public Vector3 max;

    public MinMaxVector3(Vector3 minNew, Vector3 maxNew)
    {
        min = minNew;
        max = maxNew;
    }

    public readonly Vector3 range => max - min;

    /// <summary>One inclusive draw per component, in the order x, y, z.</summary>
    public readonly Vector3 random
    {
        get
        {
            float x = GameRandom.Range(min.X, max.X);
            float y = GameRandom.Range(min.Y, max.Y);
            float z = GameRandom.Range(min.Z, max.Z);
            return new Vector3(x, y, z);
        }
    }

    /// <summary>Unclamped, unlike <see cref="MinMaxFloat.Lerp"/>.</summary>
    public readonly Vector3 Lerp(float value) => min + (max - min) * value;
}
