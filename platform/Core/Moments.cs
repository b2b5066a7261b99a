using System.Collections.Concurrent;
using System.Reflection;

namespace Hookline.Platform.Core;

/// <summary>Which per-frame moments a component type overrides, so the loop calls only those.</summary>
[Flags]
internal enum Moments
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
}

internal static class MomentTable
{
    static readonly ConcurrentDictionary<Type, Moments> cache = new();

    public static Moments For(Type type) => cache.GetOrAdd(type, Inspect);

    static Moments Inspect(Type type)
    {
        var moments = Moments.None;
        if (Overrides(type, "OnFrame")) moments |= Moments.Frame;
        if (Overrides(type, "OnPhysicsStep")) moments |= Moments.PhysicsStep;
        return moments;
    }

    static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) &&
               method.DeclaringType != typeof(Component);
    }
}
