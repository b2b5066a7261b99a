using System.Collections.Concurrent;
using System.Reflection;
using Hookline.Platform.Core;

namespace Hookline.Platform.Scenes;

/// <summary>
/// The fields a scene file may set on a type: public instance fields and private ones marked
/// <see cref="SceneFieldAttribute"/>, not read-only, not delegates (the same fields a copy carries). A derived
/// class's field hides a base class field of the same name.
/// </summary>
internal static class SceneFields
{
    static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> byType = new();

    public static Dictionary<string, FieldInfo> Of(Type type) => byType.GetOrAdd(type, Collect);

    /// <summary>"_Color, _Count": the names for a message about an unknown field.</summary>
    public static string NamesOf(Type type) => string.Join(", ", Of(type).Keys.Order(StringComparer.Ordinal));

    static Dictionary<string, FieldInfo> Collect(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                          BindingFlags.DeclaredOnly))
            {
                if (!ObjectCopier.IsSceneField(f) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.TryAdd(f.Name, f);
            }
        }
        return fields;
    }
}
