namespace Hookline.Platform.Rendering;

/// <summary>A built-in primitive drawn at its object's transform with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape Shape = PrimitiveShape.Cube;

    /// <summary>
    /// Whether the host lays a soft shadow of this shape's footprint on the solid surface below it, or behind it
    /// when nothing solid is near underneath.
    /// </summary>
    public bool CastShadows;
}
