namespace Hookline.Platform.Tweening;

/// <summary>
/// Tweens played on one timeline: <see cref="Append"/> starts a tween when everything before it has ended,
/// <see cref="Join"/> starts it together with the tween appended last, <see cref="AppendInterval"/> leaves a gap.
/// Each tween keeps its own delay (counted as part of its place on the timeline), easing and callbacks, and reads
/// its start value when the timeline reaches it, so a second scale starts from where the first one ended.
/// The timeline itself runs linearly (a sequence has no easing) and completes after its last tween.
/// <para>Add tweens right after creating them, before the next frame; a tween added to a sequence never runs on
/// its own. The sequence belongs to the target of its first tween unless given another. It ends silently when a
/// tween in it finds its target destroyed; a fault in any of its tweens ends the whole sequence.</para>
/// </summary>
public sealed class Sequence : Tween
{
    readonly struct Entry(Tween tween, float start)
    {
        public readonly Tween Tween = tween;
        public readonly float Start = start;
    }

    readonly List<Entry> entries = [];
    float end;       // where the next Append begins
    float lastStart; // where the tween appended last began, for Join
    int firstActive; // entries before it have all ended

    internal Sequence() : base("Sequence", 0) => SetEaseCore(Ease.Linear);

    public int Count => entries.Count;

    /// <summary>Plays <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        lastStart = end;
        Place(tween, end);
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> alongside the tween appended last (at the start when there is none).</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        Place(tween, lastStart);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of tween time before whatever is appended next.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureNotStarted();
        lastStart = end;
        end += float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        SetDuration(end);
        return this;
    }

    void Place(Tween tween, float start)
    {
        entries.Add(new Entry(tween, start));
        end = MathF.Max(end, start + tween.Delay + tween.Duration);
        SetDuration(end);
        if (!HasTarget) SetTargetCore(tween.Target, watchForDestruction: false);
    }

    void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureNotStarted();
        if (tween == this) throw new InvalidOperationException("A sequence cannot play inside itself.");
        if (tween.Owner is not null) throw new InvalidOperationException($"{tween} already plays in a sequence.");
        if (tween.RunsOnItsOwn || tween.State != Phase.Waiting)
            throw new InvalidOperationException($"{tween} already runs on its own; add it in the frame it is made.");
        for (var owner = Owner; owner is not null; owner = owner.Owner)
            if (owner == tween) throw new InvalidOperationException("A sequence cannot play inside itself.");
        tween.Owner = this;
    }

    void EnsureNotStarted()
    {
        if (State != Phase.Waiting) throw new InvalidOperationException($"{this} has started; add tweens before it runs.");
    }

    private protected override void Begin() { }

    private protected override void Advance(float local, float progress)
    {
        // Starts never decrease (Join reuses the last start, Append moves on), so the first entry that lies
        // ahead ends the walk, and the walk begins after the entries that have all ended.
        while (firstActive < entries.Count && !entries[firstActive].Tween.IsActive) firstActive++;
        for (int i = firstActive; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Start > local + EndToleranceSeconds) break;
            var tween = entry.Tween;
            if (!tween.IsActive) continue;
            tween.Run(MathF.Max(0, local - entry.Start));
            if (tween.State == Phase.TargetLost) { End(Phase.TargetLost); return; }
            if (State != Phase.Playing) return; // a callback killed the sequence
        }
    }

    internal override void End(Phase how)
    {
        if (!IsActive) return;
        base.End(how);
        foreach (var entry in entries) entry.Tween.End(Phase.Killed);
    }
}
