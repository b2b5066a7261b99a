using Hookline.Game.Flow;
using Hookline.Game.Throwables;
using Hookline.Platform.Rendering;
using Hookline.Tests.Game.Levels;
using Xunit;

namespace Hookline.Tests.Game.Throwables;

/// <summary>
/// The gate levels played as a player plays them: their named solution fills the buckets because of the gates (or
/// by keeping clear of a gate or of the other rope), and their wrong play fails for the reason the level teaches.
/// </summary>
public sealed class GateLevelTests
{
    /// <summary>Level, the gates the solution's rope lies through, the walks it makes, and the walks of the wrong play.</summary>
    public static TheoryData<int, string[], int, int> GateLevels => new()
    {
        { 7, ["Double Gate"], 6, 3 },
        { 8, ["Plus Gate"], 6, 2 },
        { 9, [], 4, 4 },
        { 10, ["Double Gate", "Plus Gate"], 8, 2 },
        { 11, [], 6, 6 },
    };

    [Theory]
    [MemberData(nameof(GateLevels))]
    public void TheSolutionCompletesThroughItsGatesAndTheWrongPlayFails(int level, string[] gates, int solvedWalks, int wrongWalks)
    {
        var solved = new LevelPlayer(level).Start();
        solved.PlaySolution();
        var touched = solved.Ropes.SelectMany(r => r.InteractableMultiplier).Select(m => m.SceneObject.Name).Order();
        Assert.Equal(gates.Order(), touched);
        Assert.True(solved.ClickThrow());
        Assert.Equal(GameState.LevelComplete, solved.RunToEnd());
        Assert.Equal(solvedWalks, solved.Controller._RopeMoveTime.Count);

        var wrong = new LevelPlayer(level).Start();
        wrong.PlayWrongSteps();
        Assert.True(wrong.ClickThrow());
        Assert.Equal(GameState.Failed, wrong.RunToEnd());
        wrong.Host.RunFor(2f);
        Assert.Equal(wrongWalks, wrong.Controller._RopeMoveTime.Count);
        Assert.Equal(0, wrong.Controller._CharThrownCount);
        Assert.Contains(wrong.Buckets, b => !b.bucketFull);
    }

    [Fact]
    public void KeepAwayLosesThreeCharactersToTheMinusGateWhenTheRopeRunsThroughIt()
    {
        var wrong = new LevelPlayer(9).Start();
        wrong.PlayWrongSteps();
        wrong.ClickThrow();
        wrong.RunToEnd();
        wrong.Host.RunFor(2f);
        var gate = wrong.LevelRoot.Transform.Find("Minus Gate")!.SceneObject.GetComponent<Multiplier>()!;
        Assert.Equal((0, ""), (gate.value, gate._MultiText!.Text));
        Assert.Equal("1/4", wrong.Buckets[0]._RequireText!.Text);

        var solved = new LevelPlayer(9).Start();
        solved.PlaySolution();
        solved.ClickThrow();
        solved.RunToEnd();
        var untouched = solved.LevelRoot.Transform.Find("Minus Gate")!.SceneObject.GetComponent<Multiplier>()!;
        Assert.Equal((3, "-3"), (untouched.value, untouched._MultiText!.Text));
    }

    [Fact]
    public void CrossingRopesMakeTheirCharactersClashAndTheRopesKeptApartDoNot()
    {
        var wrong = new LevelPlayer(11).Start();
        wrong.PlayWrongSteps();
        wrong.ClickThrow();
        wrong.Host.RunUntil(() => Confetti().Any(), 5f, "A clash where the ropes cross");
        wrong.RunToEnd();
        Assert.Contains(Confetti(), c => c.SceneObject.Name == "Red Confetti");
        Assert.Contains(Confetti(), c => c.SceneObject.Name == "Blue Confetti");

        var solved = new LevelPlayer(11).Start();
        solved.PlaySolution();
        solved.ClickThrow();
        Assert.Equal(GameState.LevelComplete, solved.RunToEnd());
        Assert.Empty(Confetti());
        Assert.All(solved.Buckets, b => Assert.Equal("3/3", b._RequireText!.Text));
    }

    static IEnumerable<ParticleBurst> Confetti() =>
        Renderer.AllVisible<ParticleBurst>().Where(b => b.SceneObject.Name.EndsWith(" Confetti", StringComparison.Ordinal));
}
