using System.Numerics;
using Raylib_cs;

namespace Hookline.Desktop.Rendering.Shaders;

/// <summary>
/// The program soft shadows are drawn with: the vertex colour and nothing else, so the many blended pixels of a
/// frame's shadows cost next to nothing under software OpenGL, where the lit shader's work per pixel would show.
/// </summary>
public sealed class ShadowShader : IDisposable
{
    // One source for both dialects: GLSL 330 names its inputs and outputs, GLSL 100 has attributes and varyings.
    const string Vertex = """
        VERTEX_IN vec3 vertexPosition;
        VERTEX_IN vec4 vertexColor;
        uniform mat4 mvp;
        VERTEX_OUT vec4 tint;
        void main() { tint = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string Fragment = """
        FRAGMENT_IN vec4 tint;
        uniform vec4 veil;
        FRAGMENT_OUT
        void main() { FRAGMENT_COLOR = vec4(mix(tint.rgb, veil.rgb, veil.a), tint.a); }
        """;

    static string Vertex330 => "#version 330\n" + Vertex.Replace("VERTEX_IN", "in").Replace("VERTEX_OUT", "out");
    static string Fragment330 => "#version 330\n" + Fragment.Replace("FRAGMENT_IN", "in").Replace("FRAGMENT_OUT", "out vec4 finalColor;")
        .Replace("FRAGMENT_COLOR", "finalColor");
    static string Vertex100 => "#version 100\n" + Vertex.Replace("VERTEX_IN", "attribute").Replace("VERTEX_OUT", "varying");
    static string Fragment100 => "#version 100\nprecision mediump float;\n" + Fragment.Replace("FRAGMENT_IN", "varying").Replace("FRAGMENT_OUT", "")
        .Replace("FRAGMENT_COLOR", "gl_FragColor");

    readonly Shader shader;
    readonly int veilLocation;
    Material material;

    ShadowShader(Shader shader)
    {
        this.shader = shader;
        veilLocation = Raylib.GetShaderLocation(shader, "veil");
        ShaderProgram.Set(shader, veilLocation, Vector4.Zero);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>The program the driver takes, or null (the caller draws shadows its own way); needs an open window.</summary>
    public static ShadowShader? TryLoad()
    {
        if (ShaderProgram.TryCompile(Vertex330, Fragment330, out Shader shader) || ShaderProgram.TryCompile(Vertex100, Fragment100, out shader))
            return new ShadowShader(shader);
        return null;
    }

    /// <summary>Per pass: the veil laid over the shadows' colour (<see cref="LitShader.SetVeil"/>).</summary>
    public void SetVeil(Vector4 veil) => ShaderProgram.Set(shader, veilLocation, veil);

    /// <summary>A mesh whose vertices are already in world space, in its vertex colours.</summary>
    public void Draw(Mesh mesh) => Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);

    public unsafe void Dispose()
    {
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
    }
}
