/*
 * Takes components from Awake through OnEnable, Start and the update passes to OnDisable and
 * OnDestroy, with progress held in flags on the component itself. The end of a build, an added
 * component and a change of active or enabled state all lead to Activate or Deactivate, where
 * those flags turn a repeated call into a no-op. Activate also fills the update list and the start
 * queue that the per-frame passes walk; a behaviour gets no update until RunStarts has marked it
 * started. Destroy only queues, and FlushDestroyed then tears down the queued components before
 * the queued objects.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quoin.Platform;

/// <summary>
/// Drives component lifecycles: deferred awakening of builds, enable/disable, the queue of first activations,
/// the per-frame lists and deferred destruction.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _pendingBuild = new();
    private readonly List<Behaviour> _startQueue = new();
    /// <summary>
    /// Slots in awakening order, each behaviour holding its own index in UpdateSlot. A destroyed
    /// behaviour leaves a null, so the other indices stay valid until CompactUpdating closes the
    /// gaps.
    /// </summary>
    private readonly List<Behaviour?> _updating = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private int _buildDepth;
    private int _updatingHoles;

    private static readonly ConcurrentDictionary<Type, (bool update, bool late, bool render)> Overrides = new();

    public Lifecycle(Engine engine) => _engine = engine;

    public IReadOnlyList<GameObject> Roots => _roots;

    public bool IsBuilding => _buildDepth > 0;

    public void BeginBuild() => _buildDepth++;

    /// <summary>
    /// Only the outermost call does the work: with two builds nested, the inner end takes the depth
    /// from 2 to 1 and returns. The list is copied and cleared first because an Awake may create
    /// objects or run a build of its own.
    /// </summary>
    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        if (_pendingBuild.Count == 0) return;
        var built = _pendingBuild.ToArray();
        _pendingBuild.Clear();
        // The whole build is marked before the first Awake, so an Awake that adds a component to
        // another object of the build, or switches that object on or off, takes effect at once.
        foreach (var go in built) go.IsBuilt = true;
        foreach (var go in built)
        {
            if (!go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++) Activate(comps[i]);
        }
    }

    public void OnObjectCreated(GameObject go)
    {
        // Every object enters as a root; one made with a parent is taken out again when the parent
        // change reaches OnParentChanged.
        _roots.Add(go);
        if (_buildDepth > 0) _pendingBuild.Add(go);
        else go.IsBuilt = true;
    }

    public void OnParentChanged(GameObject go)
    {
        if (go.Transform.Parent is null)
        {
            if (!_roots.Contains(go)) _roots.Add(go);
        }
        else _roots.Remove(go);
    }

    public void OnComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            var flags = Overrides.GetOrAdd(b.GetType(), Inspect);
            b.WantsUpdate = flags.update;
            b.WantsLateUpdate = flags.late;
            b.WantsRenderHooks = flags.render;
        }
        if (c.GameObject.IsBuilt && c.GameObject.ActiveInHierarchy) Activate(c);
    }

    public void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (active) Activate(comps[i]);
            else Deactivate(comps[i]);
        }
    }

    public void RefreshEnabled(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    /// <summary>Awakes the component if needed and enables it if it is enabled; queues a behaviour's first activation.</summary>
    private void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that leads back here does not run twice. A disabled
            // component is awoken too; only OnEnable and Start wait for it to be enabled.
            c.Awoken = true;
            if (c is Behaviour bh && (bh.WantsUpdate || bh.WantsLateUpdate))
            {
                bh.UpdateSlot = _updating.Count;
                _updating.Add(bh);
            }
            Guard(c, static x => x.Awake());
            // Awake may have destroyed the component or switched its object off. In the second
            // case a later activation skips this block and carries on with OnEnable.
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.IsEnabledSelf || c.EnabledCalled) return;
        c.EnabledCalled = true;
        Guard(c, static x => x.OnEnable());
        if (c is Behaviour b && !b.Started && !b.StartQueued && b.IsActiveAndEnabled)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Guard(c, static x => x.OnDisable());
        // Sequences belong to the active object: deactivating it stops them, disabling the behaviour alone does not.
        if (c is Behaviour b && !c.GameObject.ActiveInHierarchy) _engine.Sequences.StopAll(b);
    }

    /// <summary>Runs every pending first activation, including ones queued by a Start of this pass.</summary>
    public void RunStarts()
    {
        // The count is read again on each turn, which is what lets a Start queue further
        // behaviours into this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // Cleared even when the behaviour is skipped as inactive, so that its next activation
            // can queue it again.
            b.StartQueued = false;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Guard(b, static x => ((Behaviour)x).Start());
        }
        _startQueue.Clear();
    }

    public void RunUpdates()
    {
        // The count is taken once, so behaviours awoken during the pass are not visited by it.
        // Slots emptied meanwhile read as null.
        int count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updating[i];
            if (b is null || !b.WantsUpdate || !b.Started || !b.IsActiveAndEnabled) continue;
            try { b.Update(); }
            catch (Exception e) { _engine.ReportException(b, e); }
        }
    }

    public void RunLateUpdates()
    {
        int count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updating[i];
            if (b is null || !b.WantsLateUpdate || !b.Started || !b.IsActiveAndEnabled) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { _engine.ReportException(b, e); }
        }
        // Slots move only here, after the loop, since moving them during a pass would make it skip
        // behaviours.
        CompactUpdating();
    }

    /// <summary>Calls the render hooks of behaviours on a camera's object.</summary>
    public void RunRenderHook(GameObject cameraObject, bool pre)
    {
        var comps = cameraObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { WantsRenderHooks: true } b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (pre) b.OnPreRender();
                else b.OnPostRender();
            }
            catch (Exception e) { _engine.ReportException(b, e); }
        }
    }

    public void Destroy(GameObject go)
    {
        if (go.IsDestroyPending || go.IsDestroyed) return;
        go.IsDestroyPending = true;
        _destroyQueue.Add(go);
    }

    public void Destroy(Component c)
    {
        if (c.Destroyed) return;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Carries out the destructions asked during the frame.</summary>
    public void FlushDestroyed()
    {
        // Teardown callbacks may ask for more. Components queued during this loop, and objects
        // queued before the second loop ends, go in the same flush; a component queued during the
        // second loop waits for the next one.
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.Destroyed) continue;
            DestroyComponentNow(c);
            c.GameObject.RemoveComponent(c);
        }
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>Destroys an object and its subtree at once (used when a screen is replaced).</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var children = go.Transform.ChildList;
        // Backwards, because each child removes itself from this list as it is destroyed.
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].GameObject);
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponentNow(comps[i]);
        // Set after the components are torn down, so OnDisable and OnDestroy still see the object
        // as it was.
        go.IsDestroyed = true;
        go.IsDestroyPending = true;
        if (go.Transform.Parent is { } p) p.ChildList.Remove(go.Transform);
        else _roots.Remove(go);
        _pendingBuild.Remove(go);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        Deactivate(c);
        if (c is Behaviour b)
        {
            // Deactivate stops sequences only when the object is inactive, and here it may still
            // be active, so they are stopped explicitly.
            _engine.Sequences.StopAll(b);
            if (b.UpdateSlot >= 0 && b.UpdateSlot < _updating.Count && _updating[b.UpdateSlot] == b)
            {
                _updating[b.UpdateSlot] = null;
                _updatingHoles++;
            }
            b.UpdateSlot = -1;
        }
        if (c.Awoken) Guard(c, static x => x.OnDestroy());
        c.Destroyed = true;
    }

    private void CompactUpdating()
    {
        // With slots [A, null, B], A keeps 0, B moves to 1 and the one leftover entry is cut off.
        if (_updatingHoles == 0) return;
        int w = 0;
        for (int r = 0; r < _updating.Count; r++)
        {
            var b = _updating[r];
            if (b is null) continue;
            b.UpdateSlot = w;
            _updating[w++] = b;
        }
        _updating.RemoveRange(w, _updating.Count - w);
        _updatingHoles = 0;
    }

    private void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { _engine.ReportException(c, e); }
    }

    private static (bool, bool, bool) Inspect(Type t)
    {
        bool Overrides(string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            // A method declared by any class below Behaviour counts, including one inherited from
            // an intermediate base class.
            return m is not null && m.DeclaringType != typeof(Behaviour);
        }
        return (Overrides("Update"), Overrides("LateUpdate"), Overrides("OnPreRender") || Overrides("OnPostRender"));
    }
}
