using System.Globalization;
using System.Numerics;
using Hookline.Game.Common;
using Hookline.Game.Flow;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Services;
using Hookline.Platform.Tweening;
using Hookline.Platform.UI;

namespace Hookline.Game.Interface;

/// <summary>
/// The heads-up display: panels, throw button, labels, and the buttons' calls into the controller. It has no
/// instance of its own; others reach it as <c>GameController.Instance._UIManager</c>. Every reference an
/// operation uses must be set in the scene.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>Seconds the progress bar and its marker take to reach a new value.</summary>
    const float ProgressTweenSeconds = 0.01f;

    /// <summary>Game seconds before <see cref="TurnOffAfterTime"/> switches its object off.</summary>
    const float TurnOffDelaySeconds = 1f;

    /// <summary>The one stored value that marks a tutorial as done.</summary>
    const int TutorialDone = 1;

    /// <summary>The pool every flying coin comes from and goes back to.</summary>
    public const string UIPoolName = "UIPool";

    /// <summary>A collected coin goes back to the pool this many flight times after it sets off, once it has landed.</summary>
    const float CoinInGPReturnFactor = 1.1f;

    /// <summary>Coins the pool holds ready once the player leaves the start screen: more than fly at once in play, so an arrival copies none.</summary>
    const int CoinsReady = 8;

    /// <summary>Counts whose texts are made while the scene loads: the score and play counts from 0 and the coin count from the stored one.</summary>
    const int CountsReady = 64;

    const int BurstCoinCount = 20;
    const float BurstMinRadius = 50f;
    const float BurstMaxRadius = 100f;
    const float BurstSeconds = 0.2f;
    const float BurstHoldSeconds = 0.22f;
    const float BurstFlightGapSeconds = 0.03f;

    /// <summary>Burst coins stay out this long past one flight time, so the last to leave still lands.</summary>
    const float BurstReturnExtraSeconds = 1f;

    const int MysteryCoinCount = 10;

    /// <summary>The mystery-box coins spread over this many directions, each used twice.</summary>
    const int MysteryDirections = 5;

    const float MysteryMinRadius = 200f;
    const float MysteryMaxRadius = 300f;
    const float MysteryBurstSeconds = 0.05f;
    const float MysteryFlightSeconds = 0.6f;
    const float MysteryReturnSeconds = 0.7f;
    const float MysteryTurnSeconds = 0.45f;
    const float MysteryTurnBackSeconds = 0.3f;
    const float MysteryTurnBackDelaySeconds = 0.25f;
    static readonly Vector3 MysteryTurnEuler = new(0f, 180f, 0f);

    /// <summary>A count-up adds a tenth of its amount per step, at least one.</summary>
    const float CountUpSteps = 10f;

    const float CountUpStepSeconds = 0.1f;

    public SceneObject? _StartScreen;
    public SceneObject? _LevelCompletePanel;
    public SceneObject? _LevelFailPanel;
    public SceneObject? _ThrowBtn;
    public TextLabel? _ScoreTxt;
    public TextLabel? _TotalEndScore;
    public TextLabel? _AllyCollectFeedback;
    public TextLabel? _BallsCount;
    public UIRect? _Hand;
    public TextLabel? _LevelNumberText;
    public TextLabel? _LevelScoreTxt;
    public TextLabel? _MultiplierTxt;
    public TextLabel? _TotalLevelScoreText;
    public UIRect? _CoinImgInLevelComplete;
    public Image? _LevelProgressImg;
    public UIRect? _LevelProgressIndicator;
    public MinMaxFloat _ProgressIndicatorExtent;
    public TextLabel? _CurrentLevelInProgress;
    public UIRect? _CoinsImg;
    public Transform? _3DCoinOG;
    public TextLabel? _CoinsTxt;
    public Transform? _CoinAnimObj;
    public Transform? _3DCoinTemplate;
    public float _CoinAnimateTime;

    /// <summary>The progress bar, the counts and their captions: shown from the throw on.</summary>
    public SceneObject? _ThrowInfo;

    /// <summary>What the feedback label cheers as a collect combo reaches each length, shortest first.</summary>
    public List<ComboCheer> _ComboCheers = [];

    // The tutorial setters keep their value here and nothing reads it back: whether setting a flag should reach
    // the store is still open, so the store is left alone.
#pragma warning disable CS0414
    bool wallTutorialComplete;
    bool _hoopTutorialComplete;
#pragma warning restore CS0414

    /// <summary>Coins <see cref="AnimateCoinInGP"/> has added to the stored money in this scene.</summary>
    int coinsCollected;

    /// <summary>True exactly when the store holds 1 under "ObstacleTutorial". Setting it keeps the value here only.</summary>
    public bool WallTutorialComplete
    {
        get => KeyValueStore.GetInt(DataStrings._ObstacleTutorial, 0) == TutorialDone;
        set => wallTutorialComplete = value;
    }

    /// <summary>True exactly when the store holds 1 under "HoopTutorial". Setting it keeps the value here only.</summary>
    public bool HoopTutorialComplete
    {
        get => KeyValueStore.GetInt(DataStrings._HoopTutorial, 0) == TutorialDone;
        set => _hoopTutorialComplete = value;
    }

    protected override void OnCreate() => turnOffNext = TurnOffNext;

    /// <summary>The texts of the counts, made once per engine: a level played again makes none.</summary>
    protected override void OnFirstFrame()
    {
        NumberTexts.Prepare(0, CountsReady);
        NumberTexts.Prepare(KeyValueStore.GetInt(DataStrings._Money, 0), CountsReady);
    }

    // ---- display operations ----

    public void UpdateScore(int score) => _ScoreTxt!.Text = Number(score);

    public void UpdateBallCount(int count) => _BallsCount!.Text = Number(count);

    /// <summary>Shows the coin count and stores it under "Money"; the value is not bounded.</summary>
    public void UpdateCoins(int mooney)
    {
        _CoinsTxt!.Text = Number(mooney);
        KeyValueStore.SetInt(DataStrings._Money, mooney);
    }

    /// <summary>Fills the bar to the clamped progress and moves its marker along the extent, both over a hundredth of a second.</summary>
    public void UpdateLevelProgress(float progress)
    {
        float p = Math.Clamp(progress, 0f, 1f);
        RecycledTweens.FillAmount(_LevelProgressImg!, p, ProgressTweenSeconds);
        float x = _ProgressIndicatorExtent.min + p * (_ProgressIndicatorExtent.max - _ProgressIndicatorExtent.min);
        RecycledTweens.AnchoredX(_LevelProgressIndicator!, x, ProgressTweenSeconds);
    }

    /// <summary>Called when a level is set up; there is nothing to prepare.</summary>
    public void SetValues()
    {
    }

    /// <summary>Shows the throw button; off the tutorial level its caption is emptied, on it the scene's caption stays.</summary>
    public void ShowThrowBtn()
    {
        if (LevelManager.Instance!._InternalLevel != 0)
            _ThrowBtn!.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text = "";
        _ThrowBtn!.SetActive(true);
    }

    public void HideThrowBtn() => _ThrowBtn!.SetActive(false);

    /// <summary>The complete panel, captioned "Level N" over "Completed".</summary>
    public void OnLevelCompleted()
    {
        _LevelNumberText!.Text = "Level " + Number(LevelManager.Instance!._ExternalLevel) + "\nCompleted";
        _LevelCompletePanel!.SetActive(true);
    }

    public void OnLevelFailed() => _LevelFailPanel!.SetActive(true);

    /// <summary>
    /// The player leaves the start screen: what play would otherwise make on the way, the coins that fly and the level's
    /// spares, is made now rather than while the level loads, so a retry or the next level shows sooner.
    /// </summary>
    public void DisableStartScreen()
    {
        _StartScreen!.SetActive(false);
        if (_CoinAnimObj is not null && Pools.Get(UIPoolName) is { } pool) pool.Prewarm(_CoinAnimObj.SceneObject, CoinsReady, comeAliveNow: true);
        GameController.Instance?.MakeSparesReady();
    }

    /// <summary>Shows <paramref name="txt"/> and switches the label's parent off and on, so whatever it does when enabled starts over.</summary>
    public void AllyCollectFeedback(string txt)
    {
        _AllyCollectFeedback!.Text = txt;
        var holder = _AllyCollectFeedback.Transform.Parent!.SceneObject;
        holder.SetActive(false);
        holder.SetActive(true);
    }

    /// <summary>Switches <paramref name="obj"/> off after one second of game time (a pause holds it on).</summary>
    public void TurnOffAfterTime(SceneObject obj)
    {
        // A call per object: every wait is as long, so the objects come due in the order they were asked for.
        turningOff.Enqueue(obj);
        Schedule(turnOffNext, TurnOffDelaySeconds);
    }

    readonly Queue<SceneObject> turningOff = new(TurningOffReady);
    const int TurningOffReady = 4;
    Action turnOffNext = null!;

    void TurnOffNext()
    {
        if (turningOff.TryDequeue(out var obj) && !obj.IsDestroyed) obj.SetActive(false);
    }

    // ---- play as it goes ----

    /// <summary>The coin counter shows the stored total, whatever the label held: a scene starts from the store.</summary>
    public void ShowStoredCoins() => _CoinsTxt!.Text = Number(KeyValueStore.GetInt(DataStrings._Money, 0));

    /// <summary>The throw has begun: the bar starts empty, nothing is home and nothing in play yet.</summary>
    public void ShowThrowInfo()
    {
        _ThrowInfo?.SetActive(true);
        UpdateScore(0);
        UpdateBallCount(0);
        UpdateLevelProgress(0f);
    }

    /// <summary>
    /// A character reached a bucket of its colour at <paramref name="at"/>: a coin flies from there to the counter,
    /// the bar follows <paramref name="home"/> against <paramref name="required"/>, the collect sound climbs with the
    /// combo, and the feedback label cheers when the combo reaches a length that has a cheer.
    /// </summary>
    public void CharacterHome(Vector3 at, int home, int required)
    {
        AnimateCoinInGP(at);
        UpdateScore(home);
        UpdateLevelProgress(required > 0 ? (float)home / required : 1f);
        if (SoundManager.Instance is not { } sound || !IsAlive(sound)) return;
        sound.PlayBallCollectSound();
        foreach (var cheer in _ComboCheers)
            if (cheer.combo == sound.ComboLength) AllyCollectFeedback(cheer.text);
    }

    // ---- button operations: each forwards one call to the controller ----

    public void StartLevel() => GameController.Instance!.StartGame();

    public void OnLevelContinue() => GameController.Instance!.GoToNextLevel();

    public void OnLevelRetry() => GameController.Instance!.OnLevelRetry();

    public void OnLevelReset() => GameController.Instance!.OnLevelReset();

    public void OnGamePaused() => GameController.Instance!.OnGamePaused();

    public void OnGameResumed() => GameController.Instance!.OnGameResumed();

    public void ThrowItemsAlongRope() => GameController.Instance!.ThrowItemsAlongRope();

    // ---- coin, money and score effects ----

    /// <summary>
    /// One coin flies from <paramref name="currentPos"/> (a world point) to the coin icon; the count grows by one
    /// at once and is stored.
    /// </summary>
    public void AnimateCoinInGP(Vector3 currentPos)
    {
        var coin = SpawnCoin(_CoinAnimObj!);
        var rect = RectOf(coin);
        // The display layer is flat: the depth in front of the camera does not place a coin.
        var screen = GameController.Instance!._MainCam!.WorldToScreenPoint(currentPos);
        rect.Position = new Vector2(screen.X, screen.Y);
        var target = CoinIconCentre();
        Tweens.Kill(coin.SceneObject);
        coin.SceneObject.SetActive(true);
        MoveCoin(rect, target, _CoinAnimateTime);
        SendBackToPool(coin, _CoinAnimateTime * CoinInGPReturnFactor);

        UpdateCoins(ReadCount(_CoinsTxt!) + 1);
        coinsCollected++;
        LightHaptic();
    }

    /// <summary>Twenty coins burst out around <paramref name="startPos"/>, then fly one after another to <paramref name="targetPos"/> (screen pixels).</summary>
    public IEnumerator<Wait?> AnimateCoins(Vector2 startPos, Vector2 targetPos)
    {
        yield return null;
        var coins = new List<UIRect>(BurstCoinCount);
        for (int i = 0; i < BurstCoinCount; i++)
        {
            float angle = i * 2f * MathF.PI / BurstCoinCount;
            float r = GameRandom.Range(BurstMinRadius, BurstMaxRadius);
            var rect = BurstCoin(_CoinAnimObj!, startPos, angle, r, BurstSeconds);
            SendBackToPool(rect.Transform, _CoinAnimateTime + BurstReturnExtraSeconds);
            coins.Add(rect);
        }

        yield return Wait.Seconds(BurstHoldSeconds);
        for (int next = 0; next < coins.Count; next++)
        {
            var rect = coins[next];
            Tweens.Kill(rect.SceneObject);
            rect.SceneObject.SetActive(true);
            rect.Position = startPos;
            MoveCoin(rect, targetPos, _CoinAnimateTime);
            yield return Wait.Seconds(BurstFlightGapSeconds);
        }
    }

    /// <summary>A coin from the pool, placed at <paramref name="startPos"/> and sent outward along <paramref name="angle"/> (radians) by <paramref name="radius"/> pixels.</summary>
    UIRect BurstCoin(Transform template, Vector2 startPos, float angle, float radius, float seconds)
    {
        var coin = SpawnCoin(template);
        coin.SceneObject.SetActive(true);
        var rect = RectOf(coin);
        rect.Position = startPos;
        var centre = Utilities.UIRectToScreenSpace(coin).Center;
        MoveCoin(rect, centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius, seconds);
        return rect;
    }

    /// <summary>
    /// The coin model turns half a turn and back while ten coins burst from <paramref name="startPos"/> (screen
    /// pixels) to the coin icon, one a frame; the frame after the last, the count shows <paramref name="_Money"/>
    /// more. The store is not written. Run the routine on this component.
    /// </summary>
    public IEnumerator<Wait?> AnimateMysteryBoxCoin(Vector2 startPos, int _Money)
    {
        var target = CoinIconCentre();
        Tweens.Rotate(_3DCoinOG!, MysteryTurnEuler, MysteryTurnSeconds);
        Tweens.Rotate(_3DCoinOG!, Vector3.Zero, MysteryTurnBackSeconds).SetDelay(MysteryTurnBackDelaySeconds);

        for (int next = 0; next < MysteryCoinCount; next++)
        {
            float angle = next * 2f * MathF.PI / MysteryDirections;
            float r = GameRandom.Range(MysteryMinRadius, MysteryMaxRadius);
            var rect = BurstCoin(_3DCoinTemplate!, startPos, angle, r, MysteryBurstSeconds);
            MoveCoin(rect, target, MysteryFlightSeconds);
            SendBackToPool(rect.Transform, MysteryReturnSeconds);
            yield return null;
        }

        _CoinsTxt!.Text = Number(ReadCount(_CoinsTxt) + _Money);
    }

    /// <summary>
    /// The coin count counts up by <paramref name="extraMoney"/>, a tenth (at least one) every tenth of a second,
    /// with a light haptic per step. The store is not written.
    /// </summary>
    public IEnumerator<Wait?> AnimateMoneyIncrease(float extraMoney)
    {
        int current = ReadCount(_CoinsTxt!);
        _CoinsTxt!.Text = Number(current);
        var steps = CountUp(_CoinsTxt, current, extraMoney, static _ => { });
        while (steps.MoveNext()) yield return steps.Current;
    }

    /// <summary>
    /// The level score counts up from 0 by <paramref name="extraMoney"/> like the money, then joins the stored
    /// money: added to the total, less the coins this scene's collected coins have already put there, never
    /// replacing it. An amount of 0 shows 0 and stores nothing.
    /// </summary>
    public IEnumerator<Wait?> AnimateScoreIncrease(float extraMoney) =>
        CountUp(_TotalLevelScoreText!, 0, extraMoney, AddLevelScoreToMoney);

    void AddLevelScoreToMoney(int score)
    {
        int notYetBanked = Math.Max(0, score - coinsCollected);
        KeyValueStore.SetInt(DataStrings._Money, KeyValueStore.GetInt(DataStrings._Money, 0) + notYetBanked);
    }

    /// <summary>
    /// Shows <paramref name="current"/> growing by <paramref name="amount"/> in steps; <paramref name="finished"/>
    /// gets the last value shown, unless the amount is 0. Only the amount's whole part counts: a fraction could
    /// never be added in whole steps, and the count-up would not end.
    /// </summary>
    IEnumerator<Wait?> CountUp(TextLabel label, int current, float amount, Action<int> finished)
    {
        float extra = WholePart(amount);
        float step = extra / CountUpSteps;
        if (step == 0f)
        {
            label.Text = Number(current + (int)extra);
            yield break;
        }
        if (step < 1f) step = 1f;

        while (true)
        {
            label.Text = Number(current);
            if (extra <= 0f) break;
            LightHaptic();
            if (step > extra) step = extra;
            int k = (int)MathF.Floor(step);
            current += k;
            extra -= k;
            yield return Wait.Seconds(CountUpStepSeconds);
        }
        finished(current + (int)extra);
    }

    /// <summary>The amount without its fraction; not a finite number counts as 0.</summary>
    static float WholePart(float amount) => float.IsFinite(amount) ? MathF.Truncate(amount) : 0f;

    static Transform SpawnCoin(Transform template) => Pools.Get(UIPoolName)!.Spawn(template);

    static UIRect RectOf(Transform coin) => coin.SceneObject.GetComponent<UIRect>()!;

    /// <summary>The default easing, on the rect's screen position: a UI object moves through its rect, not its transform.</summary>
    static void MoveCoin(UIRect rect, Vector2 to, float seconds) =>
        RecycledTweens.To(rect, static r => r.Position, static (r, v) => r.Position = v, to, seconds);

    Vector2 CoinIconCentre() => Utilities.UIRectToScreenSpace(_CoinsImg!.Transform).Center;

    /// <summary>Hands the coin to its own <see cref="DespawnToPool"/>, added on first use and kept across uses.</summary>
    static void SendBackToPool(Transform coin, float seconds)
    {
        var back = coin.SceneObject.GetComponent<DespawnToPool>() ?? coin.SceneObject.AddComponent<DespawnToPool>();
        back._Time = seconds;
        back._PoolName = UIPoolName;
        back.Initialize();
    }

    static void LightHaptic()
    {
        if (SoundManager.Instance!._Vibration) Util.Vibrate(HapticKind.LightImpact);
    }

    /// <summary>A label's count as a decimal integer; any other text counts as 0.</summary>
    static int ReadCount(TextLabel label) =>
        int.TryParse(label.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int count) ? count : 0;

    /// <summary>Decimal digits with a leading minus when negative, whatever the machine's culture.</summary>
    static string Number(int value) => NumberTexts.Of(value);
}
