using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Game.Interface;
using Hookline.Game.Rope;
using Hookline.Platform.Core;
using Hookline.Platform.Services;
using Hookline.Platform.UI;
using Hookline.Tests.Game.Levels;
using Xunit;

namespace Hookline.Tests.Game.Progress;

/// <summary>Coins spent as a player spends them: a hint for one rope at a time, a skip to the next level, both refused when short.</summary>
public sealed class HelpShopTests
{
    const string HintButton = "HUD/TopBar/HintButton/Face";
    const string SkipButton = "HUD/PausePanel/Card/Face/SkipButton/Face";
    const string PauseButton = "HUD/TopBar/PauseButton/Face";

    static HelpShop Shop => SceneObject.FindFirstActive<HelpShop>()!;

    static LevelPlayer Start(int level, int coins)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(DataStrings._Money, coins);
        return new LevelPlayer(level, store: store).Start();
    }

    static List<RopeHint> Hints(LevelPlayer player) => player.LevelRoot.GetComponentsInChildren<RopeHint>(includeInactive: false)
        .Where(h => !h.SceneObject.IsDestroyed).ToList();

    static string CounterText(LevelPlayer player) => player.Controller._UIManager!._CoinsTxt!.Text;

    [Fact]
    public void A_hint_draws_the_next_unhooked_ropes_solution_until_it_is_hooked_and_costs_its_price_each_time()
    {
        var player = Start(6, 100);
        int price = Shop._HintPrice;
        Assert.True(price > 0);
        var steps = player.Solution._Steps;

        player.Click(HintButton);
        Assert.Equal(100 - price, player.Host.Store.GetInt(DataStrings._Money));
        Assert.Equal((100 - price).ToString(System.Globalization.CultureInfo.InvariantCulture), CounterText(player));
        var hint = Assert.Single(Hints(player));
        Assert.Same(player.Rope(steps[0].ropeName), hint._Rope);

        // The dots run from beside the rope end towards the latch, in front of the board.
        var dots = Enumerable.Range(0, hint.Transform.ChildCount).Select(i => hint.Transform.GetChild(i).Position).ToList();
        Assert.True(dots.Count >= 4, $"{dots.Count} pieces");
        var end = player.Rope(steps[0].ropeName).Transform.Position;
        var latch = steps[0].dragPoints[^1];
        Assert.True(Flat(dots[0] - end).Length() < 0.6f, "the first dot is not beside the rope end");
        Assert.True(Flat(dots[^1] - latch).Length() < 0.6f, "the arrow is not at the latch");
        Assert.All(dots, d => Assert.True(d.Z < -0.1f));

        // A second hint while the first shows goes to the next rope, and charges again.
        player.Click(HintButton);
        Assert.Equal(100 - 2 * price, player.Host.Store.GetInt(DataStrings._Money));
        Assert.Equal(2, Hints(player).Count);

        player.Play(steps[0]);
        player.Host.Step(2);
        var left = Assert.Single(Hints(player));
        Assert.Same(player.Rope(steps[1].ropeName), left._Rope);
        player.Play(steps[1]);
        player.Host.Step(2);
        Assert.Empty(Hints(player));

        // Every rope hooked: nothing left to hint, so its button goes (a click where it was charges nothing);
        // the skip stays until the throw.
        Assert.False(SceneObject.Find(HintButton)!.ActiveInHierarchy);
        player.Click(HintButton);
        Assert.Equal(100 - 2 * price, player.Host.Store.GetInt(DataStrings._Money));
        Assert.True(SceneObject.Find("HUD/PausePanel/Card/Face/SkipButton")!.ActiveSelf);
        Assert.True(player.ClickThrow());
        player.Host.Step();
        Assert.False(SceneObject.Find("HUD/PausePanel/Card/Face/SkipButton")!.ActiveSelf);
    }

    [Fact]
    public void The_hint_is_offered_once_the_start_screen_is_tapped_away()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(DataStrings._Money, 100);
        var player = new LevelPlayer(6, store: store);
        player.Host.LoadScene(LevelPlayer.GameScene);
        player.Host.Step();
        player.DismissIntroCard();
        player.Host.Step();
        Assert.True(player.Controller._UIManager!._StartScreen!.ActiveInHierarchy);
        Assert.False(SceneObject.Find(HintButton)!.ActiveInHierarchy);

        player.DismissStartScreen();
        Assert.True(SceneObject.Find(HintButton)!.ActiveInHierarchy);
    }

    static Vector3 Flat(Vector3 v) => v with { Z = 0f };

    public enum Buy { Hint, Skip }

    [Theory]
    [InlineData(Buy.Hint)]
    [InlineData(Buy.Skip)]
    public void With_too_few_coins_a_purchase_is_refused_with_its_price_and_nothing_changes(Buy what)
    {
        var player = Start(6, 0);
        int price = what == Buy.Hint ? Shop._HintPrice : Shop._SkipPrice;
        player.Host.Store.SetInt(DataStrings._Money, price - 1);
        var before = player.Controller;

        if (what == Buy.Skip) player.Click(PauseButton);
        player.Click(what == Buy.Hint ? HintButton : SkipButton);
        player.Host.RunFor(0.5f);
        Assert.Same(before, player.Controller);
        Assert.Equal(price - 1, player.Host.Store.GetInt(DataStrings._Money));
        Assert.Empty(Hints(player));
        Assert.True(Shop._MessageBox!.ActiveInHierarchy);
        Assert.Equal($"Needs {price} coins", Shop._Message!.Text);
        player.Host.RunFor(Shop._MessageSeconds + 0.1f);
        Assert.False(Shop._MessageBox.ActiveInHierarchy);
    }

    [Fact]
    public void A_skip_pays_and_plays_the_next_level_without_stars_and_the_next_start_keeps_it()
    {
        var player = Start(6, 250);
        int price = Shop._SkipPrice;
        var before = player.Controller;
        player.Click(PauseButton);
        player.Click(SkipButton);
        player.StepIntoNewScene(before);
        Assert.Equal(7, LevelManager.Instance!._ExternalLevel);
        Assert.Equal(7, player.Host.Store.GetInt(DataStrings._Level));
        Assert.Equal(250 - price, player.Host.Store.GetInt(DataStrings._Money));
        Assert.Equal(1f, Clock.Scale);
        Assert.False(player.Host.Store.HasKey(DataStrings.LevelStars(6)));
        Assert.Equal((250 - price).ToString(System.Globalization.CultureInfo.InvariantCulture), CounterText(player));
    }
}
