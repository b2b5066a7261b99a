using System.Numerics;
using Hookline.Desktop.Rendering;

namespace Hookline.Tests.DesktopRunner;

/// <summary>Every icon large and small, and a button in each of its looks, for judging them by eye (--scene icons).</summary>
public static class IconSheet
{
    public static void Draw(RaylibRenderer renderer)
    {
        UiPainter ui = renderer.Ui;
        Vector2 screen = renderer.ScreenSize;
        IconKind[] icons = Enum.GetValues<IconKind>();
        float big = screen.X / 3.6f;
        for (int i = 0; i < icons.Length; i++)
        {
            int column = i % 3, row = i / 3;
            var cell = new ScreenRect(screen.X * 0.04f + column * big * 1.15f, screen.Y - (row + 1) * big * 1.15f, big, big);
            ui.DrawRoundedRect(cell, big * 0.15f, ColorConvert.FromHex("#FFFFFFB0"));
            IconPainter.Draw(ui, icons[i], cell.Inset(big * 0.12f), icons[i] == IconKind.Coin ? FixtureScene.Yellow : FixtureScene.Ink);
            IconPainter.Draw(ui, icons[i], new ScreenRect(cell.Right - big * 0.3f, cell.Y + big * 0.04f, big * 0.24f, big * 0.24f), FixtureScene.Blue);
        }
        ButtonState[] states = Enum.GetValues<ButtonState>();
        for (int i = 0; i < states.Length; i++)
        {
            var rect = new ScreenRect(screen.X * 0.1f, screen.Y * 0.05f + i * screen.Y * 0.085f, screen.X * 0.8f, screen.Y * 0.065f);
            ui.DrawButton(rect, states[i], FixtureScene.ButtonColor, states[i].ToString(), IconKind.Play);
        }
    }
}
