namespace Hookline.Platform.Rendering;

/// <summary>
/// The procedural motion behind an <see cref="Animator"/>. Each animator makes its own controller from the
/// registry (<see cref="AnimatorControllers"/>), so a controller may keep per-animator state. Controllers should
/// move the transform by changes relative to what they applied last, so other movers can share it.
/// </summary>
public interface IAnimatorController
{
    /// <summary>Called once per frame while the animator runs, with the frame's game time.</summary>
    void Update(Animator animator, float deltaTime);

    /// <summary>Forgets what it has applied and where it was, for a model put back at rest (a pooled object handed out again).</summary>
    void Reset() { }
}
