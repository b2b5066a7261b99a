namespace Hookline.Tests.Desktop;

/// <summary>
/// Soft shadows in the real window (tests/Desktop.Runner/fixtures/Shadows.json): a shape marked to cast one darkens
/// the floor under it, or the backdrop just below it when it hangs in the air; its unmarked twin darkens nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShadowTests
{
    static readonly object CacheLock = new();
    static readonly Dictionary<string, FixtureRun> runs = new();

    readonly VirtualDisplay display;

    public ShadowTests(VirtualDisplay display) => this.display = display;

    /// <summary>The fixture drawn with one way against jagged edges (the edge filter shows only the parts it marks).</summary>
    FixtureRun Run(string antialiasing)
    {
        display.Require();
        lock (CacheLock)
        {
            if (!runs.TryGetValue(antialiasing, out FixtureRun? run))
                runs[antialiasing] = run = FixtureRun.Start(display, ["--fixture", "Shadows", "--size", "460x819", "--antialiasing", antialiasing]);
            Assert.True(run.Outcome.ExitCode == 0 && run.Screenshot is not null, run.Outcome.Describe());
            return run;
        }
    }

    // The shadow's middle takes away about a third of the light; a quarter rejects a faint smudge. Beside an
    // unmarked twin the two spots differ only by the lighting's own slight fall-off.
    [SkippableTheory]
    [InlineData("ball", "smoothing")]
    [InlineData("cube", "smoothing")]
    [InlineData("ball", "off")]
    [InlineData("cube", "off")]
    public void A_marked_shape_darkens_what_lies_under_it_and_its_unmarked_twin_does_not(string shape, string antialiasing)
    {
        FixtureRun shot = Run(antialiasing);
        double under = Brightness(shot, shape + "-under"), beside = Brightness(shot, shape + "-beside");
        Assert.True(under < beside * 0.85, $"under the {shape}: {under:F0}, beside it: {beside:F0}; no shadow shows");
        double plainUnder = Brightness(shot, "plain-" + shape + "-under"), plainBeside = Brightness(shot, "plain-" + shape + "-beside");
        Assert.True(Math.Abs(plainUnder - plainBeside) < plainBeside * 0.05,
            $"under the unmarked {shape}: {plainUnder:F0}, beside it: {plainBeside:F0}; something else darkens the spot");
    }

    /// <summary>The mean of red, green and blue over a mark's square.</summary>
    static double Brightness(FixtureRun run, string mark)
    {
        FixtureRun.Mark m = run.Marks[mark];
        PngImage image = run.Screenshot!;
        double sum = 0;
        int count = 0;
        for (int y = m.Y; y < m.Y + m.Height; y++)
        {
            for (int x = m.X; x < m.X + m.Width; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                sum += (r + g + b) / 3.0;
                count++;
            }
        }
        Assert.True(count > 0, $"mark {mark} covers no pixel");
        return sum / count;
    }
}
