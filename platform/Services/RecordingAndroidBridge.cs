namespace Hookline.Platform.Services;

/// <summary>
/// A stand-in for Android in tests: it records every call in order and answers from values the test gave
/// beforehand. Answers are looked up by class and member (for instance calls, the target's class), so one
/// answer serves every call with those names. A read or call that returns a value the test did not give
/// throws, as a failed Java call would; a call without a return value only records.
/// </summary>
public sealed class RecordingAndroidBridge : IAndroidBridge
{
    readonly List<AndroidBridgeCall> calls = [];
    readonly Dictionary<(string ClassName, string Member), object?> staticFields = [];
    readonly Dictionary<(string ClassName, string Member), object?> returns = [];

    public IReadOnlyList<AndroidBridgeCall> Calls => calls;

    /// <summary>What <see cref="GetStaticField{T}"/> returns for that class and field.</summary>
    public void SetStaticField(string className, string fieldName, object? value) =>
        staticFields[(className, fieldName)] = value;

    /// <summary>What a static call on <paramref name="className"/>, or an instance call on an object of it, returns.</summary>
    public void SetReturn(string className, string methodName, object? value) =>
        returns[(className, methodName)] = value;

    public T GetStaticField<T>(string className, string fieldName)
    {
        Record(AndroidCallKind.GetStaticField, className, null, fieldName, []);
        return Answer<T>(staticFields, className, fieldName, "static field");
    }

    public T CallStatic<T>(string className, string methodName, params object?[] arguments)
    {
        Record(AndroidCallKind.CallStatic, className, null, methodName, arguments);
        return Answer<T>(returns, className, methodName, "static method");
    }

    public void CallStatic(string className, string methodName, params object?[] arguments) =>
        Record(AndroidCallKind.CallStatic, className, null, methodName, arguments);

    public T Call<T>(AndroidObject target, string methodName, params object?[] arguments)
    {
        Record(AndroidCallKind.Call, target.ClassName, target, methodName, arguments);
        return Answer<T>(returns, target.ClassName, methodName, "method");
    }

    public void Call(AndroidObject target, string methodName, params object?[] arguments) =>
        Record(AndroidCallKind.Call, target.ClassName, target, methodName, arguments);

    public void Clear() => calls.Clear();

    void Record(AndroidCallKind kind, string className, AndroidObject? target, string member, object?[] arguments) =>
        calls.Add(new AndroidBridgeCall(kind, className, target, member, Array.AsReadOnly((object?[])arguments.Clone())));

    static T Answer<T>(Dictionary<(string, string), object?> answers, string className, string member, string what)
    {
        if (!answers.TryGetValue((className, member), out object? value))
            throw new InvalidOperationException($"No value was given for the {what} {className}.{member}.");
        if (value is T typed) return typed;
        if (value is null && default(T) is null) return default!;
        throw new InvalidCastException(
            $"The {what} {className}.{member} holds {value?.GetType().Name ?? "null"}, not {typeof(T).Name}.");
    }
}
