using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Game.Rope;
using Hookline.Game.Throwables;
using Hookline.Platform.Audio;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Scenes;
using Hookline.Platform.Services;
using Hookline.Platform.UI;

namespace Hookline.Tests.Game.Levels;

/// <summary>
/// Plays the real Game scene headless as a player does: the store's "Level" key picks the level, a tap dismisses the
/// start screen, each rope end is pressed where the camera shows it, dragged through its points and released, the
/// throw button is clicked where it is on screen, and frames run until the level completes or fails.
/// </summary>
public sealed class LevelPlayer
{
    public const string GameScene = "Game";

    /// <summary>World units per second the finger moves along a drag.</summary>
    public const float DragSpeed = 5f;

    /// <summary>Seconds a drag always lasts at least, so short moves still take several frames.</summary>
    const float MinDragSeconds = 0.2f;

    /// <summary>Frames the finger rests on the last point before letting go, as a player watches the ring appear.</summary>
    const int RestFrames = 12;

    /// <summary>Game seconds a released rope gets to hook and come to rest.</summary>
    const float SettleSeconds = 0.5f;

    /// <summary>Game seconds a throw may take before the run counts as stuck.</summary>
    public const float MaxThrowSeconds = 60f;

    /// <summary>
    /// A new engine with the Game scene not yet loaded. <paramref name="externalLevel"/> is the 1-based level the store
    /// holds under "Level"; <paramref name="templates"/> may supply level templates from memory (name → JSON).
    /// </summary>
    public LevelPlayer(int externalLevel, int seed = 12345, IKeyValueStore? store = null,
        float frameTime = HeadlessHost.DefaultFrameTime, IReadOnlyDictionary<string, string>? templates = null)
    {
        Hookline.Game.GameSetup.Register();
        Host = new HeadlessHost(seed, frameTime, store: store);
        if (templates is not null)
            foreach (var (name, json) in templates) Scenes.AddJson(name, json);
        Host.Store.SetInt(DataStrings._Level, externalLevel);
    }

    public HeadlessHost Host { get; }

    public GameController Controller => GameController.Instance ?? throw new InvalidOperationException("No game controller is running.");

    public LevelDetailScript Level => Controller._CurrentLevelInfo ?? throw new InvalidOperationException("No level is being played.");

    public SceneObject LevelRoot => Level.SceneObject;

    public LevelSolution Solution => LevelRoot.GetComponent<LevelSolution>()
        ?? throw new InvalidOperationException($"Level '{LevelRoot.Name}' names no solution (LevelSolution on its root).");

    public GameState State => Controller._State;

    public bool ThrowButtonShown => Controller._UIManager?._ThrowBtn?.ActiveInHierarchy ?? false;

    /// <summary>
    /// Loads the Game scene, runs its first frame (the level is chosen and play starts) and taps the start screen away.
    /// The player has seen every intro card before, so none comes first (the card tests load the scene themselves).
    /// </summary>
    public LevelPlayer Start(Action? beforeFirstFrame = null)
    {
        ShowStartScreen(beforeFirstFrame);
        DismissStartScreen();
        return this;
    }

    /// <summary>Loads the Game scene and runs its first frame: the level waits under its start screen.</summary>
    public LevelPlayer ShowStartScreen(Action? beforeFirstFrame = null)
    {
        Host.LoadScene(GameScene);
        MarkEveryIntroCardSeen();
        beforeFirstFrame?.Invoke();
        Host.Step();
        return this;
    }

    /// <summary>Taps "Got it" on the level's intro card if one shows, then the start screen if it shows.</summary>
    public void DismissStartScreen()
    {
        DismissIntroCard();
        var screen = Controller._UIManager?._StartScreen;
        if (screen is null || !screen.ActiveInHierarchy) return;
        var button = screen.GetComponentInChildren<Button>(includeInactive: false);
        if (button is null) return;
        Host.Pointer.Click(ScreenCentre(button));
        Host.Step();
    }

    void MarkEveryIntroCardSeen()
    {
        foreach (var card in SceneObject.FindFirstActive<Hookline.Game.Interface.IntroCards>()?._Cards ?? [])
            Host.Store.SetInt(DataStrings.IntroCardSeen(card.key), 1);
    }

    /// <summary>Clicks the object at <paramref name="path"/> in the running scene where it is on screen, and runs a frame.</summary>
    public void Click(string path) =>
        Click(SceneObject.Find(path) ?? throw new InvalidOperationException($"No object '{path}' in the running scene."));

    public void Click(SceneObject obj)
    {
        var rect = obj.GetComponent<UIRect>() ?? throw new InvalidOperationException($"'{obj.Name}' has no UIRect.");
        Host.Pointer.Click(rect.ScreenRect.Center);
        Host.Step();
    }

    /// <summary>After a click that reloads the scene: runs frames until the new scene's level is in play.</summary>
    public void StepIntoNewScene(GameController before) =>
        Host.RunUntil(() => GameController.Instance is { } now && !ReferenceEquals(now, before) && now._State == GameState.Gameplay,
            2f, "The reloaded scene's first frame");

    /// <summary>Taps "Got it" if an intro card shows; true when one did.</summary>
    public bool DismissIntroCard()
    {
        var card = SceneObject.FindFirstActive<Hookline.Game.Interface.IntroCardPanel>();
        if (card?.Shown is null || card._Panel is null) return false;
        var button = card._Panel.GetComponentInChildren<Button>(includeInactive: false)
            ?? throw new InvalidOperationException("The intro card has no button.");
        Host.Pointer.Click(ScreenCentre(button));
        Host.Step();
        return true;
    }

    /// <summary>The rope controller of the rope at <paramref name="ropeName"/> below the level root.</summary>
    public RopeDragController Rope(string ropeName)
    {
        var rope = LevelRoot.Transform.Find(ropeName)
            ?? throw new InvalidOperationException($"Level '{LevelRoot.Name}' has no rope '{ropeName}'.");
        return rope.SceneObject.GetComponentInChildren<RopeDragController>(includeInactive: false)
            ?? throw new InvalidOperationException($"'{ropeName}' has no RopeDragController.");
    }

    /// <summary>The latch at <paramref name="path"/> below the level root (e.g. "Red Bucket/Latch").</summary>
    public Latch Latch(string path)
    {
        var t = FindBelow(LevelRoot.Transform, path)
            ?? throw new InvalidOperationException($"Level '{LevelRoot.Name}' has no latch '{path}'.");
        return t.SceneObject.GetComponent<Latch>() ?? throw new InvalidOperationException($"'{path}' has no Latch.");
    }

    /// <summary>Where the main camera shows a world point, in screen pixels.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var p = Controller._MainCam!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses the rope end where it shows, drags it through the world points, rests, releases and lets it settle.</summary>
    public void Drag(RopeDragController rope, IReadOnlyList<Vector3> worldPoints, float unitsPerSecond = DragSpeed)
    {
        var start = rope.Transform.Position;
        Host.Pointer.Press(OnScreen(start));
        var path = new List<Vector2> { OnScreen(start) };
        float length = 0;
        var previous = start;
        foreach (var point in worldPoints)
        {
            path.Add(OnScreen(point));
            length += Vector3.Distance(previous, point);
            previous = point;
        }
        Host.Pointer.DragAlong(path, MathF.Max(MinDragSeconds, length / unitsPerSecond));
        for (int i = 0; i < RestFrames; i++) Host.Pointer.MoveTo(path[^1]);
        Host.Pointer.Release();
        Host.RunFor(SettleSeconds);
    }

    public void Play(RopeSolutionStep step, float unitsPerSecond = DragSpeed) =>
        Drag(Rope(step.ropeName), step.dragPoints, unitsPerSecond);

    public void Play(IEnumerable<RopeSolutionStep> steps, float unitsPerSecond = DragSpeed)
    {
        foreach (var step in steps) Play(step, unitsPerSecond);
    }

    public void PlaySolution(float unitsPerSecond = DragSpeed) => Play(Solution._Steps, unitsPerSecond);

    public void PlayWrongSteps() => Play(Solution._WrongSteps);

    /// <summary>Clicks the throw button where it is on screen; false when it does not show.</summary>
    public bool ClickThrow()
    {
        if (!ThrowButtonShown) return false;
        var button = Controller._UIManager!._ThrowBtn!.GetComponentInChildren<Button>(includeInactive: false)
            ?? throw new InvalidOperationException("The throw button has no Button.");
        Host.Pointer.Click(ScreenCentre(button));
        return true;
    }

    /// <summary>Runs frames until the level completes or fails and returns the state it ended in.</summary>
    public GameState RunToEnd(float maxSeconds = MaxThrowSeconds)
    {
        Host.RunUntil(() => State is GameState.LevelComplete or GameState.Failed, maxSeconds, $"The end of level '{LevelRoot.Name}'");
        return State;
    }

    /// <summary>Plays the named solution, throws, and runs to the end of the level.</summary>
    public GameState PlayToEnd()
    {
        PlaySolution();
        if (!ClickThrow()) throw new InvalidOperationException($"After the solution of '{LevelRoot.Name}' the throw button does not show.");
        return RunToEnd();
    }

    public IReadOnlyList<TargetBucket> Buckets => Level._Buckets;

    public IReadOnlyList<RopeDragController> Ropes => Level._RopeControllers;

    static Vector2 ScreenCentre(Button button)
    {
        var rect = button.SceneObject.GetComponent<UIRect>() ?? throw new InvalidOperationException($"Button '{button.SceneObject.Name}' has no UIRect.");
        return rect.ScreenRect.Center;
    }

    static Transform? FindBelow(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t is null) return null;
        }
        return t;
    }
}
