using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Game.Rope;
using Hookline.Game.Throwables;
using Hookline.Platform.Audio;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Scenes;
using Hookline.Platform.UI;

namespace Hookline.Bench;

/// <summary>
/// A designed level in the Game scene, headless, in the middle of a throw: its ropes hooked by playing the level's
/// named solution with the pointer, the throw button clicked, and extra characters walking the ropes' paths, spread
/// along them and slowed so that they are all still on their way while frames are measured.
/// </summary>
public sealed class LevelThrowScene
{
    const float DragSeconds = 0.8f;
    const float SettleSeconds = 0.5f;

    /// <summary>Units per second of the extra walkers: slow enough that none arrives while frames are measured.</summary>
    const float WalkerSpeed = 0.02f;

    public LevelThrowScene(int externalLevel, int walkers, bool startThrow = true)
    {
        Hookline.Game.GameSetup.Register();
        Host = BenchEngine.Host();
        level = externalLevel;
        Host.Store.SetInt(DataStrings._Level, externalLevel);
        Start(walkers, startThrow);
    }

    readonly int level;

    /// <summary>
    /// The same level loaded again in the same engine, as a retry does (a completed level has moved the store on to
    /// the next), and played the same way.
    /// </summary>
    public void PlayAgain(int walkers = 0, bool startThrow = true)
    {
        Host.Store.SetInt(DataStrings._Level, level);
        Game.OnLevelRetry();
        Host.Step();
        Start(walkers, startThrow);
    }

    void Start(int walkers, bool startThrow)
    {
        if (Scenes.ActiveName is null) Host.LoadScene("Game");
        Host.Step();
        Click(Game._UIManager!._StartScreen!);
        foreach (var step in Level.SceneObject.GetComponent<LevelSolution>()!._Steps) Play(step);
        if (!Game.allRopesHooked) throw new InvalidOperationException("The level's solution did not hook every rope.");
        if (!startThrow) return;
        Click(Game._UIManager._ThrowBtn!);
        AddWalkers(walkers);
    }

    public HeadlessHost Host { get; }

    public int Walking => EngineCore.Current.Scene.AllActive<ThrowCharacter>().Count(c => c.waypoints.Any() && c._Target is not null);

    static GameController Game => GameController.Instance!;

    static LevelDetailScript Level => Game._CurrentLevelInfo!;

    void Click(SceneObject obj)
    {
        var rect = obj.GetComponentInChildren<Button>(includeInactive: false)!.SceneObject.GetComponent<UIRect>()!;
        Host.Pointer.Click(rect.ScreenRect.Center);
        Host.Step();
    }

    Vector2 OnScreen(Vector3 world)
    {
        var p = Game._MainCam!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    void Play(RopeSolutionStep step)
    {
        var rope = Level.SceneObject.Transform.Find(step.ropeName)!.SceneObject.GetComponentInChildren<RopeDragController>(false)!;
        var path = new List<Vector2> { OnScreen(rope.Transform.Position) };
        path.AddRange(step.dragPoints.Select(OnScreen));
        Host.Pointer.Press(path[0]);
        Host.Pointer.DragAlong(path, DragSeconds);
        Host.Pointer.MoveTo(path[^1]);
        Host.Pointer.MoveTo(path[^1]);
        Host.Pointer.Release();
        Host.RunFor(SettleSeconds);
    }

    void AddWalkers(int count)
    {
        Game._CharacterSpeed = WalkerSpeed;
        ThrowCopies(count);
    }

    /// <summary>
    /// Copies of each rope's first character, each walking the rope's path from its own start along it, spread evenly
    /// over the path, at the game's throw speed.
    /// </summary>
    public void ThrowCopies(int count)
    {
        var ropes = Level._RopeControllers;
        for (int k = 0; k < count; k++)
        {
            var rope = ropes[k % ropes.Count];
            var template = rope._Characters[0].SceneObject;
            var path = rope._RopeParticles!.ropePoses;
            int from = (int)((long)(k / ropes.Count) * (path.Length - 2) * ropes.Count / count);
            var walker = SceneObject.Copy(template, null, path[from]).GetComponent<ThrowCharacter>()!;
            walker.SetInteractableMultiplier(rope.InteractableMultiplier);
            walker.ThrowAlongWaypoints(path[from..], rope._HookedBucket!);
        }
        Host.Step();
    }
}
