using Hookline.Platform.Core;
using Hookline.Tests.Platform.Scenes;

namespace Hookline.Tests.Platform.Services;

/// <summary>Methods for bindings to call; each call is written down as "Method(args)".</summary>
public sealed class BindingReceiver : Component
{
    public List<string> Calls { get; } = [];

    public void Hit() => Calls.Add("Hit()");
    public void TakeInt(int value) => Calls.Add($"TakeInt({value})");
    public void TakeFloat(float value) => Calls.Add($"TakeFloat({value.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
    public void TakeString(string value) => Calls.Add($"TakeString({value})");
    public void TakeBool(bool value) => Calls.Add($"TakeBool({value})");
    public void TakeObject(SceneObject? value) => Calls.Add($"TakeObject({value?.Name ?? "null"})");
    public void TakeProbe(Probe value) => Calls.Add($"TakeProbe({value.SceneObject.Name})");
    public void Mixed(int a, float b, string c, bool d, SceneObject e) =>
        Calls.Add($"Mixed({a}, {b.ToString(System.Globalization.CultureInfo.InvariantCulture)}, {c}, {d}, {e.Name})");

    // Overloads: an int argument takes the int one, a float argument the float one.
    public void Set(int value) => Calls.Add($"Set(int {value})");
    public void Set(float value) => Calls.Add($"Set(float {value.ToString(System.Globalization.CultureInfo.InvariantCulture)})");

    public void Fail() => throw new InvalidOperationException("bound call failed");
}
