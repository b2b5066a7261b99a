using System.Numerics;
using Hookline.Desktop.Rendering.Geometry;
using Raylib_cs;

namespace Hookline.Desktop.Rendering.Shaders;

/// <summary>
/// Smooths stair-stepped edges after the fact, for windows drawn without multisampling: the world is drawn into a
/// texture of the game's area, then drawn onto the window over the tiles its shapes cover, through a filter that
/// blends where the brightness jumps, along the edge, not across it. Elsewhere the window keeps the backdrop drawn on
/// it before. The interface is drawn afterwards, straight to the window (its shapes and text have soft edges of their own).
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    // The five taps that find the edge read single texels; only pixels on an edge take the four filtered taps along
    // it. A software rasteriser runs every branch of a shader, so a first pass of the five taps alone copies the even
    // pixels and marks them in the window's depth buffer, and the whole filter is drawn where no mark stops it.
    const string Filter = """
        // Brightness as it was before the veil was laid on the world's colours, so the veil finds the same edges.
        float luma(vec3 c) { return (dot(c, vec3(0.299, 0.587, 0.114)) - veil.a * dot(veil.rgb, vec3(0.299, 0.587, 0.114))) / (1.0 - veil.a); }

        // Whether the brightness round a pixel varies too little to show a step: such a pixel stays as drawn.
        bool even(float lowest, float highest) { return highest - lowest < max(0.0312, highest * 0.125); }

        bool evenAt(vec2 uv)
        {
            float lm = luma(tap(uv, 0, 0)), lnw = luma(tap(uv, -1, -1)), lne = luma(tap(uv, 1, -1)), lsw = luma(tap(uv, -1, 1)), lse = luma(tap(uv, 1, 1));
            return even(min(lm, min(min(lnw, lne), min(lsw, lse))), max(lm, max(max(lnw, lne), max(lsw, lse))));
        }

        vec3 smoothEdge(vec2 uv)
        {
            vec3 m = tap(uv, 0, 0);
            vec3 nw = tap(uv, -1, -1);
            vec3 ne = tap(uv, 1, -1);
            vec3 sw = tap(uv, -1, 1);
            vec3 se = tap(uv, 1, 1);
            float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
            float lowest = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float highest = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (even(lowest, highest)) return m;
            vec2 along = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 0.0078125);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (SAMPLE(texture0, uv - along * 0.1667).rgb + SAMPLE(texture0, uv + along * 0.1667).rgb);
            vec3 far = 0.5 * near + 0.25 * (SAMPLE(texture0, uv - along * 0.5).rgb + SAMPLE(texture0, uv + along * 0.5).rgb);
            float lfar = luma(far);
            return (lfar < lowest || lfar > highest) ? near : far;
        }
        """;

    const string Tap330 = """
        vec3 tap(vec2 uv, int dx, int dy)
        {
            ivec2 last = textureSize(texture0, 0) - ivec2(1);
            return texelFetch(texture0, clamp(ivec2(uv / texel) + ivec2(dx, dy), ivec2(0), last), 0).rgb;
        }
        """;

    const string Tap100 = """
        vec3 tap(vec2 uv, int dx, int dy) { return texture2D(texture0, uv + vec2(float(dx), float(dy)) * texel).rgb; }
        """;

    const string Fragment330 = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec4 veil;
        out vec4 finalColor;
        FILTER
        void main() { MAIN330 }
        """;

    const string Fragment100 = """
        #version 100
        precision mediump float;
        varying vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec4 veil;
        FILTER
        void main() { MAIN100 }
        """;

    readonly Shader shader;
    readonly Shader even;
    readonly int texelLocation;
    readonly int evenTexelLocation;
    readonly int veilLocation;
    readonly int evenVeilLocation;
    RenderTexture2D target;
    bool drawing;

    EdgeSmoothing(Shader shader, Shader even)
    {
        this.shader = shader;
        this.even = even;
        texelLocation = Raylib.GetShaderLocation(shader, "texel");
        veilLocation = Raylib.GetShaderLocation(shader, "veil");
        evenTexelLocation = Raylib.GetShaderLocation(even, "texel");
        evenVeilLocation = Raylib.GetShaderLocation(even, "veil");
        SetVeil(Vector4.Zero);
    }

    /// <summary>The filter, or null where neither GLSL version compiles (edges then stay as drawn).</summary>
    public static EdgeSmoothing? TryLoad()
    {
        if (TryCompile(Fragment330, Tap330, "texture", "MAIN330", out Shader shader, out Shader even)
            || TryCompile(Fragment100, Tap100, "texture2D", "MAIN100", out shader, out even))
            return new EdgeSmoothing(shader, even);
        Platform.Core.DebugLog.Write("Rendering: the edge-smoothing filter did not compile; edges are drawn as they are.");
        return null;
    }

    // The filter writes the smoothed colour; the first pass copies the even pixels and lets those on an edge through.
    static readonly Dictionary<string, (string Filter, string Mark)> Mains = new()
    {
        ["MAIN330"] = ("finalColor = vec4(smoothEdge(fragTexCoord), 1.0);", "if (!evenAt(fragTexCoord)) discard; finalColor = vec4(tap(fragTexCoord, 0, 0), 1.0);"),
        ["MAIN100"] = ("gl_FragColor = vec4(smoothEdge(fragTexCoord), 1.0);", "if (!evenAt(fragTexCoord)) discard; gl_FragColor = vec4(tap(fragTexCoord, 0, 0), 1.0);"),
    };

    static bool TryCompile(string fragment, string tap, string sample, string main, out Shader shader, out Shader even)
    {
        string source = fragment.Replace("FILTER", tap + Filter.Replace("SAMPLE", sample));
        even = default;
        if (!ShaderProgram.TryCompile(null, source.Replace(main, Mains[main].Filter), out shader))
            return false;
        if (ShaderProgram.TryCompile(null, source.Replace(main, Mains[main].Mark), out even))
            return true;
        Raylib.UnloadShader(shader);
        return false;
    }

    /// <summary>The veil the world's colours were drawn under this frame (0 for none), so edges are found as without it.</summary>
    public void SetVeil(Vector4 veil)
    {
        ShaderProgram.Set(shader, veilLocation, veil);
        ShaderProgram.Set(even, evenVeilLocation, veil);
    }

    /// <summary>Drawing goes to the world texture until <see cref="End"/> (sized to the area, made anew when the window's size changes).</summary>
    public void Begin(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        if (target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0)
                Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            ShaderProgram.Set(shader, texelLocation, new Vector2(1f / width, 1f / height));
            ShaderProgram.Set(even, evenTexelLocation, new Vector2(1f / width, 1f / height));
        }
        Raylib.BeginTextureMode(target);
        drawing = true;
    }

    /// <summary>
    /// Back to the window: the world texture drawn onto it over <paramref name="edges"/> (engine screen rectangles: where
    /// the world's shapes are), even pixels copied, those on an edge filtered. Elsewhere the window keeps what was drawn
    /// on it before <see cref="Begin"/> (the backdrop), so no pass over the whole window is needed. The window's depth
    /// buffer, which holds nothing of the world, carries the marks.
    /// </summary>
    public void End(IReadOnlyList<ScreenRect> edges)
    {
        if (!drawing)
            return;
        drawing = false;
        Raylib.EndTextureMode();
        FrameArea.Apply(); // ending the texture points drawing at the whole window again
        Texture2D texture = target.Texture;
        // The pixels are opaque: written, not mixed with what the window holds.
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Raylib.BeginShaderMode(even);
        DrawTiles(texture, edges, MarkDepth);
        Raylib.EndShaderMode();
        // The filter in front of the unmarked pixels only, behind the marked.
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(shader);
        DrawTiles(texture, edges, FilterDepth);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
    }

    // Drawing z of the two passes under the 2D projection (depth 0 at z 0, 1 at z -1): the mark is nearer than the filter.
    const float MarkDepth = 0f, FilterDepth = -0.5f;

    /// <summary>
    /// Each rectangle of the texture to the same place on the window, at drawing depth <paramref name="z"/>. Render
    /// textures' rows count from the bottom, as engine screen space does: a rectangle's engine y is its row in the texture.
    /// </summary>
    static void DrawTiles(Texture2D texture, IReadOnlyList<ScreenRect> edges, float z)
    {
        float u = 1f / texture.Width, v = 1f / texture.Height, height = FrameArea.Height;
        Rlgl.SetTexture(texture.Id);
        for (int i = 0; i < edges.Count; i++)
        {
            ScreenRect r = edges[i];
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(r.X * u, r.Top * v);
            Rlgl.Vertex3f(r.X, height - r.Top, z);
            Rlgl.TexCoord2f(r.X * u, r.Y * v);
            Rlgl.Vertex3f(r.X, height - r.Y, z);
            Rlgl.TexCoord2f(r.Right * u, r.Y * v);
            Rlgl.Vertex3f(r.Right, height - r.Y, z);
            Rlgl.TexCoord2f(r.Right * u, r.Top * v);
            Rlgl.Vertex3f(r.Right, height - r.Top, z);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(even);
    }
}
