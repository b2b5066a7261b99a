using System.Globalization;
using Hookline.Game.Common;
using Hookline.Game.Flow;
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

    // The tutorial setters keep their value here and nothing reads it back: whether setting a flag should reach
    // the store is still open, so the store is left alone.
#pragma warning disable CS0414
    bool wallTutorialComplete;
    bool _hoopTutorialComplete;
#pragma warning restore CS0414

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
        Tweens.FillAmount(_LevelProgressImg!, p, ProgressTweenSeconds);
        float x = _ProgressIndicatorExtent.min + p * (_ProgressIndicatorExtent.max - _ProgressIndicatorExtent.min);
        Tweens.AnchoredX(_LevelProgressIndicator!, x, ProgressTweenSeconds);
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

    public void DisableStartScreen() => _StartScreen!.SetActive(false);

    /// <summary>Shows <paramref name="txt"/> and switches the label's parent off and on, so whatever it does when enabled starts over.</summary>
    public void AllyCollectFeedback(string txt)
    {
        _AllyCollectFeedback!.Text = txt;
        var holder = _AllyCollectFeedback.Transform.Parent!.SceneObject;
        holder.SetActive(false);
        holder.SetActive(true);
    }

    /// <summary>Switches <paramref name="obj"/> off after one second of game time (a pause holds it on).</summary>
    public void TurnOffAfterTime(SceneObject obj) => StartRoutine(DisableAfterTime(obj));

    // ---- button operations: each forwards one call to the controller ----

    public void StartLevel() => GameController.Instance!.StartGame();

    public void OnLevelContinue() => GameController.Instance!.GoToNextLevel();

    public void OnLevelRetry() => GameController.Instance!.OnLevelRetry();

    public void OnLevelReset() => GameController.Instance!.OnLevelReset();

    public void OnGamePaused() => GameController.Instance!.OnGamePaused();

    public void OnGameResumed() => GameController.Instance!.OnGameResumed();

    public void ThrowItemsAlongRope() => GameController.Instance!.ThrowItemsAlongRope();

    IEnumerator<Wait?> DisableAfterTime(SceneObject obj)
    {
        yield return Wait.Seconds(TurnOffDelaySeconds);
        obj.SetActive(false);
    }

    /// <summary>Decimal digits with a leading minus when negative, whatever the machine's culture.</summary>
    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
