namespace Hookline.Platform.Rendering;

/// <summary>A built-in primitive drawn at its object's transform with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape Shape = PrimitiveShape.Cube;
}
