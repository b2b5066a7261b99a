namespace Hookline.Tests.Desktop;

/// <summary>
/// The interface goes to the driver in a few draws, grouped by kind of piece, however many shapes and captions it has
/// (tests/Desktop.Runner/fixtures/Layers.json: six cards, each a face, a badge, an icon and a caption; a half-filled bar;
/// a panel over the last card's caption), and the grouping changes nothing a player sees: every piece shows where it
/// stands, the bar only up to its fill, and the panel drawn after a caption still covers it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceBatchingTests
{
    const int Cards = 6;

    readonly VirtualDisplay display;

    public InterfaceBatchingTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void Cards_of_shapes_and_text_take_a_few_draws_and_each_piece_shows_where_it_stands_in_its_order()
    {
        display.Require();
        FixtureRun run = FixtureRun.Start(display, ["--fixture", "Layers", "--size", "460x819"]);
        Assert.True(run.Outcome.ExitCode == 0 && run.Screenshot is not null, run.Outcome.Describe());
        PngImage shot = run.Screenshot!;

        // Over thirty pieces; a draw each, or a draw each time the kind changes, would be thirty or more.
        Assert.InRange(run.Number("interfaceDraws"), 1, 8);

        for (int card = 1; card <= Cards; card++)
        {
            Assert.True(PixelColor.Share(shot, run.Marks[$"badge{card}"], PixelFamily.Red) > 0.6, $"card {card}'s badge is not where it stands");
            Assert.True(PixelColor.Share(shot, run.Marks[$"icon{card}"], PixelFamily.Ink) > 0.2, $"card {card}'s icon is not where it stands");
            Assert.True(PixelColor.Share(shot, run.Marks[$"caption{card}"], PixelFamily.Ink) > 0.03, $"card {card}'s caption is not where it stands");
        }

        FixtureRun.Mark cover = run.Marks["cover"];
        Assert.True(PixelColor.Share(shot, cover, PixelFamily.Green) > 0.6, "the panel over the last card is not where it stands");
        Assert.True(PixelColor.Share(shot, cover, PixelFamily.Ink) == 0, "the caption under the panel shows through it");

        FixtureRun.Mark bar = run.Marks["bar"];
        int half = bar.Width / 2;
        var filled = new FixtureRun.Mark(bar.X, bar.Y, half - 2, bar.Height);
        var empty = new FixtureRun.Mark(bar.X + half + 2, bar.Y, half - 2, bar.Height);
        Assert.True(PixelColor.Share(shot, filled, PixelFamily.Blue) > 0.95, "the bar's filled half is not shown");
        Assert.True(PixelColor.Share(shot, empty, PixelFamily.Blue) < 0.01, "the bar shows past its fill");
    }
}
