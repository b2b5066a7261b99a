namespace Hookline.Game.Throwables;

/// <summary>The layouts of <see cref="PatternGenerator"/>.</summary>
public enum Pattern
{
    Rectangle = 0,
    Mesh = 1,
    Triangle = 2,
    CupPattern = 3,
    TriangleFill = 4,
}
