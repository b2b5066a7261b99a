namespace Hookline.Platform.Rendering;

/// <summary>Animator controllers by name, as scene files name them in <see cref="Animator.Controller"/>.</summary>
public static class AnimatorControllers
{
    public const string Character = "Character";

    static readonly Dictionary<string, Func<IAnimatorController>> factories = new(StringComparer.Ordinal)
    {
        [Character] = static () => new CharacterAnimatorController(),
    };

    /// <summary>Adds or replaces the controller made for <paramref name="name"/>.</summary>
    public static void Register(string name, Func<IAnimatorController> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        factories[name] = factory;
    }

    public static bool IsRegistered(string name) => factories.ContainsKey(name);

    public static IReadOnlyCollection<string> Names => factories.Keys;

    /// <summary>A new controller for one animator, or null for a name nobody registered.</summary>
    public static IAnimatorController? Create(string name) =>
        factories.TryGetValue(name, out var factory) ? factory() : null;
}
