using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Platform.Services;

/// <summary>
/// A pool of copies of templates, found by name through <see cref="Pools.Get"/> while enabled.
/// <see cref="Spawn(SceneObject, Vector3?, Quaternion?, Transform?)"/> hands out an inactive copy of the template if
/// the pool keeps one, else makes a new copy; <see cref="Despawn"/> switches a copy off and keeps it under the pool.
/// Copies made ahead of use (<see cref="_PrewarmTemplates"/>) wait switched off and get OnCreate when first spawned.
/// </summary>
public sealed class ObjectPool : Component
{
    public string _PoolName = "";

    /// <summary>Templates to copy ahead of use, <see cref="_PrewarmCount"/> copies each, when the pool is created.</summary>
    public List<SceneObject> _PrewarmTemplates = [];

    public int _PrewarmCount;

    readonly Dictionary<SceneObject, Stack<SceneObject>> inactive = [];
    readonly Dictionary<SceneObject, SceneObject> templateOf = [];
    readonly HashSet<SceneObject> despawned = [];

    protected override void OnCreate()
    {
        foreach (var template in _PrewarmTemplates)
        {
            if (template is null || template.IsDestroyed) continue;
            Prewarm(template, _PrewarmCount);
        }
    }

    /// <summary>
    /// Makes switched-off copies of <paramref name="template"/> until <paramref name="count"/> wait in the pool, so that
    /// as many spawns in a row make nothing new (a scene asks for them while it loads). With
    /// <paramref name="comeAliveNow"/> each copy is switched on and off again at once, so its components' OnCreate,
    /// OnEnable and OnDisable run now and whatever they make is made while the scene loads, not at the first spawn.
    /// </summary>
    public void Prewarm(SceneObject template, int count, bool comeAliveNow = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        for (int waiting = InactiveCount(template); waiting < count; waiting++)
        {
            var copy = MakeWaitingCopy(template);
            if (comeAliveNow)
            {
                copy.SetActive(true);
                copy.SetActive(false);
            }
            Keep(copy, template);
        }
    }

    protected override void OnEnable() => Pools.Register(this);

    protected override void OnDisable() => Pools.Unregister(this);

    /// <summary>
    /// An active copy of <paramref name="template"/>, reused if the pool keeps one. Placed under
    /// <paramref name="parent"/> (the pool itself when null) at the template's local placement, then at the given
    /// world position and rotation; switched on, so its OnEnable already sees that pose.
    /// </summary>
    public Transform Spawn(SceneObject template, Vector3? position = null, Quaternion? rotation = null,
        Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var under = parent ?? Transform;
        var copy = TakeInactive(template);
        if (copy is null)
        {
            copy = SceneObject.Copy(template, under, position, rotation);
            templateOf[copy] = template;
            if (!copy.ActiveSelf) copy.SetActive(true);
            return copy.Transform;
        }

        var t = copy.Transform;
        t.SetParent(under, keepWorld: false);
        t.LocalPosition = template.Transform.LocalPosition;
        t.LocalRotation = template.Transform.LocalRotation;
        t.LocalScale = template.Transform.LocalScale;
        if (position.HasValue) t.Position = position.Value;
        if (rotation.HasValue) t.Rotation = rotation.Value;
        copy.SetActive(true);
        return t;
    }

    public Transform Spawn(Transform template, Vector3? position = null, Quaternion? rotation = null,
        Transform? parent = null) => Spawn(template.SceneObject, position, rotation, parent);

    /// <summary>Switches a copy made by this pool off and keeps it under the pool for the next spawn.</summary>
    public void Despawn(Transform instance)
    {
        if (instance is null || instance.SceneObject.IsDestroyed) return;
        var obj = instance.SceneObject;
        if (!templateOf.TryGetValue(obj, out var template))
        {
            DebugLog.Write($"ObjectPool '{_PoolName}': '{instance.Path}' was not spawned by this pool; left as it is.");
            return;
        }
        if (despawned.Contains(obj)) return;
        obj.SetActive(false);
        instance.SetParent(Transform, keepWorld: false);
        Keep(obj, template);
    }

    /// <summary>Whether <paramref name="instance"/> is a copy of this pool that is out (spawned, not despawned).</summary>
    public bool IsSpawned(Transform instance) =>
        templateOf.ContainsKey(instance.SceneObject) && !despawned.Contains(instance.SceneObject) &&
        !instance.SceneObject.IsDestroyed;

    /// <summary>How many switched-off copies of <paramref name="template"/> wait in the pool.</summary>
    public int InactiveCount(SceneObject template)
    {
        if (!inactive.TryGetValue(template, out var stack)) return 0;
        int count = 0;
        foreach (var copy in stack)
            if (!copy.IsDestroyed) count++;
        return count;
    }

    SceneObject? TakeInactive(SceneObject template)
    {
        if (!inactive.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var candidate = stack.Pop();
            despawned.Remove(candidate);
            if (candidate.IsDestroyed) templateOf.Remove(candidate);
            else return candidate;
        }
        return null;
    }

    void Keep(SceneObject copy, SceneObject template)
    {
        templateOf[copy] = template;
        despawned.Add(copy);
        if (!inactive.TryGetValue(template, out var stack)) inactive[template] = stack = new Stack<SceneObject>();
        stack.Push(copy);
    }

    /// <summary>
    /// A switched-off copy of <paramref name="original"/> kept under the pool as a template of its own: copies are made
    /// from it as <paramref name="original"/> was when this was called, whatever becomes of the original later.
    /// It is never handed out and goes with the pool.
    /// </summary>
    public SceneObject KeepTemplate(SceneObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        return MakeWaitingCopy(original);
    }

    /// <summary>A copy that joins the scene switched off, so none of its moments run before it is spawned.</summary>
    SceneObject MakeWaitingCopy(SceneObject template)
    {
        var copy = ObjectCopier.CopyTree(template);
        copy.SetActive(false);
        copy.MakeLive(Transform);
        return copy;
    }
}
