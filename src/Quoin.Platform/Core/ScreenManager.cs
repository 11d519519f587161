namespace Quoin.Platform;

/// <summary>
/// Screens registered by name with a layout builder. Loading one replaces every object of the current screen except
/// those marked to survive; the whole layout is built before any of its components is awoken.
/// </summary>
public sealed class ScreenManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Engine>> _layouts = new(StringComparer.Ordinal);

    internal ScreenManager(Engine engine) => _engine = engine;

    /// <summary>Name of the screen on show; empty before the first load.</summary>
    public string Current { get; private set; } = "";

    public IEnumerable<string> Names => _layouts.Keys;

    public void Register(string name, Action<Engine> layout) => _layouts[name] = layout;

    public bool IsRegistered(string name) => _layouts.ContainsKey(name);

    /// <summary>Replaces the current screen at once (start-up, tests).</summary>
    public void Load(string name)
    {
        if (!_layouts.TryGetValue(name, out var layout))
            throw new ArgumentException($"No screen named '{name}' is registered.", nameof(name));
        var roots = _engine.Lifecycle.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var go = roots[i];
            if (!go.SurvivesScreenChange) _engine.Lifecycle.DestroyNow(go);
        }
        Current = name;
        _engine.Lifecycle.BeginBuild();
        try { layout(_engine); }
        finally { _engine.Lifecycle.EndBuild(); }
        _engine.Log.Info($"Screen '{name}' loaded");
    }

    /// <summary>Begins replacing the current screen; the replacement happens when the operation is next polled.</summary>
    public AsyncOperation LoadAsync(string name)
    {
        var op = new ScreenLoad(name);
        if (!_layouts.ContainsKey(name)) op.Fail($"No screen named '{name}' is registered.");
        _engine.AddOperation(op);
        return op;
    }

    /// <summary>Keeps a root object alive across screen changes.</summary>
    public void Survive(GameObject go)
    {
        if (go.Transform.Parent is not null) go.Transform.SetParent(null, true);
        go.SurvivesScreenChange = true;
    }

    private sealed class ScreenLoad(string name) : AsyncOperation
    {
        public void Fail(string error)
        {
            Error = error;
            MarkDone();
        }

        protected internal override bool Poll(Engine engine)
        {
            if (IsDone) return true;
            engine.Screens.Load(name);
            MarkDone();
            return true;
        }
    }
}
