using System.Collections.Concurrent;
using System.Reflection;
using Hookline.Platform.Core;

namespace Hookline.Platform.Scenes;

/// <summary>
/// The fields a scene file may set on a type: public instance fields and private ones marked
/// <see cref="SceneFieldAttribute"/>, not read-only, not delegates (the same fields a copy carries). A derived
/// class's field hides a base class field of the same name. Each comes with a compiled getter and setter.
/// </summary>
internal static class SceneFields
{
    public sealed record Field(FieldInfo Info, Func<object, object?> Get, Action<object, object?> Set)
    {
        public string Name => Info.Name;
        public Type Type => Info.FieldType;
    }

    static readonly ConcurrentDictionary<Type, Dictionary<string, Field>> byType = new();

    public static Dictionary<string, Field> Of(Type type) => byType.GetOrAdd(type, Collect);

    /// <summary>"_Color, _Count": the names for a message about an unknown field.</summary>
    public static string NamesOf(Type type)
    {
        var fields = Of(type);
        return fields.Count == 0 ? "none" : string.Join(", ", fields.Keys.Order(StringComparer.Ordinal));
    }

    static Dictionary<string, Field> Collect(Type type)
    {
        var fields = new Dictionary<string, Field>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                          BindingFlags.DeclaredOnly))
            {
                if (!ObjectCopier.IsSceneField(f) || typeof(Delegate).IsAssignableFrom(f.FieldType) || fields.ContainsKey(f.Name))
                    continue;
                fields[f.Name] = new Field(f, FieldAccessors.Getter(f), FieldAccessors.Setter(f));
            }
        }
        return fields;
    }
}
