using System.Collections.Concurrent;
using System.Globalization;
using Hookline.Platform.Core;

namespace Hookline.Platform.Services;

/// <summary>
/// One stored argument of a <see cref="MethodBinding"/>: its kind and its value. A plain data class, so copies of a
/// scene tree carry it and a reference into the copied tree is remapped to the copy.
/// </summary>
public sealed class BindingArgument
{
    public BindingArgumentKind Kind;
    public int IntValue;
    public float FloatValue;
    public string StringValue = "";
    public bool BoolValue;

    /// <summary>A <see cref="SceneObject"/> or a <see cref="Component"/>, or null.</summary>
    public object? ReferenceValue;

    public static BindingArgument FromInt(int value) => new() { Kind = BindingArgumentKind.Int, IntValue = value };
    public static BindingArgument FromFloat(float value) => new() { Kind = BindingArgumentKind.Float, FloatValue = value };
    public static BindingArgument FromString(string value) => new() { Kind = BindingArgumentKind.String, StringValue = value };
    public static BindingArgument FromBool(bool value) => new() { Kind = BindingArgumentKind.Bool, BoolValue = value };

    public static BindingArgument FromReference(object? value)
    {
        if (value is not (null or SceneObject or Component))
            throw new ArgumentException("A reference argument holds a scene object or a component.", nameof(value));
        return new() { Kind = BindingArgumentKind.Reference, ReferenceValue = value };
    }

    /// <summary>The value of the kind this argument holds.</summary>
    public object? Value => Kind switch
    {
        BindingArgumentKind.Int => IntValue,
        BindingArgumentKind.Float => FloatValue,
        BindingArgumentKind.String => StringValue,
        BindingArgumentKind.Bool => BoolValue,
        _ => ReferenceValue,
    };

    /// <summary>Whether this argument can fill a parameter of <paramref name="type"/> without widening.</summary>
    internal bool FitsExactly(Type type) => Kind switch
    {
        BindingArgumentKind.Int => type == typeof(int),
        BindingArgumentKind.Float => type == typeof(float),
        BindingArgumentKind.String => type == typeof(string),
        BindingArgumentKind.Bool => type == typeof(bool),
        _ => IsReferenceParameter(type) && (ReferenceValue is null || type.IsInstanceOfType(ReferenceValue)),
    };

    /// <summary>Exactly, or an int widened to a float parameter (scene files write 1 for 1.0).</summary>
    internal bool Fits(Type type) => FitsExactly(type) || (Kind == BindingArgumentKind.Int && type == typeof(float));

    internal object? ValueFor(Type parameterType) => Kind switch
    {
        BindingArgumentKind.Int when parameterType == typeof(float) => Boxed((float)IntValue),
        BindingArgumentKind.Int => Boxed(IntValue),
        BindingArgumentKind.Float => Boxed(FloatValue),
        BindingArgumentKind.Bool => BoolValue ? BoxedTrue : BoxedFalse,
        _ => Value,
    };

    static readonly object BoxedTrue = true, BoxedFalse = false;

    // The last number handed to a call, boxed: the same value goes out again without a new box each call. Boxes are
    // shared by every argument of the process (a box is never changed), so a scene loaded again boxes nothing anew.
    object? boxedNumber;

    static readonly ConcurrentDictionary<int, object> sharedInts = new();
    static readonly ConcurrentDictionary<int, object> sharedFloats = new();

    object Boxed(int value) => boxedNumber is int last && last == value
        ? boxedNumber
        : boxedNumber = sharedInts.GetOrAdd(value, static v => v);

    object Boxed(float value) =>
        boxedNumber is float last && BitConverter.SingleToInt32Bits(last) == BitConverter.SingleToInt32Bits(value)
            ? boxedNumber
            : boxedNumber = sharedFloats.GetOrAdd(BitConverter.SingleToInt32Bits(value), static bits => BitConverter.Int32BitsToSingle(bits));

    /// <summary>The parameter type name this argument asks for, for messages: "int", "SceneObject".</summary>
    internal string TypeText => Kind switch
    {
        BindingArgumentKind.Int => "int",
        BindingArgumentKind.Float => "float",
        BindingArgumentKind.String => "string",
        BindingArgumentKind.Bool => "bool",
        _ => ReferenceValue?.GetType().Name ?? "reference",
    };

    static bool IsReferenceParameter(Type type) => !type.IsValueType && type != typeof(string);

    public override string ToString() => Value switch
    {
        null => "null",
        float f => f.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        var v => v.ToString() ?? "",
    };
}
