namespace Hookline.Tests.Desktop;

/// <summary>
/// Copies of one shape in one look (tests/Desktop.Runner/fixtures/Copies.json) are drawn together, one draw for all of
/// them, and still each shows where it stands, turned and scaled as it is; nothing shows where none stands.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CopiesTests
{
    readonly VirtualDisplay display;

    public CopiesTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void Copies_in_one_look_take_one_draw_and_each_shows_where_it_stands()
    {
        display.Require();
        FixtureRun run = FixtureRun.Start(display, ["--fixture", "Copies", "--size", "460x819"]);
        Assert.True(run.Outcome.ExitCode == 0 && run.Screenshot is not null, run.Outcome.Describe());
        PngImage shot = run.Screenshot!;

        foreach (string red in new[] { "red1", "red2", "red3" })
            Assert.True(PixelColor.Share(shot, run.Marks[red], PixelFamily.Red) > 0.35, $"{red} is not where it stands");
        foreach (string green in new[] { "green1", "green2" })
            Assert.True(PixelColor.Share(shot, run.Marks[green], PixelFamily.Green) > 0.35, $"{green} is not where it stands");
        Assert.True(PixelColor.Share(shot, run.Marks["blue"], PixelFamily.Blue) > 0.35, "the blue sphere is not where it stands");
        Assert.True(PixelColor.Share(shot, run.Marks["gap"], PixelFamily.Red) + PixelColor.Share(shot, run.Marks["gap"], PixelFamily.Green) < 0.01,
            "a copy shows where none stands");
        // The three red spheres, the two green boxes, the blue sphere.
        Assert.Equal(3, (int)run.Number("worldDraws"));
    }
}
