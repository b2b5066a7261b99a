using Hookline.Game.Flow;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Rope;

namespace Hookline.Game.Rope;

/// <summary>
/// Sits on a rope solver and reports every rope particle that touches a gate's collider (tagged "Multiplier") to
/// <see cref="GameController.OnRopeCollided"/>, which attaches the gate to the rope. Separation is judged with the
/// same threshold the ropes use to release a gate, so a particle is either touching or separated, never both.
/// </summary>
public sealed class RopeGateDetector : Component
{
    /// <summary>Tag of every gate collider; contacts with anything else (pegs, walkers) are passed over cheaply.</summary>
    public const string GateTag = "Multiplier";

    RopeSolver? solver;
    readonly Action<RopeSolver, RopeContactEventArgs> contactHandler;

    public RopeGateDetector() => contactHandler = OnSolverContacts;

    protected override void OnEnable()
    {
        solver = SceneObject.GetComponent<RopeSolver>();
        if (solver is null)
        {
            DebugLog.Write($"RopeGateDetector on '{Transform.Path}' has no RopeSolver beside it; gates are not detected.");
            return;
        }
        solver.OnContacts += contactHandler;
    }

    protected override void OnDisable()
    {
        if (solver is not null) solver.OnContacts -= contactHandler;
        solver = null;
    }

    void OnSolverContacts(RopeSolver reporter, RopeContactEventArgs e)
    {
        var game = GameController.Instance;
        if (game is null || !IsAlive(game)) return;
        var colliders = reporter.Colliders;
        foreach (var contact in e.Contacts)
        {
            if ((uint)contact.colliderIndex >= (uint)colliders.Count) continue;
            var owner = colliders[contact.colliderIndex].Owner;
            if (owner is null || !owner.SceneObject.CompareTag(GateTag) || !IsAlive(owner)) continue;
            var multi = owner.SceneObject.GetComponent<Multiplier>();
            if (multi is null || !IsAlive(multi)) continue;
            ReportTouch(game, reporter, contact, multi, contact.separation < RopeDragController.SeparatedDistance);
        }
    }

    /// <summary>For each particle of the contact's simplex, tells the controller which rope touches the gate.</summary>
    static void ReportTouch(GameController game, RopeSolver reporter, RopeContact contact, Multiplier multi, bool touching)
    {
        if (!touching) return;
        int start = reporter.SimplexStart(contact.simplexIndex);
        int size = reporter.SimplexSize(contact.simplexIndex);
        for (int position = start; position < start + size; position++)
        {
            int particle = reporter.SimplexParticle(position);
            var rope = reporter.ActorOfParticle(particle);
            if (rope is not null) game.OnRopeCollided(rope, multi, particle);
        }
    }
}
