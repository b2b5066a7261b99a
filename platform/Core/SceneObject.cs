using System.Numerics;

namespace Hookline.Platform.Core;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform and components.
/// An object is either live (part of the running scene, its components receive moments) or stored
/// (a template: never called, found by no search, only copied).
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> components = [];
    bool activeSelf = true;
    bool activeInHierarchy = true;

    /// <summary>Creates a live object: a root of the running scene, or a child of <paramref name="parent"/>.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(name, parent, stored: parent?.SceneObject.IsStored ?? false)
    {
    }

    SceneObject(string name, Transform? parent, bool stored)
    {
        Name = name;
        Core = EngineCore.Current;
        Transform = new Transform(this);
        IsStored = stored;
        if (parent is not null)
        {
            Transform.SetParentRaw(parent);
            activeInHierarchy = parent.SceneObject.activeInHierarchy;
        }
        else if (!stored)
        {
            Core.Scene.AddRoot(this);
        }
    }

    /// <summary>Creates a stored object (a template or a part of one) that no moment reaches until it is copied.</summary>
    public static SceneObject CreateStored(string name, Transform? parent = null) => new(name, parent, stored: true);

    /// <summary>The engine that made this object; its moments run there, whichever engine is current.</summary>
    internal EngineCore Core { get; }

    /// <summary>Where the object stands in its scene's list of roots; −1 when it is not a root there.</summary>
    internal int RootIndex { get; set; } = -1;

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool IsStored { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and in every ancestor.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Live, active in the hierarchy and not destroyed: its enabled components receive moments.</summary>
    public bool IsRunning => !IsStored && !IsDestroyed && activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Transform.Path;

    // ---- activation ----

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool wasRunning = IsRunning;
        activeSelf = value;
        RefreshActiveInHierarchy();
        ApplyRunningChange(wasRunning);
    }

    internal void OnParentChanged()
    {
        bool wasRunning = IsRunning;
        var parent = Transform.Parent;
        if (!IsStored)
        {
            if (parent is null) Core.Scene.AddRoot(this);
            else Core.Scene.RemoveRoot(this);
        }
        RefreshActiveInHierarchy();
        ApplyRunningChange(wasRunning);
    }

    void RefreshActiveInHierarchy()
    {
        activeInHierarchy = activeSelf && (Transform.Parent?.SceneObject.activeInHierarchy ?? true);
        foreach (var child in Transform.ChildList) child.SceneObject.RefreshActiveInHierarchy();
    }

    void ApplyRunningChange(bool wasRunning)
    {
        if (IsRunning == wasRunning) return;
        if (IsRunning) Core.Scene.ActivateSubtree(this);
        else Core.Scene.DeactivateSubtree(this);
    }

    /// <summary>Makes a stored tree live, as a root or under a live parent, and starts it if active.</summary>
    internal void MakeLive(Transform? parent)
    {
        if (!IsStored) throw new InvalidOperationException($"'{Name}' is already live.");
        MarkLive(this);
        if (parent is null) Core.Scene.AddRoot(this);
        else Transform.SetParentRaw(parent);
        RefreshActiveInHierarchy();
        if (IsRunning) Core.Scene.ActivateSubtree(this);
    }

    /// <summary>
    /// Makes stored roots live as one scene: every root joins the scene first, then each active tree starts in
    /// order, so a search by path made in any OnCreate already finds the whole scene.
    /// </summary>
    internal static void MakeLiveTogether(IReadOnlyList<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            if (!root.IsStored || root.Transform.Parent is not null)
                throw new InvalidOperationException($"'{root.Name}' is not a stored root.");
            MarkLive(root);
            root.Core.Scene.AddRoot(root);
            root.RefreshActiveInHierarchy();
        }
        foreach (var root in roots)
            if (root.IsRunning) root.Core.Scene.ActivateSubtree(root);
    }

    static void MarkLive(SceneObject obj)
    {
        obj.IsStored = false;
        foreach (var child in obj.Transform.ChildList) MarkLive(child.SceneObject);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    internal Component Attach(Component component)
    {
        component.Owner = this;
        components.Add(component);
        if (IsRunning) Core.Scene.ActivateComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed) found.Add(match);
        return found;
    }

    /// <summary>On this object, then on the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Depth first, this object first; inactive objects only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed) found.Add(match);
        foreach (var child in Transform.ChildList) child.SceneObject.CollectInChildren(found, includeInactive);
    }

    /// <summary>The first enabled component of type T on a running object of the scene, in creation order.</summary>
    public static T? FindFirstActive<T>() where T : class => EngineCore.Current.Scene.FindFirstActive<T>();

    /// <summary>Every enabled component of type T on a running object of the scene, in creation order.</summary>
    public static IEnumerable<T> FindAllActive<T>() where T : class => EngineCore.Current.Scene.AllActive<T>();

    /// <summary>A running-scene object by path from a root ("Game/Board/Bucket"), or null.</summary>
    public static SceneObject? Find(string path) => EngineCore.Current.Scene.FindByPath(path);

    // ---- copying and destroying ----

    /// <summary>
    /// A deep copy of <paramref name="template"/>'s tree. With a parent and no position the copy keeps the template's
    /// local placement under that parent; a given position and rotation are world values.
    /// </summary>
    public static SceneObject Copy(SceneObject template, Transform? parent = null, Vector3? position = null,
        Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{template.Name}'.");
        var copy = ObjectCopier.CopyTree(template);
        bool storedParent = parent?.SceneObject.IsStored ?? false;
        if (storedParent)
        {
            copy.Transform.SetParentRaw(parent!);
            copy.RefreshActiveInHierarchy();
        }
        else
        {
            copy.MakeLiveDeferredStart(parent, position, rotation);
        }
        return copy;
    }

    void MakeLiveDeferredStart(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // Place before going live so OnCreate and OnEnable already see the final pose.
        if (parent is not null)
        {
            Transform.SetParentRaw(parent);
            if (position.HasValue) Transform.Position = position.Value;
            if (rotation.HasValue) Transform.Rotation = rotation.Value;
            Transform.DetachRaw();
        }
        else
        {
            if (position.HasValue) Transform.LocalPosition = position.Value;
            if (rotation.HasValue) Transform.LocalRotation = rotation.Value;
        }
        MakeLive(parent);
    }

    /// <summary>Destroys at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Core.Scene.QueueDestroy(obj);
    }

    /// <summary>Destroys after a delay of game time.</summary>
    public static void Destroy(SceneObject? obj, float seconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Core.Routines.ScheduleDestroy(obj, seconds);
    }

    /// <summary>Destroys at once: OnDisable and OnDestroy run inside this call.</summary>
    public static void DestroyNow(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj.IsRunning) obj.Core.Scene.DeactivateSubtree(obj);
        obj.DestroySubtree();
        if (obj.Transform.Parent is null) obj.Core.Scene.RemoveRoot(obj);
        obj.Transform.DetachRaw();
    }

    void DestroySubtree()
    {
        IsDestroyed = true;
        foreach (var c in components) Core.Scene.DestroyComponent(c);
        foreach (var child in Transform.ChildList.ToArray()) child.SceneObject.DestroySubtree();
    }
}
