namespace Hookline.Game.Toolkit;

/// <summary>What an animation of <see cref="AnimateTransformFunctions"/> changes.</summary>
public enum TransformTypes
{
    Position = 0,
    Rotation = 1,
    Scale = 2,
}
