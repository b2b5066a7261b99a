using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Hookline.Platform.Core;

/// <summary>
/// Compiled getters, setters and constructors for the fields and types that copying and scene loading touch by
/// the thousand. Reflection's FieldInfo.GetValue/SetValue and Activator.CreateInstance cost tens to hundreds of
/// nanoseconds a call; a compiled delegate costs a few. Fields of structs keep reflection (a setter would write
/// into a copy of the box).
/// </summary>
internal static class FieldAccessors
{
    static readonly ConcurrentDictionary<FieldInfo, Func<object, object?>> getters = new();
    static readonly ConcurrentDictionary<FieldInfo, Action<object, object?>> setters = new();
    static readonly ConcurrentDictionary<Type, Func<object>> factories = new();

    public static Func<object, object?> Getter(FieldInfo field) => getters.GetOrAdd(field, CompileGetter);

    public static Action<object, object?> Setter(FieldInfo field) => setters.GetOrAdd(field, CompileSetter);

    /// <summary>Makes an instance with the type's constructor without parameters, or without running one if it has none.</summary>
    public static Func<object> Factory(Type type) => factories.GetOrAdd(type, CompileFactory);

    static Func<object, object?> CompileGetter(FieldInfo field)
    {
        if (field.DeclaringType is not { IsValueType: false } owner) return field.GetValue;
        var target = Expression.Parameter(typeof(object), "target");
        var read = Expression.Field(Expression.Convert(target, owner), field);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), target).Compile();
    }

    static Action<object, object?> CompileSetter(FieldInfo field)
    {
        if (field.DeclaringType is not { IsValueType: false } owner || field.IsInitOnly) return field.SetValue;
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var assign = Expression.Assign(Expression.Field(Expression.Convert(target, owner), field),
            Expression.Convert(value, field.FieldType));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }

    static Func<object> CompileFactory(Type type)
    {
        if (type.IsValueType) return () => Activator.CreateInstance(type)!;
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes);
        if (constructor is null || type.IsAbstract)
            return () => System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        return Expression.Lambda<Func<object>>(Expression.New(constructor)).Compile();
    }
}
