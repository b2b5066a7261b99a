namespace Hookline.Tests.Desktop;

/// <summary>
/// A see-through veil over the whole screen is laid on each colour drawn under it instead of blended over the frame
/// (tests/Desktop.Runner/fixtures/Veil.json), and the picture is the one the blended veil gives: the same scene with the
/// veil stopping short of the screen's edges (VeilInset.json) is drawn the plain way, and inside the veil the two agree
/// pixel for pixel but for rounding. What comes after the veil stays unveiled.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class VeilTests
{
    /// <summary>The inset veil leaves this much of each edge clear (2 % of the screen, and a pixel).</summary>
    const double Border = 0.03;

    readonly VirtualDisplay display;

    public VeilTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void A_veil_over_the_whole_screen_looks_as_the_same_veil_blended_over_the_frame()
    {
        display.Require();
        FixtureRun laid = FixtureRun.Start(display, ["--fixture", "Veil", "--size", "460x819"]);
        FixtureRun blended = FixtureRun.Start(display, ["--fixture", "VeilInset", "--size", "460x819"]);
        Assert.True(laid.Outcome.ExitCode == 0 && laid.Screenshot is not null, laid.Outcome.Describe());
        Assert.True(blended.Outcome.ExitCode == 0 && blended.Screenshot is not null, blended.Outcome.Describe());
        PngImage a = laid.Screenshot!, b = blended.Screenshot!;

        int left = (int)(a.Width * Border), right = a.Width - left, top = (int)(a.Height * Border), bottom = a.Height - top;
        int differing = 0;
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
                if (Difference(a[x, y], b[x, y]) > 6)
                    differing++;
        // Smoothed edges may decide a pixel the other way where rounding moved its brightness.
        Assert.True(differing < 200, $"{differing} pixels inside the veil differ from the blended veil's");

        (byte R, byte G, byte B) panel = Centre(a, laid.Marks["panel"]), card = Centre(a, laid.Marks["card"]);
        Assert.True(card is { R: 255, G: 255, B: 255 }, $"the card over the veil is {card}, not white");
        Assert.True(panel.R < 200 && panel.G < 200 && panel.B < 200, $"the white panel under the veil is {panel}: not veiled");
    }

    static int Difference((byte R, byte G, byte B) p, (byte R, byte G, byte B) q) =>
        Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);

    static (byte R, byte G, byte B) Centre(PngImage image, FixtureRun.Mark mark) => image[mark.CenterX, mark.Y + mark.Height / 4];
}
