namespace Quoin.Platform;

/// <summary>
/// A part attached to an object. Platform parts (colliders, renderers, widgets) and the game's behaviours share this lifecycle:
/// <see cref="Awake"/> once, when the object is first active (deferred to the end of a layout or template build),
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> whenever it becomes active and enabled or stops being so,
/// and <see cref="OnDestroy"/> when the object or the component is destroyed.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    public string Tag => GameObject.Tag;

    public string Name => GameObject.Name;

    private bool _enabled = true;

    internal bool Awoken;
    internal bool EnabledCalled;
    internal bool Destroyed;

    /// <summary>
    /// Whether the component takes part while its object is active. Switching it calls <see cref="OnEnable"/> or
    /// <see cref="OnDisable"/> at once (a disabled behaviour gets no per-frame steps; a disabled renderer is not drawn).
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is { IsBuilt: true }) _gameObject.Engine.Lifecycle.RefreshEnabled(this);
        }
    }

    internal bool IsEnabledSelf => _enabled;

    /// <summary>True when the object is active in the hierarchy and the component is enabled.</summary>
    public bool IsActiveAndEnabled => _gameObject is { ActiveInHierarchy: true } && IsEnabledSelf && !Destroyed;

    internal void Attach(GameObject owner) => _gameObject = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Makes an independent copy of a template's object tree under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) => Engine.Instantiate(template, parent);

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy(GameObject obj) => Engine.Destroy(obj);

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component component) => Engine.Destroy(component);
}
