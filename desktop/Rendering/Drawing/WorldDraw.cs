using System.Numerics;
using Hookline.Desktop.Rendering.Shaders;
using Raylib_cs;

namespace Hookline.Desktop.Rendering.Drawing;

/// <summary>
/// One mesh queued for the world: its transform (in the layout Raylib's DrawMesh reads), its look, and its depth
/// from the camera (for the far-to-near order of see-through shapes).
/// </summary>
public readonly record struct WorldDraw(Mesh Mesh, Matrix4x4 Matrix, Color Color, float Unlit, bool DoubleSided, float Depth, Vector3 Emission,
    SurfacePattern Pattern)
{
    /// <summary>Whether the two differ only in where they are: one instanced draw can take both.</summary>
    public bool LooksLike(in WorldDraw other) =>
        Mesh.VaoId == other.Mesh.VaoId && Mesh.TriangleCount == other.Mesh.TriangleCount && Packed(Color) == Packed(other.Color)
        && Unlit == other.Unlit && DoubleSided == other.DoubleSided && Emission == other.Emission && Pattern == other.Pattern;

    /// <summary>Sorts draws so that those that look alike lie next to each other.</summary>
    public static int CompareLooks(WorldDraw a, WorldDraw b)
    {
        int order = a.Mesh.VaoId.CompareTo(b.Mesh.VaoId);
        if (order == 0) order = Packed(a.Color).CompareTo(Packed(b.Color));
        if (order == 0) order = a.Unlit.CompareTo(b.Unlit);
        if (order == 0) order = a.DoubleSided.CompareTo(b.DoubleSided);
        if (order == 0) order = Compare(a.Emission, b.Emission);
        if (order == 0) order = ((int)a.Pattern.Kind).CompareTo((int)b.Pattern.Kind); // an enum compared as itself is boxed
        if (order == 0) order = Compare(new Vector3(a.Pattern.Scale, 0f), new Vector3(b.Pattern.Scale, 0f));
        if (order == 0) order = Compare(new Vector3(a.Pattern.Offset, 0f), new Vector3(b.Pattern.Offset, 0f));
        return order;
    }

    static int Compare(Vector3 a, Vector3 b)
    {
        int order = a.X.CompareTo(b.X);
        if (order == 0) order = a.Y.CompareTo(b.Y);
        return order != 0 ? order : a.Z.CompareTo(b.Z);
    }

    static uint Packed(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
}
