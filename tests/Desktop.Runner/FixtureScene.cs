using System.Numerics;
using Hookline.Desktop.Rendering;

namespace Hookline.Tests.DesktopRunner;

/// <summary>
/// A fixed scene that exercises every part of the backend, laid out so a screenshot can be checked:
/// a red sphere right of centre (+X), a green cube above it (+Y), a blue capsule on the left, a yellow
/// torus, a purple cone, a see-through sphere over an orange rope, a trail, confetti, a world label and
/// an interface panel with a ring, icons, text and a button.
/// </summary>
public sealed class FixtureScene
{
    public const float FieldOfView = 60f;
    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);

    public static readonly Vector3 SpherePosition = new(1.8f, 0.3f, 0f);
    public static readonly Vector3 CubePosition = new(0f, 2.7f, 0f);
    public static readonly Vector3 CapsulePosition = new(-1.8f, 0.1f, 0f);
    public static readonly Vector3 TorusPosition = new(-1.5f, -2.3f, 0f);
    public static readonly Vector3 ConePosition = new(1.5f, -2.3f, 0f);
    public static readonly Vector3 GlassPosition = new(0f, -0.2f, -0.6f);
    public static readonly Vector3 LabelPosition = new(-1.5f, -1.25f, 0f);
    public const string LabelText = "12";
    public const float LabelHeight = 0.7f;

    public static readonly Vector4 Red = ColorConvert.FromHex("#E8453C");
    public static readonly Vector4 Green = ColorConvert.FromHex("#3FBF5A");
    public static readonly Vector4 Blue = ColorConvert.FromHex("#3D7BE8");
    public static readonly Vector4 Yellow = ColorConvert.FromHex("#F2C230");
    public static readonly Vector4 Purple = ColorConvert.FromHex("#9B59D9");
    public static readonly Vector4 RopeOrange = ColorConvert.FromHex("#F0913A");
    public static readonly Vector4 Glass = ColorConvert.FromHex("#D8F1FF70");
    public static readonly Vector4 Ink = ColorConvert.FromHex("#2E2B5C");
    public static readonly Vector4 Panel = ColorConvert.FromHex("#FFFFFFE0");
    public static readonly Vector4 ButtonColor = ColorConvert.FromHex("#FF8A3D");

    static readonly Vector4[] ConfettiColors =
        [ColorConvert.FromHex("#FF5E7E"), ColorConvert.FromHex("#FFD23F"), ColorConvert.FromHex("#3BCEAC"), ColorConvert.FromHex("#5E8BFF")];

    public WorldCamera Camera { get; } = WorldCamera.LookingAlongZ(CameraPosition, FieldOfView);

    /// <summary>Interface layout for a screen size, in engine pixels (bottom-left origin).</summary>
    public static ScreenRect PanelRect(Vector2 screen) => new(screen.X * 0.04f, screen.Y * 0.03f, screen.X * 0.92f, screen.Y * 0.2f);

    public static ScreenRect ButtonRect(Vector2 screen)
    {
        ScreenRect panel = PanelRect(screen);
        return new ScreenRect(panel.X + panel.Width * 0.52f, panel.Y + panel.Height * 0.1f, panel.Width * 0.44f, panel.Height * 0.36f);
    }

    public static ScreenRect TitleRect(Vector2 screen)
    {
        ScreenRect panel = PanelRect(screen);
        return new ScreenRect(panel.X + panel.Width * 0.04f, panel.Y + panel.Height * 0.1f, panel.Width * 0.46f, panel.Height * 0.36f);
    }

    public void DrawWorld(RaylibRenderer renderer)
    {
        // Queued first on purpose: the see-through sphere must still be drawn after the rope behind it.
        renderer.DrawMesh(PrimitiveShape.Sphere, Matrix4x4.CreateScale(1.4f) * Matrix4x4.CreateTranslation(GlassPosition), Glass);
        renderer.DrawMesh(PrimitiveShape.Sphere, Matrix4x4.CreateScale(1.3f) * Matrix4x4.CreateTranslation(SpherePosition), Red);
        renderer.DrawMesh(PrimitiveShape.Cube,
            Matrix4x4.CreateScale(1.1f) * Matrix4x4.CreateFromYawPitchRoll(0.6f, 0.45f, 0f) * Matrix4x4.CreateTranslation(CubePosition), Green);
        renderer.DrawMesh(PrimitiveShape.Capsule,
            Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateRotationZ(0.35f) * Matrix4x4.CreateTranslation(CapsulePosition), Blue);
        renderer.DrawMesh(PrimitiveShape.Torus,
            Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateRotationX(-1.1f) * Matrix4x4.CreateTranslation(TorusPosition), Yellow);
        renderer.DrawMesh(PrimitiveShape.Cone,
            Matrix4x4.CreateScale(1.1f) * Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(ConePosition), Purple);

        renderer.DrawTube(RopePoints(), 0.09f, RopeOrange);
        renderer.DrawLine([new Vector3(-2.6f, 1.7f, 0f), new Vector3(-2.6f, 3.4f, 0f)], Ink);
        renderer.DrawMesh(PrimitiveShape.Cylinder,
            Matrix4x4.CreateScale(0.22f, 0.1f, 0.22f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-2.6f, 1.7f, 0f), Ink);

        renderer.DrawTrail(TrailPoints(), 0.24f, ColorConvert.FromHex("#FF6FA8E0"));
        renderer.DrawConfetti(ConfettiPieces());
        renderer.DrawWorldText(LabelText, LabelPosition, LabelHeight, Ink);
    }

    public void DrawInterface(RaylibRenderer renderer, Vector2? pointer, bool pressed)
    {
        UiPainter ui = renderer.Ui;
        Vector2 screen = renderer.ScreenSize;
        float unit = screen.Y / 100f;

        // Top bar: coins on the left, pause on the right.
        var coinBadge = new ScreenRect(screen.X * 0.04f, screen.Y - 9f * unit, screen.X * 0.34f, 6f * unit);
        ui.DrawRoundedRect(coinBadge, coinBadge.Height / 2f, ColorConvert.FromHex("#FFFFFFB0"));
        IconPainter.Draw(ui, IconKind.Coin, new ScreenRect(coinBadge.X + unit * 0.6f, coinBadge.Y + unit * 0.6f, coinBadge.Height - unit * 1.2f, coinBadge.Height - unit * 1.2f), Yellow);
        ui.DrawText("250", coinBadge with { X = coinBadge.X + coinBadge.Height, Width = coinBadge.Width - coinBadge.Height * 1.2f }, 3.6f * unit, Ink, TextAlignment.Left);
        var pause = new ScreenRect(screen.X * 0.96f - 6f * unit, screen.Y - 9f * unit, 6f * unit, 6f * unit);
        ui.DrawImage(ImageShape.Circle, pause, ColorConvert.FromHex("#FFFFFFB0"));
        IconPainter.Draw(ui, IconKind.Pause, pause.Inset(1.6f * unit), Ink);

        // Bottom panel: title and progress ring, a row of icons, the throw button.
        ScreenRect panel = PanelRect(screen);
        ui.DrawRoundedRect(panel with { Y = panel.Y - 0.5f * unit }, 3f * unit, ColorConvert.FromHex("#5A4F9A30"));
        ui.DrawRoundedRect(panel, 3f * unit, Panel);
        ui.DrawText("Level 7", TitleRect(screen), 4.2f * unit, Ink, TextAlignment.Center);

        IconKind[] icons = Enum.GetValues<IconKind>();
        float iconSize = 4.2f * unit;
        float gap = (panel.Width - icons.Length * iconSize) / (icons.Length + 1);
        for (int i = 0; i < icons.Length; i++)
        {
            var cell = new ScreenRect(panel.X + gap + i * (iconSize + gap), panel.Top - 1.5f * unit - iconSize, iconSize, iconSize);
            IconPainter.Draw(ui, icons[i], cell, icons[i] == IconKind.Coin ? Yellow : Ink);
        }

        const float Progress = 0.7f;
        float rowY = panel.Y + panel.Height * 0.62f;
        var bar = new ScreenRect(panel.X + panel.Width * 0.06f, rowY - 0.6f * unit, panel.Width * 0.5f, 1.2f * unit);
        ui.DrawRoundedRect(bar, bar.Height / 2f, ColorConvert.FromHex("#2E2B5C25"));
        ui.DrawImage(ImageShape.RoundedRectangle, bar, Blue, Progress, FillDirection.Horizontal, bar.Height / 2f);
        var ring = ScreenRect.FromCenter(new Vector2(panel.X + panel.Width * 0.74f, rowY), new Vector2(5f * unit));
        ui.DrawImage(ImageShape.Ring, ring, ColorConvert.FromHex("#2E2B5C30"), ringThickness: 0.3f);
        ui.DrawImage(ImageShape.Ring, ring, Green, Progress, FillDirection.Radial, ringThickness: 0.3f);
        ui.DrawImage(ImageShape.Circle, ScreenRect.FromCenter(new Vector2(panel.X + panel.Width * 0.88f, rowY), new Vector2(4f * unit)), Red, Progress, FillDirection.Vertical);

        ScreenRect button = ButtonRect(screen);
        ButtonState state = pointer is { } p && button.Contains(p) ? (pressed ? ButtonState.Pressed : ButtonState.Hover) : ButtonState.Normal;
        ui.DrawButton(button, state, ButtonColor, "Throw", IconKind.Hand);

        if (pointer is { } hand)
            IconPainter.Draw(ui, IconKind.Hand, ScreenRect.FromCenter(hand + new Vector2(2f * unit, -3f * unit), new Vector2(7f * unit)), ColorConvert.FromHex("#FFFFFFF0"));
    }

    /// <summary>A rope hanging between two anchors: a catenary-like sag, with one bend pulled down.</summary>
    public static Vector3[] RopePoints()
    {
        const int Count = 40;
        var points = new Vector3[Count];
        Vector3 from = new(-2.6f, 1.7f, 0f), to = new(2.5f, 1.2f, 0f);
        for (int i = 0; i < Count; i++)
        {
            float t = (float)i / (Count - 1);
            Vector3 straight = Vector3.Lerp(from, to, t);
            float sag = 1.9f * 4f * t * (1f - t);
            points[i] = straight - new Vector3(0f, sag, 0f);
        }
        return points;
    }

    static Vector3[] TrailPoints()
    {
        const int Count = 24;
        var points = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            float t = (float)i / (Count - 1);
            points[i] = new Vector3(0.2f + 2.2f * t, -3.6f + 1.0f * t * t, -0.3f);
        }
        return points;
    }

    static ConfettiPiece[] ConfettiPieces()
    {
        const int Count = 28;
        var random = new Random(7);
        var pieces = new ConfettiPiece[Count];
        for (int i = 0; i < Count; i++)
        {
            var position = new Vector3(-2.8f + 5.6f * random.NextSingle(), 3.4f + 1.6f * random.NextSingle(), -1f + random.NextSingle());
            Quaternion rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 6f, random.NextSingle() * 6f);
            Vector4 color = ConfettiColors[i % ConfettiColors.Length];
            pieces[i] = new ConfettiPiece(position, rotation, 0.22f, ColorConvert.WithAlpha(color, 0.55f + 0.45f * random.NextSingle()));
        }
        return pieces;
    }
}
