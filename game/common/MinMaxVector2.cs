using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Game.Common;

/// <summary>A per-component range of 2D vectors.</summary>
public struct MinMaxVector2
{
    public Vector2 min;
    public Vector2 max;

    public MinMaxVector2(Vector2 minNew, Vector2 maxNew)
    {
        min = minNew;
        max = maxNew;
    }

    public readonly Vector2 range => max - min;

    /// <summary>One inclusive draw per component, x first.</summary>
    public readonly Vector2 random
    {
        get
        {
            float x = GameRandom.Range(min.X, max.X);
            float y = GameRandom.Range(min.Y, max.Y);
            return new Vector2(x, y);
        }
    }

    /// <summary>Unclamped, unlike <see cref="MinMaxFloat.Lerp"/>.</summary>
    public readonly Vector2 Lerp(float value) => min + (max - min) * value;
}
