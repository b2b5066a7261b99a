using System.Numerics;
using Hookline.Desktop.Rendering.Geometry;
using Hookline.Desktop.Rendering.Painting;
using Hookline.Desktop.Rendering.Shaders;
using Raylib_cs;
using PrimitiveShape = Hookline.Platform.Rendering.PrimitiveShape;
using TextAlignment = Hookline.Platform.UI.TextAlignment;

namespace Hookline.Desktop.Rendering.Drawing;

/// <summary>
/// Draws one frame through Raylib from engine-space data. Everything at its surface is engine space:
/// left-handed world coordinates, screen pixels from the bottom-left, RGBA colours as 0..1 vectors.
/// <para>
/// A frame: <see cref="BeginFrame"/> (background and camera), any number of world calls
/// (<see cref="DrawMesh"/>, <see cref="DrawTube"/>, <see cref="DrawLine"/>, <see cref="DrawTrail"/>,
/// <see cref="DrawConfetti"/>, <see cref="DrawWorldText"/>), <see cref="EndWorld"/> (the world is drawn:
/// opaque shapes, hairlines, then transparent shapes from far to near, then world text), screen-space
/// drawing through <see cref="Ui"/>, optionally <see cref="SaveScreenshot"/>, and <see cref="EndFrame"/>.
/// A colour whose alpha is below 1 goes to the transparent pass.
/// </para>
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    const float OpaqueAlpha = 0.999f;
    const float ConfettiUnlit = 0.45f;

    // The world's shaders and shapes are made when the first world is drawn: the loading screen has none, and its
    // first frame comes sooner without them. So are the shadows' program and the edge filter (tried once each).
    MeshSubmitter? meshes;
    PrimitiveMeshes? primitives;
    ShadowShader? shadowShader;
    bool shadowShaderTried;
    EdgeSmoothing? smoothing;
    bool smoothingTried;
    readonly FontLibrary fonts;
    readonly List<GpuMesh> dynamicPool = new();
    readonly List<WorldDraw> opaque = new();
    readonly List<WorldDraw> transparent = new();
    readonly List<(Vector3 From, Vector3 To, Color Color)> lines = new();
    readonly List<WorldText> texts = new();
    readonly MeshData scratch = new();
    readonly GpuMesh shadows = GpuMesh.CreateDynamic();
    static readonly MeshData Empty = new();
    Vector3[] converted = new Vector3[64];
    int dynamicUsed;
    WorldCamera camera;
    float screenHeight;
    bool inWorld;
    bool overInterface;
    bool worldShown;
    bool smoothingFrame;

    readonly InterfaceBatch? batch;
    EdgeTiles? tiles;

    RaylibRenderer(FontLibrary fonts, InterfaceShader? interfaceShader, bool smoothEdges)
    {
        this.fonts = fonts;
        batch = interfaceShader is null ? null : new InterfaceBatch(interfaceShader, fonts.Font);
        tiles = smoothEdges ? new EdgeTiles() : null;
        Ui = new UiPainter(fonts, batch);
    }

    /// <summary>
    /// Loads the interface's shaders and the font of the current engine's content folder (from <paramref name="font"/>
    /// when its atlas was built beforehand), the world's at its first use; needs an open window. <paramref name="smoothEdges"/> draws the world through
    /// <see cref="EdgeSmoothing"/> (for a window without multisampling).
    /// </summary>
    public static RaylibRenderer Create(bool smoothEdges = false, FontAtlas? font = null)
    {
        InterfaceShader? interfaceShader = InterfaceShader.TryLoad();
        // Without the interface's programs text goes through Raylib's own drawing, which reads the atlas another way.
        FontLibrary fonts = FontLibrary.Load(Platform.Scenes.Scenes.ContentRoot, font, forRaylibText: interfaceShader is null);
        return new(fonts, interfaceShader, smoothEdges);
    }

    MeshSubmitter Meshes => meshes ??= new MeshSubmitter(LitShader.Load(), LitShader.TryLoadInstanced());
    PrimitiveMeshes Primitives => primitives ??= PrimitiveMeshes.Load();

    ShadowShader? Shadows
    {
        get
        {
            if (!shadowShaderTried)
            {
                shadowShaderTried = true;
                shadowShader = ShadowShader.TryLoad();
            }
            return shadowShader;
        }
    }

    /// <summary>The edge filter, made when a world is first to be smoothed; where it does not compile, edges stay as drawn.</summary>
    EdgeSmoothing? Smoothing
    {
        get
        {
            if (!smoothingTried)
            {
                smoothingTried = true;
                smoothing = EdgeSmoothing.TryLoad();
                if (smoothing is null)
                    tiles = null;
            }
            return smoothing;
        }
    }

    /// <summary>Whether the world goes through the edge-smoothing filter.</summary>
    public bool SmoothsEdges => tiles is not null;

    public UiPainter Ui { get; }
    public BackgroundGradient Background { get; } = new();
    public FontLibrary Fonts => fonts;
    public string ShaderVariant => Meshes.Variant;
    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    public WorldCamera Camera => camera;

    /// <summary>Mesh draws the world has taken so far this frame (the last frame's once it has ended).</summary>
    public int WorldDraws => (meshes?.Draws ?? 0) + shadowDraws;

    int shadowDraws;
    Vector4 veil;

    /// <summary>Whether a frame can be drawn under the interface's veil (<see cref="BeginFrame"/>): every program it uses lays one.</summary>
    public bool Veils => Ui.SoftEdges && (meshes?.Veils ?? true);

    /// <summary>Draws the interface (shapes and text, the world's labels among them) took in the last frame shown.</summary>
    public int InterfaceDraws { get; private set; }

    /// <summary>
    /// Begins a frame; <paramref name="frameVeil"/> (a colour and its alpha, 0 for none; only where <see cref="Veils"/>) is
    /// laid on every colour drawn until the interface draws its veil (which it then leaves out): the same picture
    /// without a blended pass over the whole window. Without <paramref name="backdrop"/> (the interface hides it) the
    /// game's area is left to the interface.
    /// </summary>
    public void BeginFrame(WorldCamera frameCamera, Vector4 frameVeil = default, bool backdrop = true)
    {
        camera = frameCamera;
        veil = frameVeil;
        Background.Veil = veil;
        screenHeight = FrameArea.Height;
        int width = (int)FrameArea.Width, height = (int)FrameArea.Height;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black); // the bars beside the game's area
        FrameArea.Apply();
        Ui.ResetDraws();
        if (backdrop)
            Background.Draw(width, height);
        // A frame after one with no world to smooth (the loading screen) is drawn straight to the window: a software
        // rasteriser's first read of a drawn texture costs tens of milliseconds, which the first frame need not pay.
        smoothingFrame = worldShown && backdrop && Smoothing is not null;
        tiles?.Clear(width, height);
        // The window keeps the backdrop where no shape is; the world texture gets it too, for the filter to read.
        if (smoothingFrame)
        {
            smoothing!.Begin(width, height);
            Raylib.ClearBackground(Color.Black); // the world texture's depth
            Background.Draw(width, height);
        }
        opaque.Clear();
        transparent.Clear();
        lines.Clear();
        texts.Clear();
        dynamicUsed = 0;
        meshes?.BeginFrame();
        shadowDraws = 0;
        shadows.Update(Empty);
        inWorld = true;
        overInterface = false;
    }

    /// <summary>
    /// A second world pass through the frame's camera, after the interface: what is queued next draws over every
    /// panel, tested against nothing drawn before. End it with <see cref="EndWorld"/>.
    /// </summary>
    public void BeginOverInterface()
    {
        Ui.Flush();
        EndWorld();
        opaque.Clear();
        transparent.Clear();
        lines.Clear();
        texts.Clear();
        inWorld = true;
        overInterface = true;
    }

    /// <summary>A frame of screen-space drawing only, on a cleared screen (the host's own screens).</summary>
    public void BeginPlainFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        FrameArea.Apply();
        Ui.ResetDraws();
        inWorld = false;
    }

    /// <summary>A primitive shape under an engine-space transform (scale, rotation, translation).</summary>
    public void DrawMesh(PrimitiveShape shape, Matrix4x4 world, Vector4 color, SurfaceLook look = default)
    {
        var centre = new Vector3(world.M41, world.M42, world.M43);
        tiles?.MarkBox(world, PrimitiveGeometry.HalfExtents(shape), camera);
        Queue(Primitives.For(shape, ScreenRadius(world, centre)).Mesh, RaylibSpace.ToRaylibMatrix(world), color, look.Unlit ? 1f : 0f,
            doubleSided: look.Pattern.Kind == PatternKind.Dashes, // the far side shows through the gaps
            centre, look.Transparent, look.Emission, look.Pattern);
    }

    /// <summary>About how many pixels a primitive's round outline (radius 0.5 before scaling) spans under this transform.</summary>
    float ScreenRadius(Matrix4x4 world, Vector3 centre)
    {
        float scaleSquared = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return 0.5f * MathF.Sqrt(scaleSquared) * camera.PixelsPerUnitAt(camera.Depth(centre), screenHeight);
    }

    /// <summary>A smooth lit tube through engine-space points (a rope), closed with round ends, patterned along its length.</summary>
    public void DrawTube(ReadOnlySpan<Vector3> points, float radius, Vector4 color, SurfacePattern pattern = default)
    {
        if (points.Length < 2)
            return;
        tiles?.MarkPoints(points, radius, camera);
        scratch.Clear();
        Vector3 centre = Centroid(points);
        // A thin rope's outline is as round with fewer sides, and each side left out is hundreds of triangles.
        int sides = PrimitiveMeshes.SegmentsFor(radius * camera.PixelsPerUnitAt(camera.Depth(centre), screenHeight), TubeGeometry.DefaultSides);
        if (pattern.Kind == PatternKind.None)
        {
            TubeGeometry.Build(ToRaylibPoints(points), radius, scratch, sides);
            QueueDynamic(color, unlit: 0f, doubleSided: false, centre);
            return;
        }
        // The pattern's two tones are in the vertex colours.
        TubeGeometry.Build(ToRaylibPoints(points), radius, scratch, pattern, color, sides);
        QueueDynamic(Vector4.One, unlit: 0f, doubleSided: false, centre, forceTransparent: color.W < OpaqueAlpha);
    }

    /// <summary>
    /// Soft shadows (black, their darkness in the vertex alpha) to lie over this frame's opaque shapes, under
    /// everything see-through; the mesh is read now.
    /// </summary>
    public void DrawShadows(MeshData mesh)
    {
        if (inWorld && !overInterface)
            shadows.Update(mesh);
    }

    /// <summary>Where a soft shadow lies (an engine-space box round <paramref name="centre"/>), so the edge filter shows it.</summary>
    public void MarkShadowArea(Vector3 centre, Vector3 halfExtents) => tiles?.MarkBox(Matrix4x4.CreateTranslation(centre), halfExtents, camera);

    /// <summary>
    /// A polyline <paramref name="width"/> world units wide, as a flat band turned to the camera (a loop
    /// joins its ends); a width of 0 or less draws a hairline one pixel wide.
    /// </summary>
    public void DrawLine(ReadOnlySpan<Vector3> points, float width, Vector4 color, bool loop = false, SurfacePattern pattern = default)
    {
        if (points.Length < 2 || color.W <= 0f)
            return;
        tiles?.MarkPoints(points, width / 2f, camera);
        if (width <= 0f)
        {
            Color c = ColorConvert.ToRaylib(color);
            for (int i = 0; i + 1 < points.Length; i++)
                lines.Add((RaylibSpace.Position(points[i]), RaylibSpace.Position(points[i + 1]), c));
            if (loop)
                lines.Add((RaylibSpace.Position(points[^1]), RaylibSpace.Position(points[0]), c));
            return;
        }
        scratch.Clear();
        if (pattern.Kind == PatternKind.None)
        {
            RibbonGeometry.AddStrip(ToRaylibPoints(points), width, Vector4.One, RaylibSpace.Position(camera.Position), scratch, loop);
            QueueDynamic(color, unlit: 1f, doubleSided: true, Centroid(points));
            return;
        }
        // The pattern's two tones are in the vertex colours.
        RibbonGeometry.AddStrip(ToRaylibPoints(points), width, color, RaylibSpace.Position(camera.Position), scratch, loop, pattern);
        QueueDynamic(Vector4.One, unlit: 1f, doubleSided: true, Centroid(points), forceTransparent: color.W < OpaqueAlpha);
    }

    /// <summary>
    /// A fading ribbon facing the camera, oldest point first, newest (full colour and width) last, narrowing
    /// to <paramref name="tailWidthFactor"/> of its width at the oldest.
    /// </summary>
    public void DrawTrail(ReadOnlySpan<Vector3> points, float width, Vector4 color, float tailWidthFactor = 0.2f, SurfacePattern pattern = default)
    {
        if (points.Length < 2)
            return;
        tiles?.MarkPoints(points, width / 2f, camera);
        scratch.Clear();
        RibbonGeometry.AddTrail(ToRaylibPoints(points), width, color, RaylibSpace.Position(camera.Position), scratch, tailWidthFactor, pattern);
        // White draw colour: the vertex colours carry the trail's colour and its fade.
        QueueDynamic(Vector4.One, unlit: 1f, doubleSided: true, Centroid(points), forceTransparent: true);
    }

    /// <summary>A burst of coloured squares; each piece carries its own colour and alpha.</summary>
    public void DrawConfetti(ReadOnlySpan<ConfettiPiece> pieces)
    {
        if (pieces.IsEmpty)
            return;
        scratch.Clear();
        Vector3 sum = Vector3.Zero;
        foreach (ConfettiPiece piece in pieces)
        {
            RibbonGeometry.AddPiece(RaylibSpace.Position(piece.Position), RaylibSpace.Rotation(piece.Rotation), piece.Size, piece.Color, piece.Shape, scratch);
            tiles?.MarkPoints([piece.Position], piece.Size, camera);
            sum += piece.Position;
        }
        QueueDynamic(Vector4.One, ConfettiUnlit, doubleSided: true, sum / pieces.Length, forceTransparent: true);
    }

    /// <summary>
    /// Text standing in the world, always facing the camera: placed around the point by its alignment
    /// (centred by default), <paramref name="worldHeight"/> units tall at that depth. Drawn over the world,
    /// under the interface. A line taller than <paramref name="leastHeight"/> (the player's
    /// text size grew it) shrinks back towards that height as far as it must to stay within the screen's width.
    /// <paramref name="outlineWidth"/> (a share of its height) rings it in <paramref name="outlineColor"/>.
    /// </summary>
    public void DrawWorldText(string text, Vector3 position, float worldHeight, Vector4 color, TextAlignment alignment = TextAlignment.Center,
        float leastHeight = float.PositiveInfinity, float outlineWidth = 0f, Vector4 outlineColor = default)
    {
        if (!string.IsNullOrEmpty(text) && worldHeight > 0f && color.W > 0f)
            texts.Add(new WorldText(text, position, worldHeight, MathF.Min(leastHeight, worldHeight), color, alignment, outlineWidth, outlineColor));
    }

    /// <summary>Draws everything queued for the world; screen-space drawing follows.</summary>
    public void EndWorld()
    {
        if (!inWorld)
            return;
        inWorld = false;
        IReadOnlyList<ScreenRect>? edges = tiles is not null && !overInterface ? tiles.Runs() : null;
        Camera3D raylibCamera = camera.ToRaylib();
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        MeshSubmitter? submitter = opaque.Count > 0 || transparent.Count > 0 || shadows.Mesh.TriangleCount > 0 ? Meshes : meshes;
        submitter?.SetViewPosition(raylibCamera.Position);
        Vector4 passVeil = overInterface ? default : veil;
        submitter?.SetVeil(passVeil);
        FrameArea.Begin3D(raylibCamera, camera.Near, camera.Far);
        if (overInterface)
            Rlgl.DisableDepthTest();

        submitter?.DrawOpaque(opaque);
        SubmitShadows(passVeil);

        foreach ((Vector3 from, Vector3 to, Color color) in lines)
            Raylib.DrawLine3D(from, to, ColorConvert.Veiled(color, passVeil));
        Rlgl.DrawRenderBatchActive(); // lines go through Raylib's batch; flush before the transparent pass

        // Far to near, without writing depth, so overlapping see-through shapes blend in order.
        transparent.Sort(FarthestFirst);
        Rlgl.DisableDepthMask();
        foreach (WorldDraw draw in transparent)
            submitter!.Draw(draw);
        Rlgl.EnableDepthMask();
        if (overInterface)
            Rlgl.EnableDepthTest();

        FrameArea.End3D();
        if (edges is not null)
        {
            worldShown = edges.Count > 0;
            if (smoothingFrame)
            {
                smoothing!.SetVeil(passVeil);
                smoothing.End(edges);
            }
        }
        Ui.Veil = passVeil;
        DrawQueuedText();
        Ui.Veil = default;
    }

    /// <summary>Saves what has been drawn so far this frame (call before <see cref="EndFrame"/>).</summary>
    public bool SaveScreenshot(string path)
    {
        EndWorld();
        Ui.Flush();
        return ScreenCapture.SavePng(path);
    }

    public void EndFrame()
    {
        EndWorld();
        Ui.Flush();
        InterfaceDraws = Ui.Draws;
        Raylib.EndDrawing();
    }

    static readonly Comparison<WorldDraw> FarthestFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    void Queue(Mesh mesh, Matrix4x4 raylibMatrix, Vector4 color, float unlit, bool doubleSided, Vector3 engineCentre,
        bool forceTransparent = false, Vector3 emission = default, SurfacePattern pattern = default)
    {
        if (!inWorld || mesh.TriangleCount == 0 || color.W <= 0f)
            return;
        var draw = new WorldDraw(mesh, raylibMatrix, ColorConvert.ToRaylib(color), unlit, doubleSided, camera.Depth(engineCentre), emission, pattern);
        (forceTransparent || color.W < OpaqueAlpha ? transparent : opaque).Add(draw);
    }

    /// <summary>Uploads the scratch geometry (already in Raylib space) to a pooled mesh and queues it.</summary>
    void QueueDynamic(Vector4 color, float unlit, bool doubleSided, Vector3 engineCentre, bool forceTransparent = false)
    {
        if (scratch.TriangleCount == 0)
            return;
        if (dynamicUsed == dynamicPool.Count)
            dynamicPool.Add(GpuMesh.CreateDynamic());
        GpuMesh gpu = dynamicPool[dynamicUsed++];
        gpu.Update(scratch);
        Queue(gpu.Mesh, Matrix4x4.Identity, color, unlit, doubleSided, engineCentre, forceTransparent);
    }

    /// <summary>The frame's shadows: tested against depth, writing none, so they darken only what they lie on.</summary>
    void SubmitShadows(Vector4 passVeil)
    {
        if (overInterface || shadows.Mesh.TriangleCount == 0)
            return;
        Rlgl.DisableDepthMask();
        if (Shadows is not { } program)
        {
            Meshes.Draw(new WorldDraw(shadows.Mesh, Matrix4x4.Identity, Color.White, Unlit: 1f, DoubleSided: true, Depth: 0f, default, default));
        }
        else
        {
            program.SetVeil(passVeil);
            DrawShadowsPlain();
        }
        Rlgl.EnableDepthMask();
    }

    void DrawShadowsPlain()
    {
        Rlgl.DisableBackfaceCulling();
        shadowShader!.Draw(shadows.Mesh);
        Rlgl.EnableBackfaceCulling();
        shadowDraws++;
    }

    void DrawQueuedText()
    {
        Vector2 screen = FrameArea.Size; // the game's area, which may sit between bars
        texts.Sort(farthestTextFirst ??= (a, b) => camera.Depth(b.Position).CompareTo(camera.Depth(a.Position)));
        foreach (WorldText text in texts)
        {
            if (!camera.TryWorldToScreen(text.Position, screen, out Vector3 point))
                continue;
            float pixelsPerUnit = camera.PixelsPerUnitAt(point.Z, screen.Y);
            float size = FittedToScreen(text.Text, text.WorldHeight * pixelsPerUnit, text.LeastHeight * pixelsPerUnit, screen.X);
            var anchor = new Vector2(point.X, point.Y);
            if (text.OutlineWidth > 0f && text.OutlineColor.W > 0f)
                DrawTextOutline(text, anchor, size);
            Ui.DrawText(text.Text, anchor, size, text.Color, text.Alignment);
        }
    }

    Comparison<WorldText>? farthestTextFirst;

    /// <summary>The text's outline: the text in the outline's colour, moved round it in eight steps.</summary>
    void DrawTextOutline(in WorldText text, Vector2 anchor, float size)
    {
        float reach = MathF.Max(1f, text.OutlineWidth * size);
        for (int k = 0; k < 8; k++)
        {
            float angle = k * MathF.PI / 4f;
            Ui.DrawText(text.Text, anchor + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach, size, text.OutlineColor, text.Alignment);
        }
    }

    /// <summary>The share of the screen's width a grown line of world text may fill.</summary>
    const float WorldTextScreenShare = 0.94f;

    float FittedToScreen(string text, float size, float least, float screenWidth)
    {
        if (size <= least)
            return size;
        float width = Ui.MeasureText(text, size).X;
        float room = screenWidth * WorldTextScreenShare;
        return width <= room ? size : MathF.Max(least, size * room / width);
    }

    /// <summary>The points in Raylib space, in a buffer reused from call to call (valid until the next call).</summary>
    ReadOnlySpan<Vector3> ToRaylibPoints(ReadOnlySpan<Vector3> points)
    {
        if (converted.Length < points.Length)
            converted = new Vector3[Math.Max(points.Length, converted.Length * 2)];
        for (int i = 0; i < points.Length; i++)
            converted[i] = RaylibSpace.Position(points[i]);
        return converted.AsSpan(0, points.Length);
    }

    static Vector3 Centroid(ReadOnlySpan<Vector3> points)
    {
        Vector3 sum = Vector3.Zero;
        foreach (Vector3 p in points)
            sum += p;
        return sum / points.Length;
    }

    public unsafe void Dispose()
    {
        foreach (GpuMesh mesh in dynamicPool)
            mesh.Dispose();
        shadows.Dispose();
        shadowShader?.Dispose();
        primitives?.Dispose();
        fonts.Dispose();
        batch?.Dispose();
        smoothing?.Dispose();
        meshes?.Dispose();
    }

    readonly record struct WorldText(string Text, Vector3 Position, float WorldHeight, float LeastHeight, Vector4 Color, TextAlignment Alignment,
        float OutlineWidth, Vector4 OutlineColor);
}
