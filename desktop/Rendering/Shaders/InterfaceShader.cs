using Raylib_cs;

namespace Hookline.Desktop.Rendering.Shaders;

/// <summary>
/// The programs the interface is drawn with, one per kind of piece (<see cref="PieceKind"/>), all reading the same
/// vertices, so one buffer holds a frame's shapes and text. Shapes cover a pixel by how much of it lies inside their
/// outline (one pixel of soft edge): rounded boxes and their rings, arcs and pie slices of them, and the edge of a
/// convex polygon; glyphs take the font atlas's coverage. Every piece may be clipped to a box of window pixels, as a
/// scissor would.
/// </summary>
public sealed class InterfaceShader : IDisposable
{
    /// <summary>Where each vertex attribute is, in every program.</summary>
    public const int PositionLocation = 0, LocalLocation = 1, SizeLocation = 2, ArcLocation = 3, ClipLocation = 4, ColorLocation = 5;

    const string Vertex330 = """
        #version 330
        layout(location = 0) in vec2 piecePosition; // drawing units, y down
        layout(location = 1) in vec2 pieceLocal;    // shapes: pixels in the shape's frame, y up; glyphs: atlas coordinates
        layout(location = 2) in vec4 pieceSize;     // boxes: half width, half height, corner radius, ring; edges: normal x, y, offset
        layout(location = 3) in vec2 pieceArc;      // arc start, sweep: radians clockwise from twelve o'clock
        layout(location = 4) in vec4 pieceClip;     // window pixels from the bottom-left: left, bottom, right, top
        layout(location = 5) in vec4 pieceColor;
        uniform mat4 mvp;
        out vec2 local;
        out vec4 tint;
        flat out vec4 size;
        flat out vec2 arc;
        flat out vec4 clip;
        void main()
        {
            local = pieceLocal;
            tint = pieceColor;
            size = pieceSize;
            arc = pieceArc;
            clip = pieceClip;
            gl_Position = mvp * vec4(piecePosition, 0.0, 1.0);
        }
        """;

    // A software rasteriser runs every branch of a shader for every pixel, so each kind has a program of its own: one
    // program for all would pay for the arc's angle and the atlas read on every pixel of every box.
    const string Fragment330 = """
        #version 330
        #define PIECE_KIND
        in vec2 local;
        in vec4 tint;
        flat in vec4 size;
        flat in vec2 arc;
        flat in vec4 clip;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const float TAU = 6.28318530718;

        float boxDistance(vec2 p)
        {
            vec2 q = abs(p) - (size.xy - vec2(size.z));
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - size.z;
        }

        float arcCoverage(vec2 v)
        {
            float r = length(v);
            float angle = mod(atan(v.x, v.y) - arc.x + 2.0 * TAU, TAU);
            float inside = angle <= arc.y ? min(angle, arc.y - angle) : -min(angle - arc.y, TAU - angle);
            return clamp(0.5 + inside * r, 0.0, 1.0);
        }

        void main()
        {
            vec2 pixel = gl_FragCoord.xy;
            if (any(lessThan(pixel, clip.xy)) || any(greaterThanEqual(pixel, clip.zw))) discard;
        #if defined(BOX) || defined(ARC)
            float d = boxDistance(local);
            float coverage = clamp(0.5 - d, 0.0, 1.0);
            if (size.w > 0.0) coverage *= clamp(0.5 + d + size.w, 0.0, 1.0);
        #endif
        #ifdef ARC
            coverage *= arcCoverage(local);
        #endif
        #ifdef EDGE
            float coverage = clamp(0.5 - (dot(local, size.xy) - size.z), 0.0, 1.0);
        #endif
        #ifdef GLYPH
            vec4 color = tint * vec4(1.0, 1.0, 1.0, texture(texture0, local).r);
        #else
            vec4 color = vec4(tint.rgb, tint.a * coverage);
        #endif
            if (color.a <= 0.0) discard;
            finalColor = color;
        }
        """;

    static readonly string[] KindDefines = ["EDGE", "BOX", "ARC", "GLYPH"];

    readonly Shader[] programs;

    InterfaceShader(Shader[] programs)
    {
        this.programs = programs;
        Mvp = new int[programs.Length];
        Texture = new int[programs.Length];
        for (int i = 0; i < programs.Length; i++)
        {
            Mvp[i] = Raylib.GetShaderLocation(programs[i], "mvp");
            Texture[i] = Raylib.GetShaderLocation(programs[i], "texture0");
        }
    }

    /// <summary>Where each kind's program takes its projection, and its texture (-1 where it reads none).</summary>
    public int[] Mvp { get; }
    public int[] Texture { get; }

    public Shader For(PieceKind kind) => programs[(int)kind];

    /// <summary>The programs, or null (with one log line) where they do not compile: the interface is then drawn with Raylib's plain shapes.</summary>
    public static InterfaceShader? TryLoad()
    {
        var programs = new Shader[KindDefines.Length];
        for (int i = 0; i < programs.Length; i++)
        {
            if (!ShaderProgram.TryCompile(Vertex330, Fragment330.Replace("PIECE_KIND", KindDefines[i]), out programs[i]))
            {
                for (int j = 0; j < i; j++)
                    Raylib.UnloadShader(programs[j]);
                Platform.Core.DebugLog.Write("Rendering: the interface shader did not compile; shapes are drawn without soft edges.");
                return null;
            }
        }
        return new InterfaceShader(programs);
    }

    public void Dispose()
    {
        foreach (Shader program in programs)
            Raylib.UnloadShader(program);
    }
}
