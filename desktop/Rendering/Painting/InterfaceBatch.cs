using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Hookline.Desktop.Rendering.Geometry;
using Hookline.Desktop.Rendering.Shaders;
using Raylib_cs;

namespace Hookline.Desktop.Rendering.Painting;

/// <summary>
/// The interface's shapes and text gathered into one vertex buffer and drawn at <see cref="Flush"/> (after whatever
/// Raylib has batched before) with one draw per kind of piece rather than one per shape: a draw and a program switch
/// cost a software rasteriser more than a shape's pixels. A piece joins the first run of its kind that comes no earlier
/// than anything it overlaps, so what overlaps is drawn in the order it was added and the rest is grouped (every
/// card's face, then every card's caption). Each shape is a quad over its outline and a margin for its soft edge; a
/// convex polygon is a fan of wedges, each carrying the edge it ends in. Positions are engine screen pixels (origin
/// bottom-left, y up) and become Raylib's 2D space here.
/// </summary>
public sealed class InterfaceBatch : IDisposable
{
    /// <summary>Quads reach this far past the outline so its soft edge is not cut off.</summary>
    const float EdgeMargin = 1.5f;

    /// <summary>A sweep this large is a whole turn (the shader tests against one turn).</summary>
    const float WholeTurn = 4f * MathF.PI;

    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    /// <summary>A plain rectangle is an edge piece whose edge lies this far away.</summary>
    const float NoEdge = 1e6f;

    static readonly Vector4 NoClip = new(-1e9f, -1e9f, 1e9f, 1e9f);

    readonly InterfaceShader shader;
    readonly Font font;
    readonly Dictionary<int, int> glyphIndex = new();
    readonly int fallbackGlyph;
    readonly List<Run> runs = new();
    readonly List<Piece> pieces = new();
    Vertex[] vertices = new Vertex[1024];
    Vertex[] ordered = new Vertex[1024];
    int count;
    int capacity;
    int runsUsed;
    int pieceStart;
    Extent pieceBounds;
    uint vertexArray, vertexBuffer;
    Vector4 clip = NoClip;

    public InterfaceBatch(InterfaceShader shader, Font font)
    {
        this.shader = shader;
        this.font = font;
        fallbackGlyph = IndexGlyphs(font, glyphIndex);
        vertexArray = Rlgl.LoadVertexArray();
        Allocate(vertices.Length);
    }

    /// <summary>Draws the batch has sent to the driver since <see cref="ResetDraws"/>.</summary>
    public int Draws { get; private set; }

    public void ResetDraws() => Draws = 0;

    /// <summary>Pieces added from now on take their colours under this veil (<see cref="ColorConvert.Veiled(Color, Vector4)"/>; 0 for none).</summary>
    public Vector4 Veil { get; set; }

    /// <summary>Pieces added from now on show only inside <paramref name="rect"/> (engine space), cut as a scissor cuts; null shows all.</summary>
    public void SetClip(ScreenRect? rect) => clip = rect is { } r ? ScissorBox(r) : NoClip;

    /// <summary>A rectangle with hard edges, covering the pixels it rasterises.</summary>
    public void Plain(ScreenRect rect, Color color)
    {
        BeginPiece();
        Quad(rect.Center, Vector2.UnitX, rect.Size / 2f, new Vector4(0f, 0f, NoEdge, 0f), 0f, 0f, color);
        EndPiece(PieceKind.Edge);
    }

    /// <summary>
    /// A rounded box round <paramref name="centre"/> (a circle when the radius is half its side), only its outline
    /// <paramref name="ring"/> wide when that is above 0, and only the slice from <paramref name="startDegrees"/> sweeping
    /// <paramref name="sweepDegrees"/> clockwise from twelve o'clock.
    /// </summary>
    public void Box(Vector2 centre, Vector2 half, float radius, float ring, float startDegrees, float sweepDegrees, Color color)
    {
        bool whole = sweepDegrees >= 360f;
        var size = new Vector4(half, Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y)), MathF.Max(ring, 0f));
        BeginPiece();
        Quad(centre, Vector2.UnitX, half + new Vector2(EdgeMargin), size, startDegrees * MathF.PI / 180f, whole ? WholeTurn : sweepDegrees * MathF.PI / 180f, color);
        EndPiece(whole ? PieceKind.Box : PieceKind.Arc);
    }

    /// <summary>A straight stroke <paramref name="thickness"/> wide, its ends flat or round (a box turned along it).</summary>
    public void Segment(Vector2 from, Vector2 to, float thickness, bool round, Color color)
    {
        float r = thickness / 2f, length = Vector2.Distance(from, to);
        Vector2 centre = (from + to) / 2f;
        if (length < 1e-4f)
        {
            Box(from, new Vector2(r), r, 0f, 0f, 360f, color);
            return;
        }
        var half = new Vector2(length / 2f + (round ? r : 0f), r);
        var size = new Vector4(half, round ? r : 0f, 0f);
        BeginPiece();
        Quad(centre, (to - from) / length, half + new Vector2(EdgeMargin), size, 0f, WholeTurn, color);
        EndPiece(PieceKind.Box);
    }

    /// <summary>
    /// A convex polygon, corners in order either way round: a wedge from its centre through each edge, reaching
    /// past it by the soft edge's margin, covering each pixel by its distance to that edge.
    /// </summary>
    public void Polygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        if (corners.Length < 3)
            return;
        Vector2 middle = Vector2.Zero;
        float area = 0f;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
            middle += a;
            area += a.X * b.Y - b.X * a.Y;
        }
        middle /= corners.Length;
        float outward = area >= 0f ? 1f : -1f;
        BeginPiece();
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
            Vector2 e = b - a;
            float len = e.Length();
            if (len < 1e-4f)
                continue;
            Vector2 n = outward * new Vector2(e.Y, -e.X) / len;
            float reach = Vector2.Dot(a - middle, n);
            if (reach <= 1e-4f)
                continue;
            float grow = 1f + EdgeMargin / reach;
            var size = new Vector4(n, Vector2.Dot(a, n), 0f);
            Vector2 far1 = middle + (a - middle) * grow, far2 = middle + (b - middle) * grow;
            Add(middle, middle, size, 0f, 0f, color);
            Add(far1, far1, size, 0f, 0f, color);
            Add(far2, far2, size, 0f, 0f, color);
        }
        EndPiece(PieceKind.Edge);
    }

    /// <summary>
    /// One line of text whose top-left corner is <paramref name="topLeft"/> in Raylib's 2D space, laid out glyph by
    /// glyph as Raylib's own text drawing lays it (advance, offsets, padding, spacing).
    /// </summary>
    public unsafe void Text(string line, Vector2 topLeft, float size, float spacing, Color tint)
    {
        float scale = size / font.BaseSize, padding = font.GlyphPadding;
        float x = 0f, width = font.Texture.Width, height = font.Texture.Height;
        BeginPiece();
        foreach (Rune rune in line.EnumerateRunes())
        {
            int index = glyphIndex.TryGetValue(rune.Value, out int found) ? found : fallbackGlyph;
            GlyphInfo glyph = font.Glyphs[index];
            Rectangle rec = font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                var destination = new Rectangle(topLeft.X + x + glyph.OffsetX * scale - padding * scale, topLeft.Y + glyph.OffsetY * scale - padding * scale,
                    (rec.Width + 2f * padding) * scale, (rec.Height + 2f * padding) * scale);
                var source = new Rectangle((rec.X - padding) / width, (rec.Y - padding) / height, (rec.Width + 2f * padding) / width, (rec.Height + 2f * padding) / height);
                Glyph(destination, source, tint);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
        EndPiece(PieceKind.Glyph);
    }

    /// <summary>Draws what was added (after anything Raylib's own batch holds), one draw per run.</summary>
    public unsafe void Flush()
    {
        if (count == 0)
        {
            Clear();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        int drawn = Order();
        if (drawn > capacity)
            Allocate(ordered.Length);
        fixed (Vertex* data = ordered)
            Rlgl.UpdateVertexBuffer(vertexBuffer, data, drawn * sizeof(Vertex), 0);
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableVertexArray(vertexArray);
        Rlgl.DisableBackfaceCulling(); // pieces come in either winding
        int first = 0;
        for (int r = 0; r < runsUsed; r++)
        {
            Run run = runs[r];
            if (run.Vertices == 0)
                continue;
            int kind = (int)run.Kind;
            Rlgl.EnableShader(shader.For(run.Kind).Id);
            Rlgl.SetUniformMatrix(shader.Mvp[kind], mvp);
            if (run.Kind == PieceKind.Glyph)
            {
                int unit = 0;
                Rlgl.SetUniform(shader.Texture[kind], &unit, (int)ShaderUniformDataType.Int, 1);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(font.Texture.Id);
            }
            Rlgl.DrawVertexArray(first, run.Vertices);
            first += run.Vertices;
            Draws++;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Clear();
    }

    void Clear()
    {
        count = 0;
        runsUsed = 0;
        pieces.Clear();
    }

    /// <summary>Copies the vertices into <see cref="ordered"/> run by run, each run's pieces in the order they came; returns how many.</summary>
    int Order()
    {
        if (ordered.Length < count)
            ordered = new Vertex[vertices.Length];
        int offset = 0;
        for (int r = 0; r < runsUsed; r++)
        {
            runs[r].Start = offset;
            offset += runs[r].Vertices;
        }
        foreach (Piece piece in pieces)
        {
            Run run = runs[piece.Run];
            Array.Copy(vertices, piece.First, ordered, run.Start, piece.Count);
            run.Start += piece.Count;
        }
        return offset;
    }

    void BeginPiece()
    {
        pieceStart = count;
        pieceBounds = Extent.Empty;
    }

    /// <summary>
    /// Puts the piece just added in a run: the first run of its kind from the last one holding a piece it overlaps
    /// (everything it covers is then drawn before it), or a new run at the end.
    /// </summary>
    void EndPiece(PieceKind kind)
    {
        int added = count - pieceStart;
        if (added == 0)
            return;
        Extent bounds = pieceBounds;
        int below = 0;
        for (int r = runsUsed - 1; r >= 0; r--)
        {
            if (runs[r].Overlaps(bounds))
            {
                below = r;
                break;
            }
        }
        int target = -1;
        for (int r = below; r < runsUsed && target < 0; r++)
            if (runs[r].Kind == kind)
                target = r;
        if (target < 0)
        {
            if (runsUsed == runs.Count)
                runs.Add(new Run());
            target = runsUsed++;
            runs[target].Reset(kind);
        }
        runs[target].Add(bounds, added);
        pieces.Add(new Piece(target, pieceStart, added));
    }

    /// <summary>A quad round <paramref name="centre"/> along <paramref name="axis"/> (a unit vector), reaching <paramref name="reach"/> each way.</summary>
    void Quad(Vector2 centre, Vector2 axis, Vector2 reach, Vector4 size, float start, float sweep, Color color)
    {
        Vector2 across = new(-axis.Y, axis.X);
        Vector2 a = -axis * reach.X - across * reach.Y, b = axis * reach.X - across * reach.Y;
        Vector2 c = axis * reach.X + across * reach.Y, d = -axis * reach.X + across * reach.Y;
        // In the shape's own frame the quad runs along x; the corners' local positions are their offsets turned back.
        Vector2 la = new(-reach.X, -reach.Y), lb = new(reach.X, -reach.Y), lc = new(reach.X, reach.Y), ld = new(-reach.X, reach.Y);
        Add(centre + a, la, size, start, sweep, color);
        Add(centre + b, lb, size, start, sweep, color);
        Add(centre + c, lc, size, start, sweep, color);
        Add(centre + a, la, size, start, sweep, color);
        Add(centre + c, lc, size, start, sweep, color);
        Add(centre + d, ld, size, start, sweep, color);
    }

    /// <summary>A textured quad: <paramref name="destination"/> in Raylib's 2D space, <paramref name="source"/> in atlas coordinates.</summary>
    void Glyph(Rectangle destination, Rectangle source, Color color)
    {
        float left = destination.X, top = destination.Y, right = left + destination.Width, bottom = top + destination.Height;
        float u0 = source.X, v0 = source.Y, u1 = source.X + source.Width, v1 = source.Y + source.Height;
        AddRaylib(new Vector2(left, top), new Vector2(u0, v0), color);
        AddRaylib(new Vector2(left, bottom), new Vector2(u0, v1), color);
        AddRaylib(new Vector2(right, bottom), new Vector2(u1, v1), color);
        AddRaylib(new Vector2(left, top), new Vector2(u0, v0), color);
        AddRaylib(new Vector2(right, bottom), new Vector2(u1, v1), color);
        AddRaylib(new Vector2(right, top), new Vector2(u1, v0), color);
    }

    void Add(Vector2 engine, Vector2 local, Vector4 size, float start, float sweep, Color color) =>
        Push(new Vertex(ScreenSpace.ToRaylib(engine, FrameArea.Height), local, size, new Vector2(start, sweep), clip, ColorConvert.Veiled(color, Veil)));

    void AddRaylib(Vector2 raylib, Vector2 uv, Color color) =>
        Push(new Vertex(raylib, uv, Vector4.Zero, Vector2.Zero, clip, ColorConvert.Veiled(color, Veil)));

    /// <summary>Adds a vertex (Raylib's 2D space) to the piece being built, growing its bounds.</summary>
    void Push(in Vertex vertex)
    {
        if (count == vertices.Length)
            Array.Resize(ref vertices, vertices.Length * 2);
        vertices[count++] = vertex;
        pieceBounds = pieceBounds.Including(vertex.Position);
    }

    /// <summary>The clip as the window pixels a scissor over it keeps (whole pixels, from the bottom-left), in gl_FragCoord's terms.</summary>
    static Vector4 ScissorBox(ScreenRect rect)
    {
        Rectangle r = ScreenSpace.ToRaylib(rect, FrameArea.Height);
        // The game's area may sit inside bars: a scissor counts window pixels.
        int left = (int)MathF.Floor(r.X + FrameArea.Origin.X), top = (int)MathF.Floor(r.Y + FrameArea.Origin.Y);
        int width = Math.Max(0, (int)MathF.Ceiling(r.X + FrameArea.Origin.X + r.Width) - left);
        int height = Math.Max(0, (int)MathF.Ceiling(r.Y + FrameArea.Origin.Y + r.Height) - top);
        Vector2 scale = Raylib.GetWindowScaleDPI();
        int x = (int)(left * scale.X), y = (int)(Raylib.GetScreenHeight() * scale.Y - (top + height) * scale.Y);
        return new Vector4(x, y, x + (int)(width * scale.X), y + (int)(height * scale.Y));
    }

    /// <summary>The font's glyphs by codepoint; returns the glyph shown for a codepoint the font lacks ('?', as Raylib shows).</summary>
    static unsafe int IndexGlyphs(Font font, Dictionary<int, int> index)
    {
        int fallback = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int value = font.Glyphs[i].Value;
            if (value == '?')
                fallback = i;
            index.TryAdd(value, i);
        }
        return fallback;
    }

    unsafe void Allocate(int vertexCount)
    {
        Rlgl.EnableVertexArray(vertexArray);
        if (vertexBuffer != 0)
            Rlgl.UnloadVertexBuffer(vertexBuffer);
        vertexBuffer = Rlgl.LoadVertexBuffer(null, vertexCount * sizeof(Vertex), true);
        capacity = vertexCount;
        int stride = sizeof(Vertex);
        Attribute(InterfaceShader.PositionLocation, 2, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Position)));
        Attribute(InterfaceShader.LocalLocation, 2, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Local)));
        Attribute(InterfaceShader.SizeLocation, 4, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Size)));
        Attribute(InterfaceShader.ArcLocation, 2, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Arc)));
        Attribute(InterfaceShader.ClipLocation, 4, GlFloat, false, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Clip)));
        Attribute(InterfaceShader.ColorLocation, 4, GlUnsignedByte, true, stride, (int)Marshal.OffsetOf<Vertex>(nameof(Vertex.Color)));
        Rlgl.DisableVertexArray();
    }

    static void Attribute(int location, int components, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Dispose()
    {
        if (vertexBuffer != 0)
            Rlgl.UnloadVertexBuffer(vertexBuffer);
        Rlgl.UnloadVertexArray(vertexArray);
        vertexBuffer = 0;
        shader.Dispose();
    }

    [StructLayout(LayoutKind.Sequential)]
    readonly struct Vertex(Vector2 position, Vector2 local, Vector4 size, Vector2 arc, Vector4 clip, Color color)
    {
        public readonly Vector2 Position = position;
        public readonly Vector2 Local = local;
        public readonly Vector4 Size = size;
        public readonly Vector2 Arc = arc;
        public readonly Vector4 Clip = clip;
        public readonly Color Color = color;
    }

    /// <summary>A piece's vertices in the order they were added, and the run it is drawn in.</summary>
    readonly record struct Piece(int Run, int First, int Count);

    /// <summary>Where a piece lies: its corners' least and greatest coordinates, in Raylib's 2D space.</summary>
    readonly record struct Extent(Vector2 Min, Vector2 Max)
    {
        public static Extent Empty => new(new Vector2(float.MaxValue), new Vector2(float.MinValue));

        public Extent Including(Vector2 point) => new(Vector2.Min(Min, point), Vector2.Max(Max, point));

        public bool Overlaps(Extent other) => Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;
    }

    /// <summary>Pieces of one kind drawn together, and where each lies.</summary>
    sealed class Run
    {
        readonly List<Extent> bounds = new();

        public PieceKind Kind { get; private set; }
        public int Vertices { get; private set; }
        public int Start { get; set; }

        public void Reset(PieceKind kind)
        {
            Kind = kind;
            Vertices = 0;
            bounds.Clear();
        }

        public void Add(Extent pieceBounds, int vertices)
        {
            bounds.Add(pieceBounds);
            Vertices += vertices;
        }

        public bool Overlaps(Extent piece)
        {
            foreach (Extent other in bounds)
                if (other.Overlaps(piece))
                    return true;
            return false;
        }
    }
}
