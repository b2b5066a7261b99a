using System.Numerics;
using Hookline.Game.Toolkit;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Xunit;
using static Hookline.Tests.Game.Toolkit.Events;

namespace Hookline.Tests.Game.Toolkit;

public sealed class AnimateTransformTests
{
    // Vectors and factors are compared to 1e-4: float sums of 64ths are exact, curves and rotations round a little.
    const float Tolerance = 1e-4f;

    static AnimateTransformFunctions NewAnimator()
    {
        var animator = new SceneObject("Animator").AddComponent<AnimateTransformFunctions>();
        animator.animEasingCurves =
        [
            new() { animEasingCurveName = "Linear", animEasingCurve = KeyframedCurve.Linear() },
            new() { animEasingCurveName = "EaseInOut", animEasingCurve = KeyframedCurve.EaseInOut() },
            new()
            {
                animEasingCurveName = "Overshoot",
                animEasingCurve = new KeyframedCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1.5f), new Keyframe(1, 1)),
            },
            new()
            {
                animEasingCurveName = "Dip",
                animEasingCurve = new KeyframedCurve(new Keyframe(0, 0), new Keyframe(0.25f, -0.5f), new Keyframe(1, 1)),
            },
            new()
            {
                animEasingCurveName = "There and back",
                animEasingCurve = new KeyframedCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0)),
            },
            // Lookup takes the first curve of a name.
            new() { animEasingCurveName = "EaseInOut", animEasingCurve = KeyframedCurve.Constant(1) },
        ];
        return animator;
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Translate_moves_in_the_parent_space_over_its_time_of_game_time_and_stands_still_when_paused(float scale)
    {
        var host = NewHost();
        var animator = NewAnimator();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(3);
        var box = new SceneObject("Box", parent.Transform).Transform;
        box.LocalPosition = new Vector3(1, 0, 0);
        Clock.Scale = scale;
        host.Step();

        animator.Translate(box, new Vector3(0, 2, 0), 1, "Linear");
        if (scale == 0)
        {
            host.Step(2 * FramesPerSecond);
            Assert.Equal(new Vector3(1, 0, 0), box.LocalPosition);
            Assert.Single(animator.animatingTransformRoutines);
            return;
        }

        // The first step is taken inside the call.
        AssertNear(new Vector3(1, 2f / FramesPerSecond, 0), box.LocalPosition);
        host.Step(FramesPerSecond / 2 - 1);
        AssertNear(new Vector3(1, 1, 0), box.LocalPosition);
        host.Step(FramesPerSecond / 2);
        Assert.Equal(new Vector3(1, 2, 0), box.LocalPosition);
        Assert.Single(animator.animatingTransformRoutines);
        host.Step();
        Assert.Empty(animator.animatingTransformRoutines);
        AssertNear(new Vector3(3, 6, 0), box.Position);
    }

    [Theory]
    [InlineData("Linear", 0.5f, 0.5f)]
    [InlineData("EaseInOut", 0.25f, 0.15625f)]
    [InlineData("EaseInOut", 0.75f, 0.84375f)]
    [InlineData("Overshoot", 0.25f, 0.75f)]
    [InlineData("Overshoot", 0.5f, 1f)]
    [InlineData("Dip", 0.25f, 0f)]
    // No curve of that name (names are case-sensitive): the animation runs linearly and says so.
    [InlineData("linear", 0.25f, 0.25f)]
    public void The_named_curve_shapes_the_motion_and_its_output_is_clamped(string easing, float progress, float factor)
    {
        var host = NewHost();
        var animator = NewAnimator();
        var box = new SceneObject("Box").Transform;

        animator.AnimateTransform(box, Vector3.Zero, new Vector3(10, 0, 0), 1, TransformTypes.Position, AnimAxis.Local, easing);
        // The first step, inside the call, already advances by the last frame's time.
        host.Step((int)MathF.Round(progress * FramesPerSecond) - 1);

        Assert.Equal(10 * factor, box.LocalPosition.X, Tolerance);
        bool missing = easing == "linear";
        Assert.Equal(missing, host.Log.Any(l => l.Contains("no easing curve named 'linear'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Position_rotation_and_scale_animations_of_one_transform_run_beside_each_other()
    {
        var host = NewHost();
        var animator = NewAnimator();
        var box = new SceneObject("Box").Transform;

        animator.AnimateTransform(box, Vector3.Zero, new Vector3(10, 0, 0), 1, TransformTypes.Position, AnimAxis.Local, "Linear");
        animator.AnimateTransform(box, Vector3.Zero, new Vector3(0, 90, 0), 1, TransformTypes.Rotation, AnimAxis.Local, "Linear");
        animator.AnimateTransform(box, Vector3.One, new Vector3(3), 1, TransformTypes.Scale, AnimAxis.Local, "Linear");
        host.Step(FramesPerSecond / 2 - 1);

        Assert.Equal(3, animator.animatingTransformRoutines.Count);
        AssertNear(new Vector3(5, 0, 0), box.LocalPosition);
        AssertNear(new Vector3(0, 45, 0), box.LocalEulerAngles);
        AssertNear(new Vector3(2), box.LocalScale);

        host.Step(FramesPerSecond);
        Assert.Empty(animator.animatingTransformRoutines);
        Assert.Equal(new Vector3(10, 0, 0), box.LocalPosition);
        AssertNear(new Vector3(0, 90, 0), box.LocalEulerAngles);
        Assert.Equal(new Vector3(3), box.LocalScale);
    }

    public static TheoryData<TransformTypes, Vector3, Vector3, Vector3, Vector3> WorldValues => new()
    {
        // kind, world start, world destination, local value halfway, local value at the end; parent: scale 2, yaw 90
        { TransformTypes.Position, Vector3.Zero, new Vector3(0, 0, -4), new Vector3(1, 0, 0), new Vector3(2, 0, 0) },
        { TransformTypes.Rotation, new Vector3(0, 90, 0), new Vector3(0, 180, 0), new Vector3(0, 45, 0), new Vector3(0, 90, 0) },
        { TransformTypes.Scale, new Vector3(2), new Vector3(4), new Vector3(1.5f), new Vector3(2) },
    };

    [Theory]
    [MemberData(nameof(WorldValues))]
    public void World_values_are_turned_into_local_values_of_the_parent_space_when_the_animation_starts(
        TransformTypes kind, Vector3 start, Vector3 destination, Vector3 halfway, Vector3 end)
    {
        var host = NewHost();
        var animator = NewAnimator();
        var parent = new SceneObject("Parent").Transform;
        parent.LocalScale = new Vector3(2);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var box = new SceneObject("Box", parent).Transform;

        animator.AnimateTransform(box, start, destination, 1, kind, AnimAxis.World, "Linear");
        host.Step(FramesPerSecond / 2 - 1);
        AssertNear(halfway, Value(box, kind));
        host.Step(FramesPerSecond);
        AssertNear(end, Value(box, kind));

        // The helpers that did the conversion are gone.
        Assert.Equal(1, parent.ChildCount);
        Assert.Null(SceneObject.Find("World value"));
    }

    static Vector3 Value(Transform t, TransformTypes kind) => kind switch
    {
        TransformTypes.Rotation => t.LocalEulerAngles,
        TransformTypes.Scale => t.LocalScale,
        _ => t.LocalPosition,
    };

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0f)]
    public void An_animation_of_no_time_arrives_in_its_first_step_and_ends_a_frame_later(float time, float scale)
    {
        var host = NewHost();
        var animator = NewAnimator();
        var box = new SceneObject("Box").Transform;
        Clock.Scale = scale;
        host.Step();

        animator.AnimateTransform(box, Vector3.Zero, new Vector3(0, 0, 7), time, TransformTypes.Position, AnimAxis.Local, "EaseInOut");
        Assert.Equal(new Vector3(0, 0, 7), box.LocalPosition);
        Assert.Single(animator.animatingTransformRoutines);
        host.Step();
        Assert.Empty(animator.animatingTransformRoutines);
    }

    [Fact]
    public void A_new_animation_of_the_same_transform_and_kind_replaces_the_old_one()
    {
        var host = NewHost();
        var animator = NewAnimator();
        var box = new SceneObject("Box").Transform;
        animator.AnimateTransform(box, Vector3.Zero, new Vector3(10, 0, 0), 1, TransformTypes.Position, AnimAxis.Local, "Linear");
        animator.AnimateTransform(box, Vector3.One, new Vector3(3), 1, TransformTypes.Scale, AnimAxis.Local, "Linear");
        host.Step(FramesPerSecond / 4 - 1);
        AssertNear(new Vector3(2.5f, 0, 0), box.LocalPosition);

        animator.AnimateTransform(box, new Vector3(5, 0, 0), new Vector3(6, 0, 0), 1, TransformTypes.Position, AnimAxis.Local, "Linear");
        Assert.Equal(2, animator.animatingTransformRoutines.Count);
        float highest = 0;
        for (int i = 0; i < 2 * FramesPerSecond; i++)
        {
            host.Step();
            highest = MathF.Max(highest, box.LocalPosition.X);
        }

        Assert.Equal(6, highest);
        Assert.Equal(new Vector3(6, 0, 0), box.LocalPosition);
        Assert.Equal(new Vector3(3), box.LocalScale);
        Assert.Empty(animator.animatingTransformRoutines);
    }

    /// <summary>Starts a 1 s move of 10 along x on each given frame, from its routine.</summary>
    sealed class StartsMovesFromARoutine : Component
    {
        public AnimateTransformFunctions? animator;
        public Transform[] boxes = [];

        public void Begin(int framesApart) => StartRoutine(StartEach(framesApart));

        IEnumerator<Wait?> StartEach(int framesApart)
        {
            foreach (var box in boxes)
            {
                animator!.AnimateTransform(box, Vector3.Zero, new Vector3(10, 0, 0), 1, TransformTypes.Position, AnimAxis.Local, "Linear");
                for (int i = 0; i < framesApart; i++) yield return null;
            }
        }
    }

    [Fact]
    public void An_animation_started_in_the_routines_phase_takes_one_step_a_frame()
    {
        var host = NewHost();
        var starter = new SceneObject("Starter").AddComponent<StartsMovesFromARoutine>();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        starter.animator = NewAnimator();
        starter.boxes = [a, b];

        // The starter's routine runs before the animator's, which its first call starts.
        starter.Begin(framesApart: 8);
        AssertNear(new Vector3(10f / FramesPerSecond, 0, 0), a.LocalPosition);
        host.Step(8);
        AssertNear(new Vector3(10f / FramesPerSecond, 0, 0), b.LocalPosition);
        AssertNear(new Vector3(90f / FramesPerSecond, 0, 0), a.LocalPosition);
        host.Step();
        AssertNear(new Vector3(20f / FramesPerSecond, 0, 0), b.LocalPosition);
    }

    [Fact]
    public void Animations_stopped_by_switching_the_animator_off_stay_stopped_when_it_animates_again()
    {
        var host = NewHost();
        var animator = NewAnimator();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        animator.Translate(a, new Vector3(10, 0, 0), 1, "Linear");
        host.Step(7);
        animator.SceneObject.SetActive(false);
        host.Step();
        animator.SceneObject.SetActive(true);
        var stoppedAt = a.LocalPosition;

        animator.Translate(b, new Vector3(10, 0, 0), 1, "Linear");
        host.Step(FramesPerSecond);
        Assert.Equal(stoppedAt, a.LocalPosition);
        Assert.Equal(new Vector3(10, 0, 0), b.LocalPosition);
    }

    [Fact]
    public void StopAnimation_stops_one_transform_and_kind_and_StopRoutines_stops_all()
    {
        var host = NewHost();
        var animator = NewAnimator();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        animator.AnimateTransform(a, Vector3.Zero, new Vector3(10, 0, 0), 1, TransformTypes.Position, AnimAxis.Local, "Linear");
        animator.AnimateTransform(a, Vector3.Zero, new Vector3(0, 90, 0), 1, TransformTypes.Rotation, AnimAxis.Local, "Linear");
        animator.AnimateTransform(b, Vector3.Zero, new Vector3(10, 0, 0), 1, TransformTypes.Position, AnimAxis.Local, "Linear");
        host.Step(15);

        animator.StopAnimation(a, TransformTypes.Scale);
        Assert.Equal(3, animator.animatingTransformRoutines.Count);
        animator.StopAnimation(a, TransformTypes.Position);
        Assert.Equal(2, animator.animatingTransformRoutines.Count);
        var stoppedAt = a.LocalPosition;
        float yaw = a.LocalEulerAngles.Y;
        host.Step(8);
        Assert.Equal(stoppedAt, a.LocalPosition);
        Assert.True(a.LocalEulerAngles.Y > yaw, "the rotation of the same transform goes on");

        animator.StopRoutines();
        Assert.Empty(animator.animatingTransformRoutines);
        var (rotation, position) = (a.LocalRotation, b.LocalPosition);
        host.Step(FramesPerSecond);
        Assert.Equal(rotation, a.LocalRotation);
        Assert.Equal(position, b.LocalPosition);
    }

    [Fact]
    public void Setters_act_at_once_on_local_values_and_DestroyObj_waits_its_delay()
    {
        var host = NewHost();
        var animator = NewAnimator();
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(5, 5, 5);
        parent.LocalScale = new Vector3(2);
        var box = new SceneObject("Box", parent).Transform;

        animator.SetPosition(box, new Vector3(1, 2, 3));
        animator.SetRotation(box, new Vector3(0, 30, 0));
        animator.SetLocalScale(box, new Vector3(4));
        Assert.Equal(new Vector3(1, 2, 3), box.LocalPosition);
        AssertNear(new Vector3(0, 30, 0), box.LocalEulerAngles);
        Assert.Equal(new Vector3(4), box.LocalScale);

        animator.SetActive(box, false);
        Assert.False(box.SceneObject.ActiveSelf);
        animator.SetActive(box.SceneObject, true);
        Assert.True(box.SceneObject.ActiveSelf);

        animator.DestroyObj(box, 0.5f);
        host.Step(FramesPerSecond / 4);
        Assert.False(box.SceneObject.IsDestroyed);
        host.Step(FramesPerSecond / 2);
        Assert.True(box.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayAnim_fires_the_trigger_only_when_asked_for_a_trigger(bool isTrigger)
    {
        NewHost();
        var animator = NewAnimator();
        var anim = new SceneObject("Character").AddComponent<Animator>();
        animator.PlayAnim(anim, "Die", isTrigger);
        Assert.Equal(isTrigger, anim.IsTriggerSet("Die"));
    }

    [Fact]
    public void InstantiateObejct_places_copies_about_the_reference_parent_within_the_offsets_and_turned_like_the_reference()
    {
        const int Copies = 60;
        NewHost();
        var animator = NewAnimator();
        var template = SceneObject.CreateStored("Coin");
        var parent = new SceneObject("Board").Transform;
        parent.LocalPosition = new Vector3(1, 2, 5);
        var reference = new SceneObject("Spot", parent).Transform;
        reference.LocalPosition = new Vector3(3, 0, 0);
        reference.LocalEulerAngles = new Vector3(0, 30, 0);

        for (int i = 0; i < Copies; i++)
            animator.InstantiateObejct(template, reference, new Vector3(1, 1, 3), new Vector3(10, 0, 0));

        var copies = Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild).Where(t => t.Name == "Coin").ToList();
        Assert.Equal(Copies, copies.Count);
        var turn = EulerMath.FromEuler(new Vector3(10, 30, 0));
        Assert.All(copies, c =>
        {
            Assert.False(c.SceneObject.IsStored);
            Assert.InRange(c.Position.X, 0f, 2f);
            Assert.InRange(c.Position.Y, 1f, 3f);
            Assert.Equal(8f, c.Position.Z, Tolerance);
            Assert.True(MathF.Abs(Quaternion.Dot(turn, c.Rotation)) > 1 - Tolerance, $"rotation {c.EulerAngles}");
        });
        Assert.True(copies.Min(c => c.Position.X) < 0.5f && copies.Max(c => c.Position.X) > 1.5f, "x offsets spread over ±1");
        Assert.True(copies.Min(c => c.Position.Y) < 1.5f && copies.Max(c => c.Position.Y) > 2.5f, "y offsets spread over ±1");
    }

    [Fact]
    public void A_copy_of_the_animator_takes_its_curves_but_not_its_running_animations()
    {
        var host = NewHost();
        var animator = NewAnimator();
        var box = new SceneObject("Box").Transform;
        animator.Translate(box, new Vector3(4, 0, 0), 1, "Linear");

        var copy = SceneObject.Copy(animator.SceneObject).GetComponent<AnimateTransformFunctions>()!;
        Assert.Empty(copy.animatingTransformRoutines);
        Assert.Equal(animator.animEasingCurves.Select(c => c.animEasingCurveName), copy.animEasingCurves.Select(c => c.animEasingCurveName));
        Assert.NotSame(animator.animEasingCurves[0], copy.animEasingCurves[0]);

        host.Step(FramesPerSecond);
        Assert.Equal(new Vector3(4, 0, 0), box.LocalPosition);
    }

    /// <summary>Real time, reduced motion, the game's time scale, the curve; the scale half-way through and at the end.</summary>
    public static TheoryData<bool, bool, float, string, float, float> ScaleFromToCases() => new()
    {
        { false, false, 1f, "Linear", 0.75f, 1f },
        // Paused game time holds a game-time animation where it starts.
        { false, false, 0f, "Linear", 0.5f, 0.5f },
        // A real-time one plays on the panels of a paused game.
        { true, false, 0f, "Linear", 0.75f, 1f },
        { true, false, 1f, "There and back", 1f, 0.5f },
        // Reduced motion lands at once where the curve ends: a pop-in stands at its end, a pulse never leaves.
        { true, true, 0f, "Linear", 1f, 1f },
        { false, true, 1f, "There and back", 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ScaleFromToCases))]
    public void ScaleFromTo_runs_on_game_or_real_time_and_lands_at_once_for_reduced_motion(
        bool realTime, bool reducedMotion, float timeScale, string curve, float halfWay, float end)
    {
        var host = NewHost();
        host.Store.SetInt(Hookline.Game.Flow.DataStrings._ReducedMotion, reducedMotion ? 1 : 0);
        var animator = NewAnimator();
        animator._RealTime = realTime;
        animator._StillForReducedMotion = true;
        var card = new SceneObject("Card");
        Clock.Scale = timeScale;
        host.Step();

        // The first step runs inside the call, so half a second is the call and one frame short of half the frames.
        animator.ScaleFromTo(card, 0.5f, 1, 1, curve);
        host.Step(FramesPerSecond / 2 - 1);
        AssertNear(new Vector3(halfWay), card.Transform.LocalScale);
        host.Step(FramesPerSecond / 2 + 1);
        AssertNear(new Vector3(end), card.Transform.LocalScale);
    }
}
