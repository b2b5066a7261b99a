namespace Hookline.Tests.Desktop;

/// <summary>
/// An opaque rectangle over the whole screen hides the world and the backdrop, which are then not drawn at all
/// (tests/Desktop.Runner/fixtures/Cover.json), and the picture is the one drawing them under it gives: the same scene
/// with the rectangle short of the screen's edges (CoverInset.json) draws everything, and inside the rectangle the two
/// agree pixel for pixel. What comes after the rectangle is drawn over it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CoverTests
{
    /// <summary>The inset rectangle leaves this much of each edge uncovered (2 % of the screen, and a pixel).</summary>
    const double Border = 0.03;

    readonly VirtualDisplay display;

    public CoverTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void An_opaque_rectangle_over_the_whole_screen_leaves_the_world_under_it_undrawn_and_looks_the_same()
    {
        display.Require();
        FixtureRun covered = FixtureRun.Start(display, ["--fixture", "Cover", "--size", "460x819"]);
        FixtureRun drawn = FixtureRun.Start(display, ["--fixture", "CoverInset", "--size", "460x819"]);
        Assert.True(covered.Outcome.ExitCode == 0 && covered.Screenshot is not null, covered.Outcome.Describe());
        Assert.True(drawn.Outcome.ExitCode == 0 && drawn.Screenshot is not null, drawn.Outcome.Describe());

        Assert.True(drawn.Number("worldDraws") > 0, $"the cube beside an inset rectangle was not drawn: {drawn.Outcome.Describe()}");
        Assert.Equal(0, covered.Number("worldDraws"));

        PngImage a = covered.Screenshot!, b = drawn.Screenshot!;
        int left = (int)(a.Width * Border), right = a.Width - left, top = (int)(a.Height * Border), bottom = a.Height - top;
        int differing = 0;
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
                if (a[x, y] != b[x, y])
                    differing++;
        Assert.True(differing == 0, $"{differing} pixels inside the rectangle differ from the scene drawn whole under it");

        FixtureRun.Mark cube = covered.Marks["cube"], card = covered.Marks["card"];
        Assert.True(a[cube.CenterX, cube.CenterY] is { R: 0x1D, G: 0x5F, B: 0xD0 }, $"where the cube is hidden the screen shows {a[cube.CenterX, cube.CenterY]}");
        Assert.True(a[card.CenterX, card.Y + card.Height / 4] is { R: 255, G: 255, B: 255 }, "the card over the rectangle is not white");
    }
}
