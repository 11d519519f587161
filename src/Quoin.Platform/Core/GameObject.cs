namespace Quoin.Platform;

/// <summary>
/// An object of a screen: a name, a tag, a layer, an active flag, a transform and an ordered list of components.
/// Objects made while a layout or a template is being built stay dormant until the build ends; then every component
/// of the build is awoken, in creation order, before any of them starts.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public GameObject(Engine engine, string name = "GameObject", Transform? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        engine.Lifecycle.OnObjectCreated(this);
        if (parent is not null) Transform.SetParent(parent);
        else _activeInHierarchy = true;
    }

    /// <summary>Makes a child object of <paramref name="parent"/>.</summary>
    public GameObject(string name, Transform parent) : this(parent.GameObject.Engine, name, parent) { }

    public Engine Engine { get; }

    public string Name { get; set; }

    /// <summary>A label that contact callbacks and lookups compare; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>False while the object's build is still running (its components are not awoken yet).</summary>
    public bool IsBuilt { get; internal set; }

    /// <summary>True once the object has been destroyed (after the end of the frame in which Destroy was asked).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment Destroy was asked.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Kept when the screen changes.</summary>
    public bool SurvivesScreenChange { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
        component.Attach(this);
        _components.Add(component);
        Engine.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    /// <summary>Depth-first search of this object and its descendants (inactive ones only on request).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshHierarchyActive();
    }

    internal void OnParentChanged(bool wasActive)
    {
        Engine.Lifecycle.OnParentChanged(this);
        RefreshHierarchyActive();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    private void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent is null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (IsBuilt && !IsDestroyed) Engine.Lifecycle.OnHierarchyActiveChanged(this, now);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.RefreshHierarchyActive();
    }

    public override string ToString() => Name;
}
