namespace Hookline.Desktop.Rendering.Shaders;

/// <summary>What one piece of the interface is: which of <see cref="InterfaceShader"/>'s programs draws it.</summary>
public enum PieceKind
{
    /// <summary>A wedge of a convex polygon, soft along the one edge it ends in; a plain rectangle is one with no edge.</summary>
    Edge = 0,

    /// <summary>A rounded box or ring with a soft edge.</summary>
    Box = 1,

    /// <summary>An arc or pie slice of a rounded box or ring.</summary>
    Arc = 2,

    /// <summary>A glyph from the font atlas.</summary>
    Glyph = 3,
}
