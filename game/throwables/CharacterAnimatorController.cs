using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;

namespace Hookline.Game.Throwables;

/// <summary>
/// A walking character's model: while the boolean "Walk" is true it hops (a vertical bob, one hop per step) and
/// sways from side to side; the trigger "Die" tips it over sideways and turns every mesh under it grey through
/// their own material copies. A dying character no longer walks. Motion is applied as changes relative to the
/// pose this controller added last, so the model's own placement is kept.
/// </summary>
public sealed class CharacterAnimatorController : IAnimatorController
{
    /// <summary>The name scene files give the controller in <see cref="Animator.Controller"/>.</summary>
    public const string Name = "Character";

    public const string WalkParameter = "Walk";
    public const string DieTrigger = "Die";

    /// <summary>Height of a hop, in the model's parent units.</summary>
    public const float BobHeight = 0.06f;

    public const float StepsPerSecond = 4f;

    /// <summary>Largest roll to either side while walking, degrees.</summary>
    public const float SwayDegrees = 6f;

    public const float DieSeconds = 0.4f;
    public const float DieTipDegrees = 90f;

    /// <summary>The colour a dead character's meshes end at (each keeps its own alpha).</summary>
    public static Color DeadGrey => new(0.45f, 0.45f, 0.45f);

    const float DegreesToRadians = MathF.PI / 180f;

    float stepPhase;
    Vector3 appliedOffset;
    Quaternion appliedPose = Quaternion.Identity;

    bool dying;
    float dieElapsed;
    readonly List<(MeshRenderer Renderer, Color From)> greying = [];

    public bool IsDying => dying;

    /// <summary>0 at the Die trigger, 1 once the character lies grey.</summary>
    public float DieProgress => dying ? Math.Clamp(dieElapsed / DieSeconds, 0f, 1f) : 0f;

    public void Update(Animator animator, float deltaTime)
    {
        if (!dying && animator.ConsumeTrigger(DieTrigger)) StartDying(animator);

        Vector3 offset;
        Quaternion pose;
        if (dying)
        {
            dieElapsed += deltaTime;
            float k = DieProgress;
            offset = Vector3.Zero;
            pose = Tip(EaseOutQuad(k));
            Grey(k);
        }
        else if (animator.GetBool(WalkParameter))
        {
            // |sin| repeats every π: one hop per step. The sway, sin itself, leans one way on one step and
            // the other way on the next.
            stepPhase += deltaTime * StepsPerSecond * MathF.PI;
            float sine = MathF.Sin(stepPhase);
            offset = new Vector3(0, BobHeight * MathF.Abs(sine), 0);
            pose = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SwayDegrees * sine * DegreesToRadians);
        }
        else
        {
            stepPhase = 0;
            offset = Vector3.Zero;
            pose = Quaternion.Identity;
        }
        Apply(animator.Transform, offset, pose);
    }

    public void Reset()
    {
        stepPhase = 0;
        appliedOffset = Vector3.Zero;
        appliedPose = Quaternion.Identity;
        dying = false;
        dieElapsed = 0;
        greying.Clear();
    }

    void StartDying(Animator animator)
    {
        dying = true;
        dieElapsed = 0;
        greying.Clear();
        foreach (var renderer in animator.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            greying.Add((renderer, renderer.Color));
    }

    void Grey(float k)
    {
        foreach (var (renderer, from) in greying)
            if (Component.IsAlive(renderer))
                renderer.Material.Color = Color.Lerp(from, DeadGrey.WithAlpha(from.A), k);
    }

    static Quaternion Tip(float k) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -DieTipDegrees * k * DegreesToRadians);

    static float EaseOutQuad(float t) => 1f - (1f - t) * (1f - t);

    void Apply(Transform transform, Vector3 offset, Quaternion pose)
    {
        transform.LocalPosition += offset - appliedOffset;
        // The pose acts in the model's own frame: local = base · pose, so base = local · pose⁻¹.
        transform.LocalRotation = transform.LocalRotation * Quaternion.Inverse(appliedPose) * pose;
        appliedOffset = offset;
        appliedPose = pose;
    }
}
