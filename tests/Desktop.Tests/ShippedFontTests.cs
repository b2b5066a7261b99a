using Hookline.Desktop.Rendering.Painting;
using Hookline.Platform.Scenes;

namespace Hookline.Tests.Desktop;

/// <summary>
/// The interface font comes from the content folder, so the game looks the same on every system; a content folder
/// without it falls back to a font of the machine, and the run's log says which file was loaded.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShippedFontTests : IDisposable
{
    readonly VirtualDisplay display;
    readonly string directory = Path.Combine(Path.GetTempPath(), "hookline-font-" + Guid.NewGuid().ToString("N"));

    public ShippedFontTests(VirtualDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(directory);
    }

    static string CheckoutFont => Path.Combine(Scenes.ContentRoot, "fonts", "DejaVuSans-Bold.ttf");

    [Fact]
    public void The_checkout_ships_the_font_with_its_licence_and_the_locator_picks_it_first()
    {
        Assert.True(File.Exists(CheckoutFont), CheckoutFont);
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Combine(Scenes.ContentRoot, "fonts", "LICENSE-DejaVu.txt")));
        Assert.Equal(CheckoutFont, FontLocator.Find(Scenes.ContentRoot));

        string empty = Directory.CreateDirectory(Path.Combine(directory, "no-fonts")).FullName;
        Assert.Null(FontLocator.Shipped(empty));
        Assert.Equal(FontLocator.FindOnSystem(), FontLocator.Find(empty));
    }

    [Fact]
    public void The_atlas_holds_each_character_of_the_interface_once()
    {
        int[] points = FontLibrary.Codepoints();
        Assert.Equal(points.Length, points.ToHashSet().Count);
        // Letters of level names and saves beyond ASCII, and the symbols the interface draws.
        Assert.All("Aaz09 ?é ü ß ñ Ø × – — ’ “ ” • … ← → ★ ✓", c => Assert.Contains((int)c, points));
    }

    public static TheoryData<bool> ContentWithAndWithoutTheFont => new() { true, false };

    [SkippableTheory]
    [MemberData(nameof(ContentWithAndWithoutTheFont))]
    public void The_window_loads_the_shipped_font_and_falls_back_to_the_system_font_when_it_is_missing(bool shipped)
    {
        display.Require();
        string? system = FontLocator.FindOnSystem();
        Skip.If(!shipped && system is null, "this machine has no TrueType font to fall back to");
        string content = Directory.CreateDirectory(Path.Combine(directory, "content")).FullName;
        string contentFont = Path.Combine(content, FontLocator.ShippedFont);
        if (shipped)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(contentFont)!);
            File.Copy(CheckoutFont, contentFont);
        }
        string state = Path.Combine(directory, "state");

        FixtureRun run = FixtureRun.Start(display, ["--state-dir", state, "--frames", "3"], screenshot: false,
            new Dictionary<string, string?> { ["HOOKLINE_CONTENT_DIR"] = content });

        Assert.True(run.Outcome.ExitCode == 0, run.Outcome.Describe());
        string log = RunLogFiles.Text(state);
        string expected = shipped ? contentFont : system!;
        Assert.Contains($"Rendering: font '{expected}'.", log);
        Assert.Equal(!shipped, log.Contains($"no {FontLocator.ShippedFont} in '{content}'", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(directory, recursive: true);
}
