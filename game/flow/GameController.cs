using System.Globalization;
using System.Numerics;
using Hookline.Game.Interface;
using Hookline.Game.Rope;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Hookline.Platform.Rope;
using Hookline.Platform.Scenes;
using Hookline.Platform.Services;
using Hookline.Platform.Tweening;

namespace Hookline.Game.Flow;

/// <summary>
/// Owns the state of the level being played: starts it, shows the throw button once every rope is hooked,
/// runs the throw, decides completion or failure from the buckets, and leaves by reloading the scene.
/// It lives exactly as long as the game scene; a reloaded scene's controller starts again from Idle.
/// </summary>
public sealed class GameController : Component
{
    /// <summary>Name of the child of the tutorial level's root that holds the hint.</summary>
    public const string TutorialChildName = "Tutorial";

    /// <summary>Text the log receives, before the tween time scale, when the throw's ramp ends.</summary>
    public const string ScaleLogPrefix = "Scale : ";

    /// <summary>Game seconds from completion to the level-end particles, and again to the complete panel.</summary>
    const float ParticlesDelaySeconds = 0.5f;
    const float PanelDelaySeconds = 0.5f;

    /// <summary>Tween time scale at the start and at the end of the throw's ramp.</summary>
    const float RampStartScale = 1.1f;
    const float RampEndScale = 2f;

    /// <summary>The level's score in the level-finished report; the game keeps no score.</summary>
    const int ReportedScore = 0;

    // One per engine: engines side by side each have their own.
    static readonly PerEngine<GameController?> instance = new();

    public static GameController? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public GameState _State = GameState.Idle;
    public bool allRopesHooked;
    public int _CharThrownCount;
    public float _CharacterSpeed = 2f;
    public float _MinHookDist = 1f;
    public Camera? _MainCam;

    /// <summary>Frames each level in the board area, clear of the title and the start screen's buttons.</summary>
    public CameraFraming? _Framing;
    public CamFOVPerLevel? _CamFOV;
    public UIManager? _UIManager;
    public SceneObject? _LevelEndParticles;
    public SceneObject? _RedConfetti;

    /// <summary>The pop-up shown where something happens on the board: a gate's effect, a wrong colour, a clash.</summary>
    public SceneObject? _EffectPopup;
    public SceneObject? _BlueConfetti;
    public SceneObject? _YellowConfetti;
    public LevelDetailScript? _CurrentLevelInfo;
    public List<float> _RopeMoveTime = [];

    /// <summary>Game seconds the music takes to fade when the level ends; the next scene starts it again.</summary>
    public float _MusicFadeSeconds = 1.5f;

    /// <summary>What became of this scene's thrown characters: stars and the panels' lines are read from it.</summary>
    public ThrowTally Tally { get; } = new();

    const int WalksReady = 64;

    /// <summary>The level's spare copies: characters for gate clones (none on a level without multiply or add gates) and pop-ups.</summary>
    internal LevelSpares Spares { get; } = new();

    /// <summary>Labels of the gates that took characters, as each read when it took its first ("−3").</summary>
    readonly Dictionary<Multiplier, string> gateLabels = [];

    bool musicFaded;

    /// <summary>True from the moment the throw begins: there is nothing left to hook, hint or skip.</summary>
    public bool Thrown { get; private set; }

    /// <summary>The walking speed of this throw: the level's own when it names one, the game's otherwise.</summary>
    public float ThrowSpeed => _CurrentLevelInfo is { _ThrowSpeed: > 0 and var speed } && float.IsFinite(speed) ? speed : _CharacterSpeed;

    protected override void OnCreate()
    {
        if (Instance is null || !IsAlive(Instance)) Instance = this;
    }

    /// <summary>Prepares the live level that the level manager has just made and starts play.</summary>
    public void SetLevel()
    {
        var levels = LevelManager.Instance!;
        _CurrentLevelInfo = levels._CurrentLevelInfo;
        if (_CurrentLevelInfo is not null) Spares.Prepare(_CurrentLevelInfo, _EffectPopup);
        _RopeMoveTime.EnsureCapacity(WalksReady); // a walk's time per character thrown, clones too
        if (levels._InternalLevel == 0) SetTutorialActive(true);
        _Framing?.RestoreSceneView();
        ApplyFieldOfView(levels._InternalLevel);
        _Framing?.Frame(_CurrentLevelInfo!.Transform);
        _UIManager!.SetValues();
        _UIManager.ShowStoredCoins();
        StartGame();
    }

    /// <summary>The player left the start screen: what play makes on the way is made now (the level's spares).</summary>
    public void MakeSparesReady() => Spares.MakeReady();

    /// <summary>Enters Gameplay and reports a level start; no precondition, so every call reports again.</summary>
    public void StartGame()
    {
        _State = GameState.Gameplay;
        Analytics.LevelStarted(ExternalLevelText());
    }

    /// <summary>Called by a rope once it has hooked: shows the throw button when every rope of the level is hooked.</summary>
    public void OnRopeHooked()
    {
        allRopesHooked = true;
        foreach (var rope in _CurrentLevelInfo!._RopeControllers)
        {
            if (rope.IsHooked) continue;
            allRopesHooked = false;
            break;
        }

        if (allRopesHooked)
        {
            if (LevelManager.Instance!._InternalLevel == 0) SetTutorialActive(false);
            _UIManager!.ShowThrowBtn();
        }
        else
        {
            _UIManager!.HideThrowBtn();
        }
    }

    /// <summary>
    /// The throw: every rope's stream starts, owned by this controller so it ends with the scene rather than
    /// with a rope, and a ramp speeds every tween up from 1.1 to 2 times over the shortest first walk.
    /// </summary>
    public void ThrowItemsAlongRope()
    {
        Thrown = true;
        _UIManager!.ShowThrowInfo();

        // Each rope's first character starts its walk at once, and so appends its duration, before the next rope starts.
        foreach (var rope in _CurrentLevelInfo!._RopeControllers) rope.ThrowItemsAlongRope(this);

        if (_RopeMoveTime.Count > 0) StartTimeScaleRamp(_RopeMoveTime.Min());
        else DebugLog.Write("GameController: the throw sent no character, so there is no walk to ramp the tween speed over.");

        // No character will ever end a journey to end the throw: decide now, so the level cannot hang.
        if (_CharThrownCount <= 0) CheckForLevelComplete(true);
    }

    /// <summary>A character started a walk (clones included).</summary>
    public void CharThrown()
    {
        _CharThrownCount++;
        _UIManager?.UpdateBallCount(_CharThrownCount);
    }

    /// <summary>Characters ended their journey; when none is left in play the level completes or fails.</summary>
    public void ReduceCharThrowCount(int count)
    {
        _CharThrownCount -= count;
        _UIManager!.UpdateBallCount(Math.Max(0, _CharThrownCount));
        if (_CharThrownCount <= 0) CheckForLevelComplete(true);
    }

    /// <summary>A gate touches a rope: attach it to the first controller of that rope that may take it.</summary>
    public void OnRopeCollided(RopeActor rope, Multiplier multi, int particleIndex)
    {
        var particles = rope.SceneObject.GetComponent<RopeParticleInfo>();
        if (particles is null) return;
        foreach (var controller in _CurrentLevelInfo!._RopeControllers)
        {
            if (!ReferenceEquals(controller._RopeParticles, particles)) continue;
            if (controller.InteractableMultiplier.Contains(multi)) continue;
            if (multi._AttachedToRope is not null && !ReferenceEquals(multi._AttachedToRope, controller)) continue;
            controller.AttachMultiplier(multi, particleIndex);
            multi._AttachedToRope = controller;
        }
    }

    /// <summary>
    /// A gate stops touching a rope: it leaves the rope's list of gates its characters may pass. The contact record
    /// and the gate's rope stay as they are.
    /// </summary>
    public void OnRopeColliderExit(RopeActor rope, Multiplier multi, int particleIndex)
    {
        var particles = rope.SceneObject.GetComponent<RopeParticleInfo>();
        if (particles is null) return;
        foreach (var controller in _CurrentLevelInfo!._RopeControllers)
        {
            if (!ReferenceEquals(controller._RopeParticles, particles)) continue;
            controller.InteractableMultiplier.Remove(multi);
        }
    }

    /// <summary>A character settled in a bucket of its colour (called before the bucket counts it).</summary>
    public void CharacterHome(TargetBucket bucket)
    {
        Tally.CharacterHome();
        _UIManager!.CharacterHome(bucket.Transform.Position, Tally.Home, RequiredHome());
    }

    /// <summary>Characters the level's buckets ask for, all together.</summary>
    int RequiredHome()
    {
        if (_CurrentLevelInfo is null) return 0;
        int required = 0;
        foreach (var bucket in _CurrentLevelInfo._Buckets) required += Math.Max(0, bucket._Requirement);
        return required;
    }

    /// <summary>A character left play without getting home: a clash or a wrong bucket.</summary>
    public void CharacterLost(LossKind kind, string what, Vector3 at) => Tally.CharacterLost(kind, what, at);

    /// <summary>A minus or divide gate took a character out; called before the gate counts down.</summary>
    public void CharacterLostAtGate(Multiplier gate, Vector3 at)
    {
        if (!gateLabels.TryGetValue(gate, out string? label))
        {
            string symbol = gate.type == MultiplierType.Subtract ? "\u2212" : Multiplier.Symbol(gate.type);
            label = symbol + gate.value.ToString(CultureInfo.InvariantCulture);
            gateLabels[gate] = label;
        }
        Tally.CharacterLost(LossKind.Gate, label, at);
    }

    /// <summary>
    /// Stars the level has earned so far (0 unless it is complete), kept as the level's best when they beat it.
    /// Runs at completion and again once the throw is over, as characters may still arrive after completion.
    /// </summary>
    public int RecordStars()
    {
        if (_State != GameState.LevelComplete || _CurrentLevelInfo is null) return 0;
        int stars = _CurrentLevelInfo.StarsFor(Tally.Home);
        StarRecord.Record(LevelManager.Instance!._InternalLevel + 1, stars);
        return stars;
    }

    /// <summary>
    /// Completes the level when every bucket is full; otherwise fails it if <paramref name="showFail"/>. A level
    /// completes once: a later call that finds the buckets full (a character arriving in a full bucket) only
    /// raises the stars, so the level is reported, felt and celebrated a single time.
    /// </summary>
    public void CheckForLevelComplete(bool showFail)
    {
        foreach (var bucket in _CurrentLevelInfo!._Buckets)
        {
            if (bucket.bucketFull) continue;
            if (showFail) OnLevelFailed();
            return;
        }
        if (_State == GameState.LevelComplete)
        {
            RecordStars();
            return;
        }
        OnLevelComplete();
    }

    public void OnLevelComplete()
    {
        LevelManager.Instance!.StoreProgress();
        Analytics.LevelFinished(true, ReportedScore, ExternalLevelText(), null);
        if (HapticsAllowed) Util.Vibrate(HapticKind.Success);
        _State = GameState.LevelComplete;
        FadeMusic();
        RecordStars();
        StartRoutine(LevelComplete());
    }

    public void OnLevelFailed()
    {
        Analytics.LevelFinished(false, ReportedScore, ExternalLevelText(), null);
        if (HapticsAllowed) Util.Vibrate(HapticKind.Failure);
        _State = GameState.Failed;
        FadeMusic();
        _UIManager!.OnLevelFailed();
    }

    /// <summary>Continue on the complete panel: advance and store the level, then reload.</summary>
    public void GoToNextLevel()
    {
        LevelManager.Instance!.GoToNextLevel();
        Restart();
    }

    public void OnLevelRetry() => Restart();

    public void OnLevelReset() => Restart();

    /// <summary>Stops the game clock. The controller's state is left as it is.</summary>
    public void OnGamePaused() => Clock.Scale = 0f;

    public void OnGameResumed() => Clock.Scale = 1f;

    /// <summary>Reloads the running scene by name. The time scale is left alone: a reload while paused stays paused.</summary>
    void Restart()
    {
        string? scene = Scenes.ActiveName;
        if (scene is null)
        {
            DebugLog.Write("GameController: no scene is running, so there is nothing to reload.");
            return;
        }
        Scenes.Load(scene);
    }

    /// <summary>Particles half a second after completion, the complete panel half a second later, both on game time.</summary>
    IEnumerator<Wait?> LevelComplete()
    {
        yield return Wait.Seconds(ParticlesDelaySeconds);
        if (_LevelEndParticles is not null) _LevelEndParticles.SetActive(true);
        yield return Wait.Seconds(PanelDelaySeconds);
        _UIManager!.OnLevelCompleted();
    }

    /// <summary>
    /// A float tween from 1.1 to 2 over <paramref name="duration"/> seconds of tween time, with the default easing,
    /// that hands its value to the library-wide tween time scale on every update. The ramp runs on that same
    /// scale, so it takes less than <paramref name="duration"/>.
    /// </summary>
    void StartTimeScaleRamp(float duration)
    {
        rampScale = RampStartScale;
        RecycledTweens.To(this, static game => game.rampScale, static (game, value) =>
            {
                game.rampScale = value;
                Tweens.TimeScale = value;
            }, RampEndScale, duration)
            .OnComplete(static () => DebugLog.Write(RampEndLine(Tweens.TimeScale)));
    }

    float rampScale;

    // The ramp ends on the same scale throw after throw: its line is made once per engine.
    static readonly PerEngine<Dictionary<int, string>> rampEndLines = new(static () => []);

    static string RampEndLine(float scale)
    {
        var lines = rampEndLines.Value;
        int bits = BitConverter.SingleToInt32Bits(scale);
        if (!lines.TryGetValue(bits, out var line)) lines[bits] = line = ScaleLogPrefix + scale.ToString(CultureInfo.InvariantCulture);
        return line;
    }

    void ApplyFieldOfView(int internalLevel)
    {
        var fovs = _CamFOV!._CamFOVs;
        if (internalLevel < 0 || internalLevel >= fovs.Count)
        {
            DebugLog.Write($"GameController: the field-of-view list has no entry for level {internalLevel}; the camera keeps its own.");
            return;
        }
        float fov = fovs[internalLevel];
        // Exactly 0 means "keep the camera as the scene set it".
        if (fov != 0f) _MainCam!.FieldOfView = fov;
    }

    void SetTutorialActive(bool active)
    {
        var tutorial = _CurrentLevelInfo!.Transform.Find(TutorialChildName);
        if (tutorial is null)
        {
            DebugLog.Write($"GameController: the tutorial level '{_CurrentLevelInfo.SceneObject.Name}' has no child named {TutorialChildName}.");
            return;
        }
        tutorial.SceneObject.SetActive(active);
    }

    /// <summary>The level is over: the music fades out under the panel (a second completion does not start it over).</summary>
    void FadeMusic()
    {
        if (musicFaded || SoundManager.Instance is not { } sound || !IsAlive(sound) || _MusicFadeSeconds <= 0f) return;
        musicFaded = true;
        sound.FadeOutMainMusic(_MusicFadeSeconds);
    }

    static bool HapticsAllowed => SoundManager.Instance is { _Vibration: true } sound && IsAlive(sound);

    static string ExternalLevelText() =>
        LevelManager.Instance!._ExternalLevel.ToString(CultureInfo.InvariantCulture);
}
