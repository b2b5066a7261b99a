namespace Hookline.Platform.Core;

/// <summary>
/// One engine's running scene: its root objects and every created component in creation order. Structural changes made
/// while a phase walks these lists (components created, objects destroyed) take effect for the next walk:
/// phases walk up to the count they started with, and dead entries are swept at the end of the frame.
/// </summary>
internal sealed class LiveScene(EngineCore core)
{
    readonly List<SceneObject> roots = [];
    readonly List<Component> created = [];
    readonly List<Component> frameCallees = [];
    readonly List<Component> physicsCallees = [];
    readonly List<Component> pendingStart = [];
    readonly List<SceneObject> destroyAtEndOfFrame = [];
    int creationCounter;
    bool anyDestroyed;

    int rootHoles; // roots removed since the list was last closed up: their entries are null

    /// <summary>The root objects in the order they became roots.</summary>
    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            CloseRootHoles();
            return roots;
        }
    }

    public int ComponentCount => created.Count;

    // Each root knows its place in the list, so a crowd of roots joins and leaves without a search of the list; a
    // leaving root leaves a hole, closed up (order kept) before the list is next read, at the end of the frame, or
    // once holes make up half the list.
    public void AddRoot(SceneObject obj)
    {
        if (obj.RootIndex >= 0) return;
        obj.RootIndex = roots.Count;
        roots.Add(obj);
    }

    public void RemoveRoot(SceneObject obj)
    {
        int index = obj.RootIndex;
        if (index < 0) return;
        roots[index] = null!;
        obj.RootIndex = -1;
        rootHoles++;
        if (rootHoles > MaxRootHoles && 2 * rootHoles > roots.Count) CloseRootHoles();
    }

    const int MaxRootHoles = 32;

    void CloseRootHoles()
    {
        if (rootHoles == 0) return;
        int kept = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root is null) continue;
            root.RootIndex = kept;
            roots[kept++] = root;
        }
        roots.RemoveRange(kept, roots.Count - kept);
        rootHoles = 0;
    }

    // ---- activation ----

    /// <summary>OnCreate (first time) and OnEnable for every component of a subtree that has just started running.</summary>
    public void ActivateSubtree(SceneObject obj)
    {
        if (!obj.IsRunning) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!obj.IsRunning) return;
            ActivateComponent(components[i]);
        }
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) ActivateSubtree(child);
        }
    }

    public void ActivateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Register(c);
            c.InvokeCreate();
        }
        if (c.Enabled && !c.IsEnabledCalled && c.SceneObject.IsRunning) Enable(c);
    }

    /// <summary>OnDisable for every enabled component of a subtree that has just stopped running; their routines end.</summary>
    public void DeactivateSubtree(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.StopAllRoutines();
            if (c.IsEnabledCalled) Disable(c);
        }
        // A child that is inactive itself was not running, so nothing of it needs stopping.
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) DeactivateSubtree(children[i].SceneObject);
    }

    public void RefreshEnabled(Component c)
    {
        if (c.Enabled && !c.IsEnabledCalled) Enable(c);
        else if (!c.Enabled && c.IsEnabledCalled) Disable(c);
    }

    void Enable(Component c)
    {
        c.IsEnabledCalled = true;
        if (!c.IsStarted && !c.IsPendingStart)
        {
            c.IsPendingStart = true;
            pendingStart.Add(c);
        }
        c.InvokeEnable();
    }

    static void Disable(Component c)
    {
        c.IsEnabledCalled = false;
        c.InvokeDisable();
    }

    void Register(Component c)
    {
        c.CreationIndex = creationCounter++;
        c.Moments = MomentTable.For(c.GetType());
        created.Add(c);
        if ((c.Moments & Moments.Frame) != 0) frameCallees.Add(c);
        if ((c.Moments & Moments.PhysicsStep) != 0) physicsCallees.Add(c);
    }

    // ---- phases ----

    /// <summary>OnFirstFrame for components not yet started, including those created by other OnFirstFrame calls.</summary>
    public void StartPendingComponents()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.IsPendingStart = false;
            if (c.IsStarted || !c.IsActiveAndEnabled || c.IsDestroyed) continue;
            c.IsStarted = true;
            c.InvokeFirstFrame();
        }
        pendingStart.Clear();
    }

    public void RunFrameMoments()
    {
        int count = frameCallees.Count;
        for (int i = 0; i < count; i++)
        {
            var c = frameCallees[i];
            if (c.IsStarted && c.IsEnabledCalled) c.InvokeFrame();
        }
    }

    public void RunPhysicsMoments()
    {
        int count = physicsCallees.Count;
        for (int i = 0; i < count; i++)
        {
            var c = physicsCallees[i];
            if (c.IsStarted && c.IsEnabledCalled) c.InvokePhysicsStep();
        }
    }

    // ---- destruction ----

    public void QueueDestroy(SceneObject obj)
    {
        if (!destroyAtEndOfFrame.Contains(obj)) destroyAtEndOfFrame.Add(obj);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.StopAllRoutines();
        bool wasCreated = c.IsCreated;
        c.IsDestroyed = true;
        anyDestroyed = true;
        if (wasCreated) c.InvokeDestroy();
    }

    /// <summary>Destruction queued for the end of the frame, then a sweep of dead entries.</summary>
    public void RunEndOfFrameDestruction()
    {
        // Destroying can queue more (OnDestroy handlers); take them in the same pass.
        for (int i = 0; i < destroyAtEndOfFrame.Count; i++) SceneObject.DestroyNow(destroyAtEndOfFrame[i]);
        destroyAtEndOfFrame.Clear();
        CloseRootHoles();
        if (!anyDestroyed) return;
        anyDestroyed = false;
        created.RemoveAll(static c => c.IsDestroyed);
        frameCallees.RemoveAll(static c => c.IsDestroyed);
        physicsCallees.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Destroys every live object (with their OnDisable and OnDestroy) and forgets all pending work.</summary>
    public void Clear()
    {
        CloseRootHoles();
        foreach (var root in roots.ToArray()) SceneObject.DestroyNow(root);
        foreach (var root in roots)
            if (root is not null) root.RootIndex = -1;
        roots.Clear();
        rootHoles = 0;
        created.Clear();
        frameCallees.Clear();
        physicsCallees.Clear();
        pendingStart.Clear();
        destroyAtEndOfFrame.Clear();
        anyDestroyed = false;
        core.Routines.Clear();
    }

    // ---- searches ----

    public T? FindFirstActive<T>() where T : class
    {
        foreach (var c in created)
            if (c is T match && !c.IsDestroyed && c.IsActiveAndEnabled) return match;
        return null;
    }

    public IEnumerable<T> AllActive<T>() where T : class
    {
        foreach (var c in created)
            if (c is T match && !c.IsDestroyed && c.IsActiveAndEnabled) yield return match;
    }

    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/');
        SceneObject? current = null;
        CloseRootHoles();
        foreach (var root in roots)
            if (root.Name == parts[0] && !root.IsDestroyed) { current = root; break; }
        for (int i = 1; i < parts.Length && current is not null; i++)
            current = current.Transform.Find(parts[i])?.SceneObject;
        return current;
    }
}
