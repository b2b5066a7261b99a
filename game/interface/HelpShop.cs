using System.Globalization;
using Hookline.Game.Flow;
using Hookline.Game.Rope;
using Hookline.Platform.Core;
using Hookline.Platform.Services;
using Hookline.Platform.UI;

namespace Hookline.Game.Interface;

/// <summary>
/// What coins buy during play, at prices set in the scene: a hint (the recorded solution for the next rope not yet
/// hooked, drawn until that rope is hooked) and a skip (on to the next level, without stars). Each is refused,
/// with a line saying what it costs, when the stored coins fall short. The hint's button sits in the top bar, the
/// skip's on the pause panel; both show until the throw, the hint's only while a rope is left to hook.
/// </summary>
public sealed class HelpShop : Component
{
    public int _HintPrice = 30;
    public int _SkipPrice = 100;

    /// <summary>The buttons, shown while a level is in play and not yet thrown.</summary>
    public List<SceneObject> _Buttons = [];

    /// <summary>The hint's button, shown in play, once the start screen is gone, while some rope is not yet hooked.</summary>
    public SceneObject? _HintButton;

    public TextLabel? _HintPriceText;
    public TextLabel? _SkipPriceText;

    /// <summary>The line that says why a purchase was refused, and what holds it; it shows for <see cref="_MessageSeconds"/>.</summary>
    public TextLabel? _Message;

    public SceneObject? _MessageBox;

    public float _MessageSeconds = 1.5f;

    /// <summary>Templates of the hint's dots and arrowhead.</summary>
    public SceneObject? _HintDot;

    public SceneObject? _HintArrow;

    Routine? messageRoutine;

    protected override void OnCreate()
    {
        if (_HintPriceText is not null) _HintPriceText.Text = Number(_HintPrice);
        if (_SkipPriceText is not null) _SkipPriceText.Text = Number(_SkipPrice);
        _MessageBox?.SetActive(false);
    }

    protected override void OnFrame()
    {
        bool inPlay = InPlay(out var game);
        foreach (var button in _Buttons) button.SetActive(inPlay);
        _HintButton?.SetActive(inPlay && !game.allRopesHooked && !OnStartScreen(game));
    }

    /// <summary>Draws the next unhooked rope's solution; nothing is charged when every rope is hooked or hinted.</summary>
    public void BuyHint()
    {
        if (!InPlay(out var game) || _HintDot is null || _HintArrow is null) return;
        var level = game._CurrentLevelInfo!;
        var solution = level.SceneObject.GetComponent<LevelSolution>();
        if (solution is null) return;
        foreach (var step in solution._Steps)
        {
            var rope = level.Transform.Find(step.ropeName)?.SceneObject.GetComponentInChildren<RopeDragController>(includeInactive: false);
            if (rope is null || rope.IsHooked || IsHinted(level.Transform, rope)) continue;
            if (!Pay(_HintPrice)) return;
            RopeHint.Draw(rope, step.dragPoints, _HintDot, _HintArrow, level.Transform);
            return;
        }
    }

    /// <summary>On to the next level as Continue would go, with no stars for this one.</summary>
    public void BuySkip()
    {
        if (!InPlay(out var game) || !Pay(_SkipPrice)) return;
        // Bought from the pause panel: the next level runs.
        Clock.Scale = 1f;
        game.GoToNextLevel();
    }

    bool Pay(int price)
    {
        int coins = KeyValueStore.GetInt(DataStrings._Money, 0);
        if (coins < price)
        {
            ShowMessage("Needs " + Number(price) + " coins");
            return false;
        }
        GameController.Instance!._UIManager!.UpdateCoins(coins - price);
        return true;
    }

    static bool InPlay(out GameController game)
    {
        game = GameController.Instance!;
        return game is not null && IsAlive(game) && game._State == GameState.Gameplay && !game.Thrown && game._CurrentLevelInfo is not null;
    }

    static bool OnStartScreen(GameController game) => game._UIManager?._StartScreen is { ActiveInHierarchy: true };

    static bool IsHinted(Transform level, RopeDragController rope)
    {
        foreach (var hint in level.SceneObject.GetComponentsInChildren<RopeHint>(includeInactive: false))
            if (ReferenceEquals(hint._Rope, rope) && !hint.SceneObject.IsDestroyed) return true;
        return false;
    }

    void ShowMessage(string text)
    {
        if (_Message is null || _MessageBox is null) return;
        _Message.Text = text;
        _MessageBox.SetActive(true);
        if (messageRoutine is not null) StopRoutine(messageRoutine);
        messageRoutine = StartRoutine(HideMessage());
    }

    IEnumerator<Wait?> HideMessage()
    {
        // Real time: a refusal on the pause panel goes away while the clock stands still.
        yield return Wait.RealSeconds(_MessageSeconds);
        _MessageBox!.SetActive(false);
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
