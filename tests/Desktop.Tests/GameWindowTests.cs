using System.Globalization;

namespace Hookline.Tests.Desktop;

/// <summary>
/// The game in its real window under the test display, played with the mouse and keys: the keys a player expects
/// (R, Escape one layer at a time), the window's own keys (F11 and Alt+Enter, F12), losing focus, and a resized window
/// that keeps the game at 9:16 between bars with the pointer still landing where the eye sees. Buttons are clicked at
/// their middle wherever the scene lays them out.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    const string Start = "@HUD/StartScreen/TapPill/Face";
    const string LevelsButton = "@HUD/StartScreen/LevelsButton/Face";
    const string ResetProgress = "@HUD/PausePanel/Card/Face/ResetButton/Face";
    readonly VirtualDisplay display;
    readonly string directory = Path.Combine(Path.GetTempPath(), "hookline-window-" + Guid.NewGuid().ToString("N"));

    public GameWindowTests(VirtualDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(directory);
    }

    static readonly string[] Watched = ["HUD/StartScreen", "HUD/PausePanel", "HUD/PausePanel/ConfirmResetPanel"];

    /// <summary>Plays the game scene for 90 frames; returns which of the watched screens are up at the end, by path.</summary>
    FixtureRun Play(string script, bool xEvents = false, IReadOnlyDictionary<string, string?>? environment = null, bool screenshot = false)
    {
        display.Require();
        var arguments = new List<string> { "--scene", "Game", "--input", script };
        foreach (string path in Watched)
            arguments.AddRange(["--watch", path]);
        if (xEvents)
            arguments.Add("--x-events");
        FixtureRun run = FixtureRun.Start(display, arguments, screenshot, environment);
        Assert.True(run.Outcome.ExitCode == 0, run.Outcome.Describe());
        return run;
    }

    static string Shown(FixtureRun run) =>
        string.Join(", ", run.Outcome.Output.Split('\n').Where(l => l.StartsWith("WATCH ", StringComparison.Ordinal) && l.TrimEnd().EndsWith(" shown", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[1]));

    public static TheoryData<string, string, string> KeysInPlay() => new()
    {
        { "playing", $"10:click {Start}", "" },
        { "R during play restarts the level: its start screen again", $"10:click {Start}; 40:key R", "HUD/StartScreen" },
        { "R on the pause panel restarts too, and the clock runs", $"10:click {Start}; 30:key Escape; 50:key R", "HUD/StartScreen" },
        { "Escape pauses", $"10:click {Start}; 30:key Escape", "HUD/PausePanel" },
        { "a second Escape resumes, no further", $"10:click {Start}; 30:key Escape; 50:key Escape; 70:key Escape", "HUD/PausePanel" },
        { "Escape twice: back in play", $"10:click {Start}; 30:key Escape; 50:key Escape", "" },
        { "Escape on the reset confirmation goes back to the pause panel only",
            $"10:click {Start}; 30:key Escape; 50:click {ResetProgress}; 70:key Escape", "HUD/PausePanel" },
        { "Enter starts from the start screen", "10:key Enter", "" },
        { "Alt+Enter is the window's, not the game's Enter", "10:key LeftAlt+Enter", "HUD/StartScreen" },
    };

    [SkippableTheory]
    [MemberData(nameof(KeysInPlay))]
    public void Keys_do_what_a_player_expects_one_layer_at_a_time(string what, string script, string shown)
    {
        FixtureRun run = Play(script);
        Assert.True(shown == Shown(run), $"{what}: {Shown(run)} shown\n{run.Outcome.Describe()}");
    }

    [SkippableFact]
    public void Losing_focus_during_play_brings_up_the_pause_panel()
    {
        FixtureRun kept = Play($"5:move {Start}; 10:click {Start}; 60:move 230,300", xEvents: true);
        FixtureRun lost = Play($"5:move {Start}; 10:click {Start}; 40:unfocus", xEvents: true);

        Assert.Equal("", Shown(kept));
        Assert.Equal("HUD/PausePanel", Shown(lost));
    }

    [SkippableTheory]
    [InlineData("30:key F11", 1280, 1024)]
    [InlineData("30:key F11; 60:key F11", 460, 819)]
    [InlineData("30:key LeftAlt+Enter", 1280, 1024)]
    public void F11_and_Alt_Enter_fill_the_screen_and_return(string script, int width, int height)
    {
        FixtureRun run = Play(script, xEvents: true, screenshot: true);

        Assert.Equal((width, height), ((int)run.Number("width"), (int)run.Number("height")));
        PngImage shot = run.Screenshot!;
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // Filling a 5:4 screen, the game keeps 9:16 between black bars.
        Assert.Equal(width > 460, shot[5, height / 2] is { R: < 10, G: < 10, B: < 10 });
    }

    [SkippableFact]
    public void F12_saves_a_png_of_the_window_in_the_pictures_folder_and_says_so()
    {
        string pictures = Directory.CreateDirectory(Path.Combine(directory, "Pictures")).FullName;
        string workingDirectory = Path.GetDirectoryName(WindowProgram.RunnerAssembly)!;
        string[] before = Directory.GetFiles(workingDirectory);
        // Ctrl+F12 too: Raylib's own capture keys (a screenshot, a GIF recording) must write nothing of theirs.
        FixtureRun run = Play("30:key F12; 45:key LeftControl+F12", xEvents: true,
            environment: new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures }, screenshot: true);

        string[] saved = Directory.GetFiles(pictures, "Hookline-*.png");
        Assert.Equal(2, saved.Length);
        PngImage png = PngImage.Read(saved[0]);
        Assert.Equal(((int)run.Number("width"), (int)run.Number("height")), (png.Width, png.Height));
        Assert.Equal(before, Directory.GetFiles(workingDirectory));
        // The notice is drawn after the saved picture, so it is not in it, but the player sees it on screen.
        Assert.True(CountWhite(run.Screenshot!, run.Screenshot!.Height * 45 / 100, run.Screenshot!.Height * 55 / 100) > 150, "no notice on screen");
    }

    [SkippableFact]
    public void A_resized_window_keeps_the_game_at_9_16_between_bars_and_clicks_land_where_it_is_drawn()
    {
        display.Require();
        FixtureRun narrow = FixtureRun.Start(display, []);
        FixtureRun wide = FixtureRun.Start(display, ["--input", "5:resize 800x600"]);
        Assert.True(wide.Outcome.ExitCode == 0 && wide.Screenshot is not null, wide.Outcome.Describe());

        PngImage shot = wide.Screenshot;
        Assert.Equal((800, 600), (shot.Width, shot.Height));
        // 9:16 at 600 high is 338 wide, centred: bars of 231 px either side.
        foreach (int x in new[] { 5, 225, 575, 795 })
            Assert.True(shot[x, 300] is { R: < 10, G: < 10, B: < 10 }, $"no bar at x={x}");
        Assert.False(shot[400, 300] is { R: < 10, G: < 10, B: < 10 }, "the game's area is black");

        // The interface is laid out again for the smaller area: the button shrinks with it and stays inside.
        FixtureRun.Mark before = narrow.Marks["button"], after = wide.Marks["button"];
        Assert.InRange(after.X, 231, 569 - after.Width);
        Assert.InRange(after.Width / (double)before.Width, 600.0 / 819 * 0.9, 600.0 / 819 * 1.1);

        // The world inside the bars: its shapes and its text where the engine places them in the smaller area.
        Assert.True(PixelColor.Share(shot, wide.Marks["sphere"], PixelFamily.Red) > 0.35, "the sphere is not where it is placed");
        Assert.True(PixelColor.Share(shot, wide.Marks["label"], PixelFamily.Ink) > 0.05, "the world's text is not where it is placed");

        FixtureRun clicked = FixtureRun.Start(display, ["--input", $"5:resize 800x600; 30:click {wide.CentreOf("button")}"], screenshot: false);
        Assert.Equal("Throw", clicked.Result["calls"]);
    }

    [SkippableFact]
    public void The_window_opens_next_time_where_and_as_the_player_left_it()
    {
        display.Require();
        string data = Path.Combine(directory, "data");
        string[] keep = ["--data-dir", data];
        FixtureRun resized = FixtureRun.Start(display, [.. keep, "--input", "5:resize 600x700"], screenshot: false);
        FixtureRun reopened = FixtureRun.Start(display, keep, screenshot: false);
        FixtureRun filled = FixtureRun.Start(display, [.. keep, "--input", "5:key F11"], screenshot: false);
        FixtureRun again = FixtureRun.Start(display, keep, screenshot: false);

        Assert.Equal((600, 700), ((int)resized.Number("width"), (int)resized.Number("height")));
        Assert.Equal((600, 700), ((int)reopened.Number("width"), (int)reopened.Number("height")));
        Assert.Equal((1280, 1024), ((int)filled.Number("width"), (int)filled.Number("height")));
        Assert.Equal((1280, 1024), ((int)again.Number("width"), (int)again.Number("height")));
        // A damaged file is ignored: the window is sized from the monitor again.
        File.WriteAllText(Path.Combine(data, Hookline.Desktop.Windowing.WindowPlacement.FileName), "{\"Width\": ");
        FixtureRun fresh = FixtureRun.Start(display, keep, screenshot: false);
        Assert.Equal((460, 819), ((int)fresh.Number("width"), (int)fresh.Number("height")));
    }

    [SkippableFact]
    public void The_start_screen_stands_still_under_the_pointer_while_its_levels_button_answers_it()
    {
        // The pointer off the window, over an empty part of the start screen, and over the levels button.
        PngImage away = Play("5:move 2000,10", screenshot: true).Screenshot!;
        PngImage overScreen = Play("5:move 40,300", screenshot: true).Screenshot!;
        PngImage overButton = Play($"5:move {LevelsButton}", screenshot: true).Screenshot!;

        // Anywhere on the screen is a tap to play, but the screen is a surface, not a button to light up.
        Assert.True(Differing(away, overScreen) < 50, $"{Differing(away, overScreen)} pixels change under the pointer");
        Assert.True(Differing(away, overButton) > 500, "the levels button does not show the pointer over it");
    }

    static int Differing(PngImage a, PngImage b)
    {
        int count = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                count += PixelColor.Luma(a[x, y]) - PixelColor.Luma(b[x, y]) is > 6 or < -6 ? 1 : 0;
        return count;
    }

    /// <summary>Near-white pixels in a band of rows: the notice's text on its dark backing.</summary>
    static int CountWhite(PngImage shot, int fromRow, int toRow)
    {
        int count = 0;
        for (int y = fromRow; y < toRow; y++)
            for (int x = 0; x < shot.Width; x++)
                count += shot[x, y] is { R: > 235, G: > 235, B: > 235 } ? 1 : 0;
        return count;
    }

    public void Dispose() => Directory.Delete(directory, recursive: true);
}
