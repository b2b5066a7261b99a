using System.Reflection;
using Hookline.Platform.Core;

namespace Hookline.Platform.Services;

/// <summary>
/// One stored call: a target, a method name and argument values, as scene files and designers' event lists hold
/// them. <see cref="Resolve"/> finds the method once; <see cref="Execute"/> calls it.
/// <para>
/// A component target: a public instance method of its type (inherited ones included). A scene object target: a
/// public method of the object itself (SetActive and the like), else of its components in their order, the first
/// that fits. A method fits when it takes as many parameters as there are arguments and each argument fits its
/// parameter: int, float, string and bool exactly, a reference when its value is of the parameter's type (a null
/// reference fits any class parameter but string). An int also fills a float parameter when no method takes it
/// as an int, since scene files write 1 for 1.0.
/// </para>
/// A plain data class with public fields, so a copied tree carries its bindings and a target inside the copy is
/// remapped to the copy; the remembered method is not copied, the copy resolves again.
/// </summary>
public sealed class MethodBinding
{
    /// <summary>A <see cref="SceneObject"/> or a <see cref="Component"/>.</summary>
    public object? Target;

    public string MethodName = "";
    public List<BindingArgument> Arguments = [];

    MethodInfo? method;
    // Taken once per resolution: the list behind a button or a loop runs its bindings again and again.
    ParameterInfo[] parameters = [];
    object?[] values = [];
    object? receiver;
    object? resolvedTarget;
    string? resolvedName;
    int resolvedArgumentCount;

    public MethodBinding()
    {
    }

    public MethodBinding(object? target, string methodName, params BindingArgument[] arguments)
    {
        if (target is not (null or SceneObject or Component))
            throw new ArgumentException("A binding targets a scene object or a component.", nameof(target));
        Target = target;
        MethodName = methodName;
        Arguments = [.. arguments];
    }

    /// <summary>Resolved for the current target, name and number of arguments.</summary>
    public bool IsResolved =>
        method is not null && ReferenceEquals(resolvedTarget, Target) && resolvedName == MethodName &&
        resolvedArgumentCount == Arguments.Count;

    /// <summary>The method found by <see cref="Resolve"/>, or null.</summary>
    public MethodInfo? Method => IsResolved ? method : null;

    /// <summary>What the method is called on: the target, or for an object target the component that has it.</summary>
    public object? Receiver => IsResolved ? receiver : null;

    /// <summary>Finds the method, once; true when there is one. A failure is written to the debug log.</summary>
    public bool Resolve()
    {
        if (TryResolve(out string problem)) return true;
        DebugLog.Write($"Method binding: {problem}");
        return false;
    }

    /// <summary>Calls the method with the stored values; true when it ran without throwing.</summary>
    public bool Execute()
    {
        if (IsResolved && receiver is Component { } gone && !Component.IsAlive(gone)) method = null;
        if (!Resolve()) return false;
        if (IsDestroyed(Target))
        {
            DebugLog.Write($"Method binding: {MethodName} not called, its target '{PathOf(Target!)}' is destroyed.");
            return false;
        }

        for (int i = 0; i < values.Length; i++) values[i] = Arguments[i].ValueFor(parameters[i].ParameterType);
        try
        {
            method!.Invoke(receiver, values);
            return true;
        }
        catch (Exception e)
        {
            var fault = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            DebugLog.Write($"{fault.GetType().Name} in {receiver!.GetType().Name} on '{PathOf(receiver)}' " +
                           $"(method binding {MethodName}): {fault.Message}");
            return false;
        }
        finally
        {
            Array.Clear(values); // hold no argument past the call
        }
    }

    /// <summary>Resolves without logging; <paramref name="problem"/> says why it failed.</summary>
    internal bool TryResolve(out string problem)
    {
        problem = "";
        if (IsResolved) return true;
        method = null;
        receiver = null;
        switch (Target)
        {
            case Component component:
                if (Fit(component, out method)) receiver = component;
                break;
            case SceneObject obj:
                if (Fit(obj, out method)) receiver = obj;
                else
                {
                    foreach (var c in obj.Components)
                    {
                        if (!Component.IsAlive(c) || !Fit(c, out method)) continue;
                        receiver = c;
                        break;
                    }
                }
                break;
            case null:
                problem = $"{Signature()} has no target";
                return false;
            default:
                problem = $"{Signature()} targets a {Target.GetType().Name}, not a scene object or a component";
                return false;
        }
        if (method is null)
        {
            problem = Target is SceneObject o
                ? $"no public method {Signature()} on '{o.Transform.Path}' or its components"
                : $"no public method {Signature()} on {Target.GetType().Name} '{PathOf(Target)}'";
            return false;
        }
        resolvedTarget = Target;
        resolvedName = MethodName;
        resolvedArgumentCount = Arguments.Count;
        parameters = method.GetParameters();
        values = new object?[parameters.Length];
        return true;
    }

    bool Fit(object candidate, out MethodInfo? found)
    {
        MethodInfo? widened = null;
        foreach (var m in candidate.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != MethodName || m.DeclaringType == typeof(object) || m.ContainsGenericParameters) continue;
            var parameters = m.GetParameters();
            if (parameters.Length != Arguments.Count) continue;
            bool exact = true, fits = true;
            for (int i = 0; i < parameters.Length && fits; i++)
            {
                var type = parameters[i].ParameterType;
                exact &= Arguments[i].FitsExactly(type);
                fits = Arguments[i].Fits(type);
            }
            if (exact)
            {
                found = m;
                return true;
            }
            if (fits) widened ??= m;
        }
        found = widened;
        return found is not null;
    }

    string Signature() => $"{MethodName}({string.Join(", ", Arguments.Select(a => a.TypeText))})";

    static bool IsDestroyed(object? target) => target switch
    {
        SceneObject o => o.IsDestroyed,
        Component c => !Component.IsAlive(c),
        _ => false,
    };

    static string PathOf(object target) => target switch
    {
        SceneObject o => o.Transform.Path,
        Component { } c when c.Owner is not null => c.Transform.Path,
        _ => "?",
    };

    public override string ToString() => Target is null ? $"{MethodName} on nothing" : $"{MethodName} on '{PathOf(Target)}'";
}
