using Hookline.Game.Interface;
using Hookline.Game.Rope;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Hookline.Platform.Rope;

namespace Hookline.Game.Flow;

/// <summary>
/// Owns the state of the level being played: starts it, shows the throw button once every rope is hooked,
/// runs the throw, decides completion or failure from the buckets, and leaves by reloading the scene.
/// </summary>
public sealed class GameController : Component
{
    public static GameController? Instance { get; private set; }

    public GameState _State = GameState.Idle;
    public bool allRopesHooked;
    public int _CharThrownCount;
    public float _CharacterSpeed = 2f;
    public float _MinHookDist = 1f;
    public Camera? _MainCam;
    public CamFOVPerLevel? _CamFOV;
    public UIManager? _UIManager;
    public SceneObject? _LevelEndParticles;
    public SceneObject? _RedConfetti;
    public SceneObject? _BlueConfetti;
    public SceneObject? _YellowConfetti;
    public LevelDetailScript? _CurrentLevelInfo;
    public List<float> _RopeMoveTime = [];

    // SHELL: bodies are filled in by the flow engineer.
    public void SetLevel() { }
    public void StartGame() { }
    public void OnRopeHooked() { }
    public void ThrowItemsAlongRope() { }
    public void CharThrown() { }
    public void ReduceCharThrowCount(int count) { }
    public void OnRopeCollided(RopeActor rope, Multiplier multi, int particleIndex) { }
    public void OnRopeColliderExit(RopeActor rope, Multiplier multi, int particleIndex) { }
    public void CheckForLevelComplete(bool showFail) { }
    public void OnLevelComplete() { }
    public void OnLevelFailed() { }
    public void GoToNextLevel() { }
    public void OnLevelRetry() { }
    public void OnLevelReset() { }
    public void OnGamePaused() { }
    public void OnGameResumed() { }
}
