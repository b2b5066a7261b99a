using System.Numerics;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rendering;
using Hookline.Tests.Game.Levels;
using Xunit;

namespace Hookline.Tests.Game.Throwables;

/// <summary>What a throw shows where it happens: a gate's effect and a clash; and each arrival bouncing its bucket.</summary>
public sealed class ThrowEffectsTests
{
    /// <summary>A pop-up seen during a throw: its text, where it appeared, where it had risen to when last seen, and whether its burst played.</summary>
    readonly record struct Seen(string Text, Vector3 At, Vector3 Risen, bool Burst);

    /// <summary>Plays the level (its solution or its wrong play) and the whole throw, noting every pop-up as it first shows.</summary>
    static (List<Seen> Popups, LevelPlayer Player) Throw(int level, string play)
    {
        var player = new LevelPlayer(level).Start();
        var solution = player.Solution;
        player.Play(play == "wrong" ? solution._WrongSteps : solution._Steps);
        Assert.True(player.ClickThrow());
        var seen = new List<Seen>();
        // The pop-ups showing in the last frame, by where they stand in the list: one that shows again after a
        // break (a spare sent out once more) is a new pop-up.
        var known = new Dictionary<EffectPopup, int>();
        var showing = new Dictionary<EffectPopup, int>();
        // Until a moment after the level ends: the last character settles into its bucket as the panel comes up.
        float after = 0;
        for (float t = 0; t < LevelPlayer.MaxThrowSeconds && after < 0.6f; t += player.Host.FrameTime)
        {
            player.Host.Step();
            if (player.State != Hookline.Game.Flow.GameState.Gameplay) after += player.Host.FrameTime;
            (known, showing) = (showing, known);
            showing.Clear();
            foreach (var popup in SceneObject.FindAllActive<EffectPopup>())
            {
                if (known.TryGetValue(popup, out int index))
                {
                    seen[index] = seen[index] with { Risen = popup.Transform.Position };
                    showing[popup] = index;
                    continue;
                }
                showing[popup] = seen.Count;
                var at = popup.Transform.Position;
                seen.Add(new Seen(popup._Label!.Text, at, at, popup.SceneObject.GetComponent<ParticleBurst>() is { IsPlaying: true }));
            }
        }
        return (seen, player);
    }

    public static TheoryData<int, string, string, string, bool> Cases => new()
    {
        // level, what is played, the pop-up's text, the object it shows beside, whether a burst goes with it
        { 7, "solution", "×2", "Double Gate", true },
        { 8, "solution", "+2", "Plus Gate", true },
        { 11, "wrong", "Clash!", "", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_throw_shows_what_happens_where_it_happens(int level, string play, string text, string beside, bool burst)
    {
        var (popups, player) = Throw(level, play);

        var matching = popups.Where(p => p.Text == text).ToList();
        Assert.True(matching.Count > 0, $"no '{text}' among: {string.Join(", ", popups.Select(p => p.Text))}");
        Assert.All(matching, p => Assert.Equal(burst, p.Burst));
        if (beside != "")
        {
            var place = player.LevelRoot.Transform.Find(beside)!.Position;
            Assert.All(matching, p => Assert.True(Vector2.Distance(new(p.At.X, p.At.Y), new(place.X, place.Y)) < 1.6f,
                $"'{text}' showed at {p.At}, not beside {beside} at {place}"));
            // Where it appears and where it has risen to, it is nearer its own object than any solid of the level.
            var own = player.LevelRoot.Transform.Find(beside)!.SceneObject.GetComponent<Collider>()!.Bounds;
            var solids = player.LevelRoot.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger).ToList();
            foreach (var p in matching)
                foreach (var point in (ReadOnlySpan<Vector3>)[p.At, p.Risen])
                {
                    var nearest = solids.MinBy(c => Distance(point, c.Bounds))!;
                    Assert.True(Distance(point, own) < Distance(point, nearest.Bounds),
                        $"'{text}' at {point} is nearer {nearest.Transform.Path} than {beside}");
                }
        }
        // Each lasts under a second and a half and then is gone.
        player.Host.RunFor(1.5f);
        Assert.Empty(SceneObject.FindAllActive<EffectPopup>());
    }

    /// <summary>How far a point lies from a box, seen from the front (depth left out).</summary>
    static float Distance(Vector3 point, Bounds box)
    {
        var p = new Vector2(point.X, point.Y);
        var nearest = Vector2.Clamp(p, new Vector2(box.Min.X, box.Min.Y), new Vector2(box.Max.X, box.Max.Y));
        return Vector2.Distance(p, nearest);
    }

    [Fact]
    public void Each_arrival_bounces_its_bucket_and_pops_its_counter_and_both_come_back_to_rest()
    {
        var player = new LevelPlayer(1).Start();
        player.PlaySolution();
        var bucket = player.Buckets[0];
        var rest = bucket.Transform.LocalScale;
        var counterRest = bucket._RequireText!.Transform.LocalScale;
        Assert.True(player.ClickThrow());
        int bounces = 0, pops = 0;
        bool squashed = false;
        int counted = 0;
        while (player.State == Hookline.Game.Flow.GameState.Gameplay && counted < bucket._Requirement)
        {
            player.Host.Step();
            var scale = bucket.Transform.LocalScale;
            bool now = scale.Y < rest.Y * 0.97f && scale.X > rest.X * 1.03f;
            if (now && !squashed) bounces++;
            squashed = now;
            if (bucket.playerEntered > counted)
            {
                counted = bucket.playerEntered;
                player.Host.Step(3);
                if (bucket._RequireText.Transform.LocalScale.Y > counterRest.Y * 1.1f) pops++;
            }
        }
        player.Host.RunFor(1f);

        Assert.InRange(bounces, 1, bucket._Requirement);
        Assert.True(pops >= 1, "the counter pops as characters arrive");
        Assert.True(Vector3.Distance(rest, bucket.Transform.LocalScale) < 1e-4f, "the bucket comes back to its size");
        Assert.True(Vector3.Distance(counterRest, bucket._RequireText.Transform.LocalScale) < 1e-4f, "the counter comes back to its size");
    }
}
