using System.Numerics;
using System.Runtime.InteropServices;

using Hookline.Platform.Core;

namespace Hookline.Platform.Tweening;

/// <summary>
/// One engine's tweens, run once per frame in the tweens phase (after routines) on tween time: game time ×
/// <see cref="TimeScale"/>. Tweens run in the order they were made, so of two tweens writing the same property the
/// one made later writes last and shows.
/// <para>Structural changes wait for known points, so one update walks a list that does not change under it:
/// tweens made since the last update join the list at the start of the next one (a tween made while the tweens
/// run, say in an OnComplete, first moves in the next frame); tweens that ended leave the list at the end of the
/// update, keeping the order of the rest.</para>
/// </summary>
internal sealed class TweenRunner
{
    static readonly PerEngine<TweenRunner> perEngine = new(static () => new TweenRunner());

    /// <summary>The tween runner of the engine current on this thread.</summary>
    public static TweenRunner Current => perEngine.Value;

    public static TweenRunner For(EngineCore core) => perEngine.For(core);

    const int InitialCapacity = 256;

    readonly List<Tween> running = new(InitialCapacity);
    readonly List<Tween> made = new(InitialCapacity);
    // Ended recycled tweens waiting for their next use, by their exact type (a move is never handed out as a fade).
    readonly Dictionary<Type, Stack<Tween>> free = [];
    readonly Dictionary<Type, int> madeOf = []; // recycled tweens made, by type: the most that can wait at once

    // Ended recycled paths by their room (index: log2 of it), so a walk takes one that fits before one it must grow.
    readonly Stack<PathTween>?[] freePaths = new Stack<PathTween>?[32];
    int pathsMade; // recycled paths made: the most that can wait in any one room
    float timeScale = 1f;
    bool updating;

    /// <summary>Library-wide speed of every tween (0 stops them, never negative); outlives scene loads.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>Tweens not yet ended, sequences counted once (their tweens not separately).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (var t in running) if (t.IsActive) count++;
            foreach (var t in made) if (t.IsActive && t.Owner is null) count++;
            return count;
        }
    }

    /// <summary>Whether a tween of <paramref name="target"/> (matched as <see cref="Kill"/> matches) has not ended.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var obj = Tween.ObjectOf(target);
        foreach (var t in running) if (t.IsActive && Matches(t, target, obj)) return true;
        foreach (var t in made) if (t.IsActive && t.Owner is null && Matches(t, target, obj)) return true;
        return false;
    }

    /// <summary>
    /// Ends every tween of <paramref name="target"/>: those whose target it is and, when it is a scene object,
    /// transform or component, those whose target lives on the same scene object (a coin's move and its image's
    /// fade alike). With <paramref name="complete"/> each first jumps to its end and runs OnComplete, in the order
    /// the tweens were made. Returns how many tweens it ended.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var obj = Tween.ObjectOf(target);
        // Counts taken first: completion callbacks may make new tweens of the same target, which stay.
        int killed = KillIn(running, running.Count, target, obj, complete);
        return killed + KillIn(made, made.Count, target, obj, complete);
    }

    static int KillIn(List<Tween> list, int count, object target, Core.SceneObject? obj, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || t.Owner is not null || !Matches(t, target, obj)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    static bool Matches(Tween t, object target, Core.SceneObject? obj) =>
        ReferenceEquals(t.Target, target) || (obj is not null && t.TargetObject == obj);

    public void Add(Tween tween) => made.Add(tween);

    /// <summary>The tweens phase of the frame.</summary>
    public void Update(float gameDeltaTime)
    {
        if (updating) return;
        TakeInMade();
        // Read once: a tween that changes the time scale in its update (the throw's ramp) changes it for every
        // tween from the next frame on, not for the ones after it in this frame.
        float seconds = float.IsFinite(gameDeltaTime) && gameDeltaTime > 0 ? gameDeltaTime * timeScale : 0;
        int ended = 0;
        updating = true;
        try
        {
            foreach (var tween in CollectionsMarshal.AsSpan(running))
            {
                if (tween.IsActive) tween.Step(seconds);
                if (!tween.IsActive) ended++;
            }
        }
        finally
        {
            updating = false;
        }
        if (ended > 0) SweepEnded();
    }

    /// <summary>
    /// An ended recycled path for a walk of <paramref name="waypoints"/>: the one with the least room that fits, else the
    /// roomiest that waits (it grows), or null when none waits: the caller makes a new one, and every room makes space
    /// for it now, while making it allocates anyway.
    /// </summary>
    public PathTween? TakeFreePath(int waypoints)
    {
        int fits = BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, waypoints)));
        for (int room = fits; room < freePaths.Length; room++)
            if (freePaths[room] is { Count: > 0 } stack) return stack.Pop();
        for (int room = fits - 1; room >= 0; room--)
            if (freePaths[room] is { Count: > 0 } stack) return stack.Pop();
        pathsMade++;
        freePaths[BitOperations.Log2((uint)PathTween.RoomFor(waypoints))] ??= new Stack<PathTween>();
        foreach (var stack in freePaths) stack?.EnsureCapacity(pathsMade);
        return null;
    }

    /// <summary>
    /// An ended recycled tween of type <typeparamref name="T"/> for a new use, or null when none waits: the caller
    /// makes a new one, and the stack it will wait on makes room for it now, while making it allocates anyway, so
    /// that a crowd's walks ending frame after frame allocate nothing.
    /// </summary>
    public T? TakeFree<T>() where T : Tween
    {
        var stack = FreeOf(typeof(T));
        if (stack.TryPop(out var tween)) return (T)tween;
        int made = madeOf.GetValueOrDefault(typeof(T)) + 1;
        madeOf[typeof(T)] = made;
        stack.EnsureCapacity(made);
        return null;
    }

    Stack<Tween> FreeOf(Type type)
    {
        if (!free.TryGetValue(type, out var stack)) free[type] = stack = new Stack<Tween>();
        return stack;
    }

    /// <summary>Drops ended tweens from the list, keeping the order of the rest; recycled ones wait for reuse.</summary>
    void SweepEnded()
    {
        var span = CollectionsMarshal.AsSpan(running);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var tween = span[i];
            if (tween.IsActive) span[kept++] = tween;
            else Release(tween);
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    void Release(Tween tween)
    {
        if (!tween.Recyclable || tween.Owner is not null) return;
        tween.Recycle();
        if (tween is PathTween path && path.Room > 0)
        {
            int room = BitOperations.Log2((uint)path.Room);
            (freePaths[room] ??= new Stack<PathTween>(pathsMade)).Push(path);
            return;
        }
        var type = tween.GetType();
        FreeOf(type).Push(tween);
    }

    void TakeInMade()
    {
        foreach (var tween in CollectionsMarshal.AsSpan(made))
        {
            if (tween.Owner is not null) continue;
            if (!tween.IsActive)
            {
                Release(tween); // ended before it ever ran (killed in the frame it was made)
                continue;
            }
            tween.RunsOnItsOwn = true;
            running.Add(tween);
        }
        made.Clear();
    }

    /// <summary>Drops every tween (a scene unload); the time scale stays.</summary>
    public void Clear()
    {
        foreach (var t in running) t.End(Tween.Phase.Killed);
        foreach (var t in made)
        {
            t.End(Tween.Phase.Killed);
            if (t.Owner is null) Release(t);
        }
        made.Clear();
        // While the tweens run, the list is emptied by the sweep at the end of the update.
        if (!updating) SweepEnded();
    }

}
