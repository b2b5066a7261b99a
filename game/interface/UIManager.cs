using Hookline.Game.Common;
using Hookline.Platform.Core;
using Hookline.Platform.UI;

namespace Hookline.Game.Interface;

/// <summary>The heads-up display: panels, throw button, labels, and the buttons' calls into the controller.</summary>
public sealed class UIManager : Component
{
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

    // SHELL: bodies are filled in by the flow engineer.
    public void SetValues() { }
    public void ShowThrowBtn() { }
    public void HideThrowBtn() { }
    public void OnLevelCompleted() { }
    public void OnLevelFailed() { }
}
