using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Game.Interface;
using Hookline.Platform.Core;
using Hookline.Platform.Services;
using Hookline.Platform.UI;
using Hookline.Tests.Game.Flow;
using Xunit;

namespace Hookline.Tests.Game.Interface;

/// <summary>The HUD's flying coins and count-ups on the Game scene: what the labels show, the haptics, the store and the pool.</summary>
public sealed class CoinAnimationTests
{
    const float Near = 0.5f;
    const int StoredMoney = 321;

    /// <summary>Enough frames for the longest count-up here (sixteen steps) several times over.</summary>
    const int MaxCountUpFrames = 600;

    /// <summary>The Game scene with money in the store, a level score label and a coin model, vibration as asked.</summary>
    static GameSession Start(bool vibration = true)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(DataStrings._Money, StoredMoney);
        var s = new GameSession(store);
        s.Start(() =>
        {
            s.Ui._TotalLevelScoreText = s.Find("HUD/TopBar/CoinPill/Face/CoinsText").GetComponent<TextLabel>();
            s.Ui._3DCoinOG = s.Find("HUD/TopBar/CoinPill").Transform;
        });
        if (s.Sound._Vibration != vibration) s.Sound.SwitchVibration();
        Assert.Equal(vibration, s.Sound._Vibration);
        return s;
    }

    static int LightHaptics(GameSession s) => s.Haptics.Count(h => (int)h.Pattern == (int)HapticKind.LightImpact);

    static ObjectPool Pool => Pools.Get(UIManager.UIPoolName)!;

    static List<Transform> CoinsOut(SceneObject template) =>
        Enumerable.Range(0, Pool.Transform.ChildCount).Select(i => Pool.Transform.GetChild(i))
            .Where(t => t.SceneObject.Name == template.Name && Pool.IsSpawned(t)).ToList();

    static Vector2 At(Transform coin) => coin.SceneObject.GetComponent<UIRect>()!.Position;

    static Vector2 CoinIconCentre(GameSession s) => s.Ui._CoinsImg!.ScreenRect.Center;

    /// <summary>Runs a count-up to its end, noting each new text of the label and the light haptics given by then.</summary>
    static (List<string> Shown, List<int> Haptics) CountUp(GameSession s, TextLabel label, IEnumerator<Wait?> steps)
    {
        int before = LightHaptics(s);
        var shown = new List<string>();
        var haptics = new List<int>();
        void Note()
        {
            if (shown.Count > 0 && shown[^1] == label.Text) return;
            shown.Add(label.Text);
            haptics.Add(LightHaptics(s) - before);
        }

        var routine = s.Ui.StartRoutine(steps);
        Note();
        for (int frame = 0; routine.IsRunning; frame++)
        {
            Assert.True(frame < MaxCountUpFrames, "The count-up does not end.");
            s.Host.Step();
            Note();
        }
        return (shown, haptics);
    }

    public enum Counter { Money, Score }

    /// <summary>Counter, the label's text at the start, the amount, the values shown in order, the stored money afterwards.</summary>
    public static TheoryData<Counter, string, float, string, int> CountUps() => new()
    {
        { Counter.Money, "100", 25f, "100 102 104 106 108 110 112 114 116 118 120 122 124 125", StoredMoney },
        { Counter.Money, "0", 15f, "0 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15", StoredMoney },
        { Counter.Money, "0", 100f, "0 10 20 30 40 50 60 70 80 90 100", StoredMoney },
        { Counter.Money, "0", 10f, "0 1 2 3 4 5 6 7 8 9 10", StoredMoney },
        { Counter.Money, "100", 0f, "100", StoredMoney },
        { Counter.Money, "coins", 3f, "0 1 2 3", StoredMoney },
        // A fraction cannot be counted in whole steps: only the whole part is added, and the count-up ends.
        { Counter.Money, "100", 2.5f, "100 101 102", StoredMoney },
        // The level score joins the stored total; it never replaces it.
        { Counter.Score, "55", 7f, "0 1 2 3 4 5 6 7", StoredMoney + 7 },
        { Counter.Score, "55", 0f, "0", StoredMoney },
        { Counter.Score, "55", 10.5f, "0 1 2 3 4 5 6 7 8 9 10", StoredMoney + 10 },
    };

    [Theory]
    [MemberData(nameof(CountUps))]
    public void CountUpsShowEachStepWithOneHapticAndOnlyTheScoreJoinsTheStoredMoney(Counter counter, string startText, float amount,
        string values, int stored)
    {
        var s = Start();
        var label = counter == Counter.Money ? s.Ui._CoinsTxt! : s.Ui._TotalLevelScoreText!;
        label.Text = startText;
        var steps = counter == Counter.Money ? s.Ui.AnimateMoneyIncrease(amount) : s.Ui.AnimateScoreIncrease(amount);

        var (shown, haptics) = CountUp(s, label, steps);

        Assert.Equal(values.Split(' '), shown);
        // One haptic with each increment: the value shown k-th has been announced by k haptics, the last by none more.
        int increments = shown.Count - 1;
        var expected = Enumerable.Range(1, increments).Append(increments).Take(shown.Count).ToList();
        if (increments == 0) expected = [0];
        Assert.Equal(expected, haptics);
        Assert.Equal(stored, s.Store.GetInt(DataStrings._Money));
    }

    [Fact]
    public void WithVibrationOffNoEffectGivesAHapticAndTheRestIsUnchanged()
    {
        var s = Start(vibration: false);
        s.Ui._CoinsTxt!.Text = "100";
        var (money, moneyHaptics) = CountUp(s, s.Ui._CoinsTxt, s.Ui.AnimateMoneyIncrease(25f));
        var (score, scoreHaptics) = CountUp(s, s.Ui._TotalLevelScoreText!, s.Ui.AnimateScoreIncrease(7f));
        s.Ui.AnimateCoinInGP(Vector3.Zero);

        Assert.Equal(("100", "125", 14), (money[0], money[^1], money.Count));
        Assert.Equal(("0", "7", 8), (score[0], score[^1], score.Count));
        Assert.All(moneyHaptics.Concat(scoreHaptics), h => Assert.Equal(0, h));
        Assert.Equal(0, LightHaptics(s));
        Assert.Equal(8, s.Store.GetInt(DataStrings._Money));
    }

    [Theory]
    [InlineData("41", 42)]
    [InlineData("no coins yet", 1)]
    public void ACollectedCoinCountsAtOnceStoresTheCountAndFliesToTheIcon(string shown, int expected)
    {
        var s = Start();
        var template = s.Ui._CoinAnimObj!.SceneObject;
        Assert.Equal(0, Pool.InactiveCount(template));
        s.Click(s.Ui._StartScreen!.GetComponentInChildren<Button>(includeInactive: false)!);
        s.Host.Step();
        s.Ui._CoinsTxt!.Text = shown;
        var world = new Vector3(1f, -2f, 0f);
        // The pool holds coins ready once the player has left the start screen; the one that flies is one of them.
        int ready = Pool.InactiveCount(template);
        Assert.True(ready > 0, "Coins wait in the pool before the first arrival.");

        s.Ui.AnimateCoinInGP(world);
        Assert.Equal(ready - 1, Pool.InactiveCount(template));

        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Ui._CoinsTxt.Text);
        Assert.Equal(expected, s.Store.GetInt(DataStrings._Money));
        Assert.Equal(1, LightHaptics(s));
        var coin = Assert.Single(CoinsOut(template));
        Assert.True(Vector2.Distance(s.OnScreen(world), At(coin)) < Near, "The coin starts where the world point shows.");

        s.Host.RunFor(s.Ui._CoinAnimateTime + 0.02f);
        Assert.True(Pool.IsSpawned(coin), "The coin stays out until it has landed.");
        Assert.True(Vector2.Distance(CoinIconCentre(s), At(coin)) < Near, "The coin lands on the icon.");

        s.Host.RunFor(s.Ui._CoinAnimateTime * 0.15f);
        Assert.False(Pool.IsSpawned(coin));
        Assert.Equal(ready, Pool.InactiveCount(template));

        // The next coin is the same object, with the same one return component.
        s.Ui.AnimateCoinInGP(world);
        Assert.Same(coin, Assert.Single(CoinsOut(template)));
        Assert.Single(coin.SceneObject.GetComponentsInChildren<Hookline.Game.Throwables.DespawnToPool>(includeInactive: true));
        Assert.Equal(ready - 1, Pool.InactiveCount(template));
    }

    [Fact]
    public void BurstCoinsAllLandOnTheTargetBeforeGoingBackToThePool()
    {
        var s = Start();
        var template = s.Ui._CoinAnimObj!.SceneObject;
        var start = new Vector2(540f, 900f);
        var target = new Vector2(200f, 1700f);

        s.Ui.StartRoutine(s.Ui.AnimateCoins(start, target));
        Assert.Empty(CoinsOut(template));
        s.Host.Step(3);
        var coins = CoinsOut(template);
        Assert.Equal(20, coins.Count);
        Assert.All(coins, c => Assert.InRange(Vector2.Distance(start, At(c)), 1f, 100f + Near));

        s.Host.RunUntil(() => coins.All(c => !Pool.IsSpawned(c) || Vector2.Distance(target, At(c)) < Near), 3f,
            "Every burst coin on the target or back in the pool");
        Assert.All(coins, c => Assert.True(Pool.IsSpawned(c), "A burst coin went back before it landed."));

        s.Host.RunFor(0.5f);
        Assert.Empty(CoinsOut(template));
        Assert.Equal(20, Pool.InactiveCount(template));
    }

    [Fact]
    public void TheMysteryBoxTurnsTheModelSendsTenCoinsAndAddsTheMoneyAFrameAfterTheLast()
    {
        var s = Start();
        s.Ui._CoinsTxt!.Text = "10";
        var template = s.Ui._3DCoinTemplate!.SceneObject;
        var model = s.Ui._3DCoinOG!;

        s.Ui.StartRoutine(s.Ui.AnimateMysteryBoxCoin(new Vector2(540f, 900f), 50));
        var first = Assert.Single(CoinsOut(template));
        s.Host.Step(9);
        Assert.Equal("10", s.Ui._CoinsTxt.Text);
        Assert.Equal(10, CoinsOut(template).Count);
        Assert.True(Quaternion.Dot(model.Rotation, Quaternion.Identity) is < 0.99f and > -0.99f, "The coin model is turning.");

        s.Host.Step();
        Assert.Equal("60", s.Ui._CoinsTxt.Text);
        Assert.Equal(StoredMoney, s.Store.GetInt(DataStrings._Money));

        // The flight, made after the burst, has the last word: the first coin is on the icon before it goes back.
        s.Host.RunFor(0.45f);
        Assert.True(Pool.IsSpawned(first));
        Assert.True(Vector2.Distance(CoinIconCentre(s), At(first)) < Near, "The first coin lands on the icon.");

        s.Host.RunFor(0.3f);
        Assert.Empty(CoinsOut(template));
        Assert.Equal(10, Pool.InactiveCount(template));
        Assert.True(MathF.Abs(Quaternion.Dot(model.Rotation, Quaternion.Identity)) > 0.9999f, "The model turns back.");
    }

    [Fact]
    public void TheLevelScoreAddsOnlyTheCoinsTheCollectedCoinsHaveNotBankedAlready()
    {
        var s = Start();
        s.Ui._CoinsTxt!.Text = StoredMoney.ToString(System.Globalization.CultureInfo.InvariantCulture);
        s.Ui._TotalLevelScoreText = s.Find("HUD/StartScreen/Title").GetComponent<TextLabel>();
        for (int i = 0; i < 4; i++) s.Ui.AnimateCoinInGP(Vector3.Zero);
        Assert.Equal(StoredMoney + 4, s.Store.GetInt(DataStrings._Money));

        CountUp(s, s.Ui._TotalLevelScoreText!, s.Ui.AnimateScoreIncrease(6f));

        Assert.Equal(StoredMoney + 6, s.Store.GetInt(DataStrings._Money));
    }
}
