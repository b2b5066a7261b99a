using System.Numerics;
using Hookline.Desktop.Rendering.Geometry;
using Raylib_cs;

namespace Hookline.Desktop.Rendering.Shaders;

/// <summary>
/// The shader every 3D shape is drawn with: one directional light with soft wrap-around diffuse, a
/// sky/ground ambient, a gentle specular highlight and a rim light, so spheres and capsules read as
/// round in a flat-lit puzzle scene. GLSL 330 first; GLSL 100 where 330 will not compile; Raylib's
/// flat default shader as the last resort. Colour comes from the material's diffuse colour times the
/// vertex colour; <c>unlit</c> (0..1) blends towards the plain colour for trails and confetti, and
/// <c>emission</c> adds light the surface gives off itself (a glowing latch ring).
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>The way the light travels, in engine space: from the upper left, in front of the board.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));

    static readonly Vector3 LightColor = new(0.78f, 0.76f, 0.72f);
    static readonly Vector3 SkyAmbient = new(0.50f, 0.54f, 0.62f);
    static readonly Vector3 GroundAmbient = new(0.42f, 0.40f, 0.47f);

    // One vertex stage for single draws (the model and normal matrices as uniforms) and for instanced ones (each
    // copy's transform a per-instance attribute, its normal matrix made here: Raylib hands an instanced draw only the
    // view and projection).
    const string Vertex330Template = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        TRANSFORM_INPUTS
        uniform mat4 mvp;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 tint;
        out vec3 localPosition;
        void main()
        {
            localPosition = vertexPosition;
            tint = vertexColor;
            TRANSFORM
        }
        """;

    static readonly string Vertex330 = Vertex330Template
        .Replace("TRANSFORM_INPUTS", "uniform mat4 matModel; uniform mat4 matNormal;")
        .Replace("TRANSFORM", """
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            """);

    static readonly string Vertex330Instanced = Vertex330Template
        .Replace("TRANSFORM_INPUTS", "in mat4 instanceTransform;")
        .Replace("TRANSFORM", """
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
            """);

    const string Fragment330 = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 tint;
        in vec3 localPosition;
        uniform vec4 colDiffuse;
        SHARED_UNIFORMS
        out vec4 finalColor;
        SHADE_FUNCTION
        void main() { finalColor = veiled(shade(worldPosition, worldNormal, patterned(colDiffuse * tint, localPosition), gl_FrontFacing)); }
        """;

    const string Vertex100 = """
        #version 100
        attribute vec3 vertexPosition;
        attribute vec3 vertexNormal;
        attribute vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        varying vec3 worldPosition;
        varying vec3 worldNormal;
        varying vec4 tint;
        varying vec3 localPosition;
        void main()
        {
            localPosition = vertexPosition;
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment100 = """
        #version 100
        precision mediump float;
        varying vec3 worldPosition;
        varying vec3 worldNormal;
        varying vec4 tint;
        varying vec3 localPosition;
        uniform vec4 colDiffuse;
        SHARED_UNIFORMS
        SHADE_FUNCTION
        void main() { gl_FragColor = veiled(shade(worldPosition, worldNormal, patterned(colDiffuse * tint, localPosition), gl_FrontFacing)); }
        """;

    const string SharedUniforms = """
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform vec3 emission;
        uniform float pattern;
        uniform vec2 patternScale;
        uniform vec2 patternOffset;
        uniform vec4 veil;
        """;

    // Wrap lighting (n·l + w) / (1 + w) keeps the shadow side from going dead; the rim brightens the
    // silhouette so a sphere separates from a same-coloured background.
    // Patterns run across the shape's own x (and y for the checker and dots): 1 stripes, 2 dashes, 3 checker,
    // 4 dots. The second tone is lighter, or darker on a light colour (as SurfacePattern.SecondTone).
    const string ShadeFunction = """
        vec3 secondTone(vec3 c)
        {
            if (dot(c, vec3(0.2126, 0.7152, 0.0722)) > LIGHT_COLOUR) return c * (1.0 - DARK_TONE);
            return mix(c, vec3(1.0), LIGHT_TONE);
        }

        vec4 patterned(vec4 base, vec3 local)
        {
            if (pattern < 0.5) return base;
            vec2 t = local.xy * patternScale + patternOffset;
            float second = step(0.5, fract(t.x));
            if (pattern > 3.5) second = 1.0 - step(0.3, length(fract(t) - vec2(0.5)));
            else if (pattern > 2.5) second = mod(floor(t.x) + floor(t.y), 2.0);
            else if (pattern > 1.5)
            {
                if (second > 0.5) discard;
                return base;
            }
            return vec4(mix(base.rgb, secondTone(base.rgb), second), base.a);
        }

        // The interface's veil over the whole frame, laid on each colour here instead of over the frame afterwards
        // (clamped first, as the framebuffer would).
        vec4 veiled(vec4 c) { return vec4(mix(clamp(c.rgb, 0.0, 1.0), veil.rgb, veil.a), c.a); }

        vec4 shade(vec3 position, vec3 normal, vec4 base, bool frontFacing)
        {
            vec3 n = normalize(normal);
            if (!frontFacing) n = -n;
            vec3 l = normalize(toLight);
            vec3 v = normalize(viewPosition - position);
            float wrap = 0.35;
            float diffuse = clamp((dot(n, l) + wrap) / (1.0 + wrap), 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float specular = pow(max(dot(n, h), 0.0), 40.0) * 0.35;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.22;
            vec3 lit = base.rgb * (ambient + diffuse * lightColor) + (specular + rim) * lightColor;
            return vec4(mix(lit, base.rgb, unlit) + emission, base.a);
        }
        """;

    readonly int toLightLocation;
    readonly int viewPositionLocation;
    readonly int unlitLocation;
    readonly int emissionLocation;
    readonly int patternLocation;
    readonly int patternScaleLocation;
    readonly int patternOffsetLocation;
    readonly int veilLocation;
    Vector4 currentVeil;
    SurfacePattern currentPattern;
    // Uniforms keep their values between draws; most draws repeat the last ones.
    float currentUnlit = -1f;
    Vector3 currentEmission;

    public Shader Shader { get; }

    /// <summary>Which program compiled: "GLSL 330", "GLSL 100" or "flat fallback".</summary>
    public string Variant { get; }

    LitShader(Shader shader, string variant)
    {
        Shader = shader;
        Variant = variant;
        toLightLocation = Raylib.GetShaderLocation(shader, "toLight");
        viewPositionLocation = Raylib.GetShaderLocation(shader, "viewPosition");
        unlitLocation = Raylib.GetShaderLocation(shader, "unlit");
        emissionLocation = Raylib.GetShaderLocation(shader, "emission");
        patternLocation = Raylib.GetShaderLocation(shader, "pattern");
        patternScaleLocation = Raylib.GetShaderLocation(shader, "patternScale");
        patternOffsetLocation = Raylib.GetShaderLocation(shader, "patternOffset");
        veilLocation = Raylib.GetShaderLocation(shader, "veil");
        ShaderProgram.Set(shader, veilLocation, Vector4.Zero);
        ShaderProgram.Set(shader, patternLocation, 0f);
        ShaderProgram.Set(shader, emissionLocation, Vector3.Zero);
        ShaderProgram.Set(shader, Raylib.GetShaderLocation(shader, "lightColor"), LightColor);
        ShaderProgram.Set(shader, Raylib.GetShaderLocation(shader, "skyAmbient"), SkyAmbient);
        ShaderProgram.Set(shader, Raylib.GetShaderLocation(shader, "groundAmbient"), GroundAmbient);
        ShaderProgram.Set(shader, toLightLocation, -RaylibSpace.Direction(LightDirection));
    }

    /// <summary>Compiles the best program the driver takes; needs an open window.</summary>
    public static LitShader Load()
    {
        if (TryCompile(Vertex330, Fragment330, out Shader shader))
            return new LitShader(shader, "GLSL 330");
        if (TryCompile(Vertex100, Fragment100, out shader))
            return new LitShader(shader, "GLSL 100");
        Platform.Core.DebugLog.Write("Rendering: the lit shader did not compile; shapes are drawn flat.");
        return new LitShader(Raylib.LoadMaterialDefault().Shader, "flat fallback");
    }

    /// <summary>
    /// The same shading for instanced draws (<see cref="Raylib.DrawMeshInstanced"/>): GLSL 330 only, so null where that
    /// does not compile; meshes are then drawn one by one.
    /// </summary>
    public static unsafe LitShader? TryLoadInstanced()
    {
        if (!TryCompile(Vertex330Instanced, Fragment330, out Shader shader))
            return null;
        int transform = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        if (transform < 0)
        {
            Raylib.UnloadShader(shader);
            return null;
        }
        // Raylib feeds the instances' transforms to the attribute at the model matrix's place.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = transform;
        return new LitShader(shader, "GLSL 330 instanced");
    }

    static bool TryCompile(string vertex, string fragment, out Shader shader)
    {
        static string Glsl(float value) => value.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture);
        string fullFragment = fragment.Replace("SHARED_UNIFORMS", SharedUniforms).Replace("SHADE_FUNCTION", ShadeFunction)
            .Replace("LIGHT_TONE", Glsl(SurfacePattern.LightTone)).Replace("DARK_TONE", Glsl(SurfacePattern.DarkTone))
            .Replace("LIGHT_COLOUR", Glsl(SurfacePattern.LightColourLuma));
        return ShaderProgram.TryCompile(vertex, fullFragment, out shader);
    }

    /// <summary>Per frame: where the eye is, in Raylib space (the specular and rim terms need it).</summary>
    public void SetViewPosition(Vector3 raylibEye) => ShaderProgram.Set(Shader, viewPositionLocation, raylibEye);

    /// <summary>Whether <see cref="SetVeil"/> takes effect (the flat fallback has no veil).</summary>
    public bool Veils => veilLocation >= 0;

    /// <summary>Per pass: the veil laid over every colour (its colour, and its alpha as the share it takes; 0 for none).</summary>
    public void SetVeil(Vector4 veil)
    {
        if (veil == currentVeil)
            return;
        currentVeil = veil;
        ShaderProgram.Set(Shader, veilLocation, veil);
    }

    /// <summary>Per draw: 0 for lit shapes, 1 for flat unlit colour.</summary>
    public void SetUnlit(float amount)
    {
        if (unlitLocation < 0 || amount == currentUnlit)
            return;
        currentUnlit = amount;
        ShaderProgram.Set(Shader, unlitLocation, amount);
    }

    /// <summary>Per draw: light given off by the surface, added to its lit colour (black for none).</summary>
    public void SetEmission(Vector3 rgb)
    {
        if (rgb == currentEmission)
            return;
        currentEmission = rgb;
        ShaderProgram.Set(Shader, emissionLocation, rgb);
    }

    /// <summary>Per draw: the procedural texture across the shape, or none.</summary>
    public void SetPattern(SurfacePattern pattern)
    {
        if (pattern == currentPattern)
            return;
        currentPattern = pattern;
        ShaderProgram.Set(Shader, patternLocation, (float)pattern.Kind);
        if (pattern.Kind == PatternKind.None)
            return;
        ShaderProgram.Set(Shader, patternScaleLocation, pattern.Scale);
        ShaderProgram.Set(Shader, patternOffsetLocation, pattern.Offset);
    }

    public void Dispose()
    {
        if (Shader.Id != Rlgl.GetShaderIdDefault())
            Raylib.UnloadShader(Shader);
    }
}
