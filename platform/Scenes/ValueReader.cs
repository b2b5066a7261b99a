using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Hookline.Platform.Services;

namespace Hookline.Platform.Scenes;

/// <summary>
/// Turns a JSON value of a scene file into a value of a field's type: numbers, strings, booleans, enums by name,
/// vectors as arrays, rotations as Euler arrays (degrees), colours as "#RRGGBB"/"#RRGGBBAA", lists and arrays,
/// nested data objects, references by path within the file or to templates, and method bindings. A value that
/// does not fit raises a <see cref="ValueProblem"/> saying what was expected.
/// </summary>
internal sealed class ValueReader(Func<string, SceneObject> findInFile)
{
    static readonly Dictionary<Type, Func<JsonElement, object?>> converters = [];

    /// <summary>A reader for a type the engine does not know (clips by name, say); it throws FormatException for bad input.</summary>
    public static void RegisterConverter(Type type, Func<JsonElement, object?> convert) => converters[type] = convert;

    public object? Read(JsonElement json, Type type, object? current = null)
    {
        if (converters.TryGetValue(type, out var convert)) return Custom(convert, json);
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null) return json.ValueKind == JsonValueKind.Null ? null : Read(json, underlying);
        if (type == typeof(string))
        {
            return json.ValueKind switch
            {
                JsonValueKind.String => json.GetString(),
                JsonValueKind.Null => null,
                _ => throw Expected("a string", json),
            };
        }
        if (type == typeof(bool))
        {
            return json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected("true or false", json),
            };
        }
        if (type == typeof(float)) return Float(json);
        if (type == typeof(double)) return Number(json);
        if (IntegerRanges.TryGetValue(type, out var range)) return Integer(json, type, range.Min, range.Max);
        if (type.IsEnum) return EnumValue(json, type);
        if (type == typeof(Vector2))
        {
            var v = Floats(json, 2, "[x, y]");
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = Floats(json, 3, "[x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector4))
        {
            var v = Floats(json, 4, "[x, y, z, w]");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Quaternion))
        {
            var v = Floats(json, 3, "Euler angles [x, y, z] in degrees");
            return EulerMath.FromEuler(new Vector3(v[0], v[1], v[2]));
        }
        if (type == typeof(Color)) return ColorValue(json);
        if (IsReferenceType(type)) return Reference(json, type);
        if (type == typeof(MethodBinding)) return Binding(json);
        if (type.IsArray && type.GetArrayRank() == 1) return ArrayValue(json, type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ListValue(json, type, type.GetGenericArguments()[0]);
        return DataObject(json, type, current);
    }

    // ---- numbers and names ----

    static readonly Dictionary<Type, (long Min, long Max)> IntegerRanges = new()
    {
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
    };

    static double Number(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out double d) && double.IsFinite(d)) return d;
        throw Expected("a number", json);
    }

    static float Float(JsonElement json)
    {
        double d = Number(json);
        if (Math.Abs(d) > float.MaxValue) throw Expected("a number within the range of a float", json);
        return (float)d;
    }

    static object Integer(JsonElement json, Type type, long min, long max)
    {
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long value) && value >= min && value <= max)
            return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        string what = type == typeof(int) ? "an integer" : $"an integer from {min} to {max}";
        throw Expected(what, json);
    }

    static object EnumValue(JsonElement json, Type type)
    {
        var names = Enum.GetNames(type);
        bool flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        string expected = flags
            ? $"names of {type.Name} ({string.Join(", ", names)}), one or a list"
            : $"one of {string.Join(", ", names)}";
        List<string> parts;
        if (json.ValueKind == JsonValueKind.String) parts = [.. json.GetString()!.Split(',', StringSplitOptions.TrimEntries)];
        else if (flags && json.ValueKind == JsonValueKind.Array && json.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String))
            parts = [.. json.EnumerateArray().Select(e => e.GetString()!)];
        else throw Expected(expected, json);
        if (parts.Count == 0 || (parts.Count > 1 && !flags) || !parts.All(p => names.Contains(p, StringComparer.Ordinal)))
            throw Expected(expected, json);
        return Enum.Parse(type, string.Join(", ", parts), ignoreCase: false);
    }

    static float[] Floats(JsonElement json, int count, string shape)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count) throw Expected(shape, json);
        var values = new float[count];
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Expected(shape, json);
            values[i++] = Float(item);
        }
        return values;
    }

    static Color ColorValue(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString(), out var color)) return color;
        throw Expected("a colour \"#RRGGBB\" or \"#RRGGBBAA\"", json);
    }

    static object? Custom(Func<JsonElement, object?> convert, JsonElement json)
    {
        try
        {
            return convert(json);
        }
        catch (FormatException e)
        {
            throw new ValueProblem(e.Message);
        }
    }

    // ---- references ----

    public static bool IsReferenceType(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    const string ReferenceShape = "a reference {\"ref\": \"path\"} or {\"template\": \"name\"}";

    /// <summary>{"ref": path} or {"template": name}, with an optional "component": a SceneObject, Transform or component.</summary>
    object? Reference(JsonElement json, Type type)
    {
        if (json.ValueKind == JsonValueKind.Null) return null;
        if (json.ValueKind != JsonValueKind.Object) throw Expected(ReferenceShape, json);
        bool byPath = json.TryGetProperty("ref", out var path);
        bool byTemplate = json.TryGetProperty("template", out var template);
        if (byPath == byTemplate) throw Expected(ReferenceShape, json);
        bool hasComponent = json.TryGetProperty("component", out var componentName);
        foreach (var p in json.EnumerateObject())
            if (p.Name is not ("ref" or "template" or "component")) throw new ValueProblem($"unknown key '{p.Name}' in a reference");

        var (where, target) = byPath ? InFile(path) : Template(template);
        if (hasComponent)
        {
            if (componentName.ValueKind != JsonValueKind.String) throw Expected("a component type name", componentName);
            var componentType = ComponentTypes.Find(componentName.GetString()!, out string problem)
                                ?? throw new ValueProblem(problem);
            if (!typeof(Component).IsAssignableFrom(type))
                throw new ValueProblem($"a component reference cannot fill a {type.Name} field");
            if (!type.IsAssignableFrom(componentType)) throw new ValueProblem($"{componentType.Name} is not a {type.Name}");
            return FirstComponent(target, componentType, where);
        }
        if (type == typeof(SceneObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        return FirstComponent(target, type, where);
    }

    (string Where, SceneObject Target) InFile(JsonElement path)
    {
        if (path.ValueKind != JsonValueKind.String) throw Expected("a path \"Parent/Child\"", path);
        string text = path.GetString()!;
        return ($"object '{text}'", findInFile(text));
    }

    static (string Where, SceneObject Target) Template(JsonElement name)
    {
        if (name.ValueKind != JsonValueKind.String) throw Expected("a template name like \"templates/Rope\"", name);
        string text = name.GetString()!;
        var root = TemplateCache.Get(text, out string problem) ?? throw new ValueProblem(problem);
        return ($"template '{text}'", root);
    }

    static Component FirstComponent(SceneObject obj, Type type, string where)
    {
        foreach (var c in obj.Components)
            if (type.IsInstanceOfType(c) && Component.IsAlive(c)) return c;
        throw new ValueProblem($"{where} has no component {type.Name}");
    }

    // ---- method bindings ----

    /// <summary>{"target": reference, "method": "Name", "args": [1, 2.5, "x", true, {"ref": ...}]}, resolved now.</summary>
    MethodBinding Binding(JsonElement json)
    {
        const string shape = "a method binding {\"target\": {\"ref\": ...}, \"method\": \"Name\", \"args\": [...]}";
        if (json.ValueKind != JsonValueKind.Object) throw Expected(shape, json);
        foreach (var p in json.EnumerateObject())
            if (p.Name is not ("target" or "method" or "args")) throw new ValueProblem($"unknown key '{p.Name}' in a method binding");
        if (!json.TryGetProperty("target", out var targetJson)) throw new ValueProblem("a method binding needs a \"target\"");
        if (!json.TryGetProperty("method", out var methodJson) || methodJson.ValueKind != JsonValueKind.String ||
            methodJson.GetString()!.Length == 0)
            throw new ValueProblem("a method binding needs a \"method\" name");

        var binding = new MethodBinding { MethodName = methodJson.GetString()! };
        try
        {
            bool toComponent = targetJson.ValueKind == JsonValueKind.Object && targetJson.TryGetProperty("component", out _);
            binding.Target = Reference(targetJson, toComponent ? typeof(Component) : typeof(SceneObject))
                             ?? throw new ValueProblem("a method binding needs a target, not null");
        }
        catch (ValueProblem p)
        {
            throw p.Within(".target");
        }
        if (json.TryGetProperty("args", out var args))
        {
            if (args.ValueKind != JsonValueKind.Array) throw Expected("a list of arguments", args).Within(".args");
            int i = 0;
            foreach (var arg in args.EnumerateArray())
            {
                try
                {
                    binding.Arguments.Add(Argument(arg));
                }
                catch (ValueProblem p)
                {
                    throw p.Within($".args[{i}]");
                }
                i++;
            }
        }
        if (!binding.TryResolve(out string problem)) throw new ValueProblem(problem);
        return binding;
    }

    BindingArgument Argument(JsonElement json)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Number:
                // An integer literal is an int; anything with a point or an exponent a float.
                string raw = json.GetRawText();
                bool integral = raw.IndexOfAny(['.', 'e', 'E']) < 0;
                return integral && json.TryGetInt32(out int i) ? BindingArgument.FromInt(i) : BindingArgument.FromFloat(Float(json));
            case JsonValueKind.String:
                return BindingArgument.FromString(json.GetString()!);
            case JsonValueKind.True:
            case JsonValueKind.False:
                return BindingArgument.FromBool(json.GetBoolean());
            case JsonValueKind.Null:
                return BindingArgument.FromReference(null);
            case JsonValueKind.Object:
                bool toComponent = json.TryGetProperty("component", out _);
                return BindingArgument.FromReference(Reference(json, toComponent ? typeof(Component) : typeof(SceneObject)));
            default:
                throw Expected("an int, a float, a string, a bool or a reference", json);
        }
    }

    // ---- lists and data objects ----

    Array? ArrayValue(JsonElement json, Type elementType)
    {
        if (json.ValueKind == JsonValueKind.Null) return null;
        if (json.ValueKind != JsonValueKind.Array) throw Expected("a list [...]", json);
        var array = Array.CreateInstance(elementType, json.GetArrayLength());
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            array.SetValue(Element(item, elementType, i), i);
            i++;
        }
        return array;
    }

    IList? ListValue(JsonElement json, Type listType, Type elementType)
    {
        if (json.ValueKind == JsonValueKind.Null) return null;
        if (json.ValueKind != JsonValueKind.Array) throw Expected("a list [...]", json);
        var list = (IList)Activator.CreateInstance(listType, json.GetArrayLength())!;
        int i = 0;
        foreach (var item in json.EnumerateArray()) list.Add(Element(item, elementType, i++));
        return list;
    }

    object? Element(JsonElement item, Type elementType, int index)
    {
        try
        {
            return Read(item, elementType);
        }
        catch (ValueProblem p)
        {
            throw p.Within($"[{index}]");
        }
    }

    /// <summary>
    /// A nested data class or struct as a JSON object of its fields. The fields it names are set on the current
    /// value (so an override keeps the template's other values); a shared asset is always a new instance.
    /// </summary>
    object? DataObject(JsonElement json, Type type, object? current)
    {
        if (!IsDataType(type)) throw new ValueProblem($"a field of type {type.Name} cannot be set from a scene file");
        if (json.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;
        if (json.ValueKind != JsonValueKind.Object) throw Expected($"an object with fields of {type.Name}", json);

        bool shared = type.IsDefined(typeof(SharedAssetAttribute), inherit: true);
        var target = current is not null && !shared ? current : Activator.CreateInstance(type)!;
        var fields = SceneFields.Of(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            if (!seen.Add(property.Name)) throw new ValueProblem($"field '{property.Name}' is given twice");
            if (!fields.TryGetValue(property.Name, out var field))
                throw new ValueProblem($"{type.Name} has no field '{property.Name}' (fields: {SceneFields.NamesOf(type)})");
            try
            {
                field.SetValue(target, Read(property.Value, field.FieldType, field.GetValue(target)));
            }
            catch (ValueProblem p)
            {
                throw p.Within("." + property.Name);
            }
        }
        return target;
    }

    static bool IsDataType(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPointer && !type.ContainsGenericParameters &&
        type != typeof(object) && !typeof(Delegate).IsAssignableFrom(type) &&
        !typeof(IEnumerable).IsAssignableFrom(type) &&
        (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    // ---- messages ----

    public static ValueProblem Expected(string what, JsonElement got) => new($"expected {what}, got {Describe(got)}");

    /// <summary>A JSON value as a message shows it: "five" in quotes, 2.5, true, a list, an object.</summary>
    public static string Describe(JsonElement json)
    {
        const int MaxShown = 40;
        return json.ValueKind switch
        {
            JsonValueKind.String => Quote(json.GetString()!, MaxShown),
            JsonValueKind.Number => json.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Null => "null",
            JsonValueKind.Array => "a list",
            _ => "an object",
        };

        static string Quote(string s, int max) => "\"" + (s.Length > max ? s[..max] + "..." : s) + "\"";
    }
}
