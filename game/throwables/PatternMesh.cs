using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Game.Throwables;

/// <summary>A mesh's vertices, as the pattern tool reads them; shared, never cloned by copies.</summary>
[SharedAsset]
public sealed class PatternMesh
{
    public List<Vector3> vertices = [];

    public int vertexCount => vertices.Count;
}
