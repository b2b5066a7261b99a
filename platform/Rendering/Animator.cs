using Hookline.Platform.Core;

namespace Hookline.Platform.Rendering;

/// <summary>
/// Boolean and trigger parameters driving a procedural controller chosen by name (<see cref="Controller"/>, e.g.
/// "Character"). The controller runs once per frame on game time while the animator is enabled on a running
/// object. A trigger stays set until the controller consumes it or <see cref="ResetTrigger"/> clears it; a
/// trigger set while the animator is disabled waits for it. Parameters are run-time state: a copy of the object
/// starts with none set.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Name of the controller in <see cref="AnimatorControllers"/>; empty for none.</summary>
    public string Controller = "";

    // Room made when the object is made, so the first parameter set in play allocates nothing.
    const int ParameterRoom = 4;

    readonly Dictionary<string, bool> bools = new(ParameterRoom, StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(ParameterRoom, StringComparer.Ordinal);
    IAnimatorController? controller;
    string? controllerMadeFor;

    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>The boolean's value; false for one never set.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out bool value) && value;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>For controllers: true, once, if the trigger was set; it is cleared.</summary>
    public bool ConsumeTrigger(string name) => triggers.Count > 0 && triggers.Remove(name); // asked every frame, seldom set

    /// <summary>
    /// Back to as made: no parameters or triggers set and a controller that has applied nothing. For an object
    /// handed out again by a pool, once its transforms are back at rest.
    /// </summary>
    public void ResetState()
    {
        bools.Clear();
        triggers.Clear();
        controller?.Reset();
    }

    /// <summary>The controller this animator runs, made on its first frame (null for none or an unknown name).</summary>
    public IAnimatorController? ActiveController
    {
        get
        {
            EnsureController();
            return controller;
        }
    }

    // The controller is made as the object comes alive rather than at its first frame in play.
    protected override void OnEnable() => EnsureController();

    protected override void OnFrame()
    {
        EnsureController();
        controller?.Update(this, Clock.DeltaTime);
    }

    void EnsureController()
    {
        if (controllerMadeFor == Controller) return;
        controllerMadeFor = Controller;
        controller = string.IsNullOrEmpty(Controller) ? null : AnimatorControllers.Create(Controller);
        if (controller is null && !string.IsNullOrEmpty(Controller))
            DebugLog.Write($"Animator on '{SceneObject.Transform.Path}': no controller named '{Controller}' " +
                           $"(known: {string.Join(", ", AnimatorControllers.Names)}); it stays still.");
    }
}
