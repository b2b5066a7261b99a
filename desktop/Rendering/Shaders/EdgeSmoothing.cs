using System.Numerics;
using Hookline.Desktop.Rendering.Geometry;
using Raylib_cs;

namespace Hookline.Desktop.Rendering.Shaders;

/// <summary>
/// Smooths stair-stepped edges after the fact, for windows drawn without multisampling: the world is drawn
/// into a texture of the window's size, then copied to the window over the tiles its shapes cover and filtered
/// there where the brightness jumps, blending along the edge, not across it. Pixels of flat areas leave the
/// filter after five samples. The interface is drawn afterwards, straight to the window (its shapes and text
/// have soft edges of their own).
/// </summary>
public sealed partial class EdgeSmoothing : IDisposable
{
    // The five taps that find the edge read single texels (cheap in software); only pixels on an edge take
    // the four filtered taps along it.
    const string Filter = """
        // Brightness as it was before the veil was laid on the world's colours, so the veil finds the same edges.
        float luma(vec3 c) { return (dot(c, vec3(0.299, 0.587, 0.114)) - veil.a * dot(veil.rgb, vec3(0.299, 0.587, 0.114))) / (1.0 - veil.a); }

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
            if (highest - lowest < max(0.0312, highest * 0.125)) return m;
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
        void main() { finalColor = vec4(smoothEdge(fragTexCoord), 1.0); }
        """;

    const string Fragment100 = """
        #version 100
        precision mediump float;
        varying vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec4 veil;
        FILTER
        void main() { gl_FragColor = vec4(smoothEdge(fragTexCoord), 1.0); }
        """;

    readonly Shader shader;
    readonly int texelLocation;
    readonly int veilLocation;
    RenderTexture2D target;
    bool drawing;

    EdgeSmoothing(Shader shader)
    {
        this.shader = shader;
        texelLocation = Raylib.GetShaderLocation(shader, "texel");
        veilLocation = Raylib.GetShaderLocation(shader, "veil");
        ShaderProgram.Set(shader, veilLocation, Vector4.Zero);
    }

    /// <summary>The filter, or null where neither GLSL version compiles (edges then stay as drawn).</summary>
    public static EdgeSmoothing? TryLoad()
    {
        if (ShaderProgram.TryCompile(null, Fragment330.Replace("FILTER", Tap330 + Filter.Replace("SAMPLE", "texture")), out Shader shader)
            || ShaderProgram.TryCompile(null, Fragment100.Replace("FILTER", Tap100 + Filter.Replace("SAMPLE", "texture2D")), out shader))
            return new EdgeSmoothing(shader);
        Platform.Core.DebugLog.Write("Rendering: the edge-smoothing filter did not compile; edges are drawn as they are.");
        return null;
    }

    /// <summary>The veil the world's colours were drawn under this frame (0 for none), so edges are found as without it.</summary>
    public void SetVeil(Vector4 veil) => ShaderProgram.Set(shader, veilLocation, veil);

    /// <summary>Drawing goes to the world texture until <see cref="End"/> (sized to the window, made anew when the window's size changes).</summary>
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
        }
        Raylib.BeginTextureMode(target);
        drawing = true;
    }

    /// <summary>
    /// Back to the window: the world texture drawn onto it through the filter over <paramref name="edges"/> (engine
    /// screen rectangles: where the world's shapes are). Elsewhere the window keeps what was drawn on it before
    /// <see cref="Begin"/> (the backdrop), so no pass over the whole window is needed.
    /// </summary>
    public void End(IReadOnlyList<ScreenRect> edges)
    {
        if (!drawing)
            return;
        drawing = false;
        Raylib.EndTextureMode();
        FrameArea.Apply(); // ending the texture points drawing at the whole window again
        Texture2D texture = target.Texture;
        Raylib.BeginShaderMode(shader);
        // The filtered pixels are opaque: written, not mixed with what the window holds.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < edges.Count; i++)
            Copy(texture, edges[i]);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// One rectangle of the texture to the same place on the window. Render textures come out upside down
    /// in Raylib's 2D space, as engine screen space is: a rectangle's engine y is its row in the texture.
    /// </summary>
    static void Copy(Texture2D texture, ScreenRect rect) =>
        Raylib.DrawTextureRec(texture, new Rectangle(rect.X, rect.Y, rect.Width, -rect.Height),
            new Vector2(rect.X, texture.Height - rect.Y - rect.Height), Color.White);

    public void Dispose()
    {
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}
