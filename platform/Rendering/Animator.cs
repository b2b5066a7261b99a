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

    // A few of each, asked for by every walker every frame: kept in short arrays on the animator and found by the
    // name's reference first (controllers ask with their constants), with no hashing and no separate objects to read.
    string[] boolNames = new string[ParameterRoom];
    bool[] boolValues = new bool[ParameterRoom];
    int boolCount;
    string[] triggers = new string[ParameterRoom];
    int triggerCount;
    IAnimatorController? controller;
    string? controllerMadeFor;

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int at = IndexOf(boolNames, boolCount, name);
        if (at < 0)
        {
            at = boolCount++;
            Append(ref boolNames, at, name);
            if (boolValues.Length < boolNames.Length) Array.Resize(ref boolValues, boolNames.Length);
        }
        boolValues[at] = value;
    }

    /// <summary>The boolean's value; false for one never set.</summary>
    public bool GetBool(string name)
    {
        int at = IndexOf(boolNames, boolCount, name);
        return at >= 0 && boolValues[at];
    }

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (IndexOf(triggers, triggerCount, name) < 0) Append(ref triggers, triggerCount++, name);
    }

    public void ResetTrigger(string name) => RemoveTrigger(name);

    public bool IsTriggerSet(string name) => IndexOf(triggers, triggerCount, name) >= 0;

    /// <summary>For controllers: true, once, if the trigger was set; it is cleared.</summary>
    public bool ConsumeTrigger(string name) => triggerCount > 0 && RemoveTrigger(name);

    bool RemoveTrigger(string name)
    {
        int at = IndexOf(triggers, triggerCount, name);
        if (at < 0) return false;
        triggers[at] = triggers[--triggerCount];
        triggers[triggerCount] = null!;
        return true;
    }

    static int IndexOf(string[] names, int count, string name)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(names[i], name)) return i;
        for (int i = 0; i < count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    static void Append(ref string[] names, int at, string name)
    {
        if (at == names.Length) Array.Resize(ref names, names.Length * 2);
        names[at] = name;
    }

    /// <summary>
    /// Back to as made: no parameters or triggers set and a controller that has applied nothing. For an object
    /// handed out again by a pool, once its transforms are back at rest.
    /// </summary>
    public void ResetState()
    {
        Array.Clear(boolNames);
        boolCount = 0;
        Array.Clear(triggers);
        triggerCount = 0;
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
