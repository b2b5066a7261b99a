namespace Hookline.Game.Toolkit;

/// <summary>Whether an animation's values are local or world values.</summary>
public enum AnimAxis
{
    /// <summary>Local position, local Euler angles or local scale.</summary>
    Local = 0,

    /// <summary>World position, world Euler angles or world scale, turned into local values once, when the animation starts.</summary>
    World = 1,
}
