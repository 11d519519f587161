using Quoin.Platform.Audio;
using Quoin.Platform.Device;
using Quoin.Platform.Input;
using Quoin.Platform.Physics;
using Quoin.Platform.Rendering;
using Quoin.Platform.Services;
using Quoin.Platform.Storage;
using Quoin.Platform.Tweening;
using Quoin.Platform.Ui;

namespace Quoin.Platform;

/// <summary>
/// One running game: its objects, its frame loop and its services. Everything runs on the thread that calls <see cref="Frame"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<AsyncOperation> _operations = new();
    private readonly List<AsyncOperation> _newOperations = new();
    private float _physicsAccumulator;

    public Engine(EngineOptions options, IBackend backend)
    {
        Options = options;
        Backend = backend;
        Device = new DeviceInfo(this, options);
        Files = DataFolder.Open(options.DataDir);
        Log = new Log(Files.Path, options.LogToConsole);
        Lifecycle = new Lifecycle(this);
        Time = new GameTime();
        Sequences = new SequenceScheduler(this);
        Screens = new ScreenManager(this);
        Input = new InputState(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Rendering = new RenderSystem(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Settings = new SettingsStore(Files, Log, options.UtcNow);
        Packaged = new PackagedFiles(this, options.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        Random = new RandomSource(options.Seed ?? Environment.TickCount);
        Haptics = new Haptics(this);
        Services = new OutsideServices(this);
    }

    public EngineOptions Options { get; }
    public IBackend Backend { get; }
    public GameTime Time { get; }
    public SequenceScheduler Sequences { get; }
    public ScreenManager Screens { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public TweenManager Tweens { get; }
    public RenderSystem Rendering { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public SettingsStore Settings { get; }
    public DataFolder Files { get; }
    public PackagedFiles Packaged { get; }
    public DeviceInfo Device { get; }
    public RandomSource Random { get; }
    public Haptics Haptics { get; }
    public OutsideServices Services { get; }
    public Log Log { get; }

    /// <summary>What the last frame cost (game CPU, render submission, wall time); a record of every frame when asked.</summary>
    public FrameCosts FrameCosts { get; } = new();

    internal Lifecycle Lifecycle { get; }

    /// <summary>Objects at the top of the hierarchy, survivors of screen changes included.</summary>
    public IReadOnlyList<GameObject> RootObjects => Lifecycle.Roots;

    /// <summary>Exceptions thrown by components and logged (counted so that tests and tools can notice them).</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Set by the application quit request; the host loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Set by the game while losing the window should stop play (during a stage, not on the title).</summary>
    public bool PauseWhenUnfocused { get; set; }

    /// <summary>
    /// Play is stopped because the window went away: frames only draw. No time passes for anything (physics, waits,
    /// tweens, the frame count), so play resumes exactly where it stopped, and sound holds where it was.
    /// </summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised in the frame that stops play (true) or resumes it (false), before that frame draws.</summary>
    public event Action<bool>? PauseChanged;

    public void Quit()
    {
        Log.Info("Application quit requested");
        QuitRequested = true;
    }

    /// <summary>Asked when the window is to close; without one a close request quits at once.</summary>
    public IQuitGuard? QuitGuard { get; set; }

    private bool _closeRequested;

    /// <summary>
    /// The window was asked to close (the host reads the window before every frame): taken in the next frame, even
    /// while play is stopped. A close in the input of that frame is the same request, asked about once.
    /// </summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>A close request, from the input or the host, goes to the guard once; the guard may keep the game running.</summary>
    private void TakeCloseRequest(bool inInput)
    {
        _closeRequested |= inInput;
        if (!_closeRequested) return;
        _closeRequested = false;
        if (QuitRequested) return;
        bool held;
        try
        {
            held = QuitGuard?.HoldClose() == true;
        }
        catch (Exception e) when (!Options.RethrowExceptions)
        {
            // A window that cannot be closed is worse than the loss the guard was to prevent.
            ExceptionCount++;
            Log.Error($"The quit guard failed, so the window closes: {e}");
            held = false;
        }
        if (held)
        {
            Log.Info("Window close requested: the game asks first");
            return;
        }
        Log.Info("Window close requested");
        Quit();
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        FrameCosts.BeginFrame(Time.FrameCount + 1);
        if (UpdatePause())
        {
            TakeCloseRequest(false);
            RenderFrame();
            FrameCosts.EndFrame();
            return;
        }
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        TakeCloseRequest(Input.CloseRequested);
        Ui.DispatchPointerEvents();
        Lifecycle.RunStarts();
        StepPhysics();
        Lifecycle.RunUpdates();
        Sequences.ResumeFrame();
        Tweens.Update();
        Lifecycle.RunLateUpdates();
        Audio.Update();
        RenderFrame();
        Sequences.ResumeEndOfFrame();
        Settings.FlushPending();
        Lifecycle.FlushDestroyed();
        PollOperations();
        FrameCosts.EndFrame();
    }

    private void RenderFrame()
    {
        FrameCosts.BeginRender();
        Rendering.Render();
        FrameCosts.EndRender();
    }

    private bool UpdatePause()
    {
        bool pause = Options.PauseOnFocusLoss && PauseWhenUnfocused && !Backend.HasFocus;
        if (pause == IsPaused) return pause;
        IsPaused = pause;
        Audio.SetPaused(pause);
        Log.Info(pause ? "Paused: the window went away" : "Resumed");
        PauseChanged?.Invoke(pause);
        return pause;
    }

    /// <summary>Fixed steps of game time; a time scale of 3 gives three steps in a 1/60 s frame, 0.1 one step every ten frames.</summary>
    private void StepPhysics()
    {
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= GameTime.FixedDeltaTime - 1e-7f && steps < GameTime.MaxPhysicsStepsPerFrame)
        {
            Physics.Step(GameTime.FixedDeltaTime);
            Time.FixedTime += GameTime.FixedDeltaTime;
            _physicsAccumulator -= GameTime.FixedDeltaTime;
            steps++;
        }
        // Past the step limit the backlog is dropped: the game slows down instead of spiralling.
        if (steps == GameTime.MaxPhysicsStepsPerFrame && _physicsAccumulator > GameTime.FixedDeltaTime)
            _physicsAccumulator = GameTime.FixedDeltaTime;
        if (_physicsAccumulator < 0f) _physicsAccumulator = 0f;
        Time.PhysicsInterpolation = Math.Clamp(_physicsAccumulator / GameTime.FixedDeltaTime, 0f, 1f);
        Physics.UpdateInterpolation(Time.PhysicsInterpolation);
    }

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        Lifecycle.BeginBuild();
        GameObject root;
        try
        {
            root = template.Build(this, parent);
            if (root.Transform.Parent != parent) root.Transform.SetParent(parent);
        }
        finally { Lifecycle.EndBuild(); }
        return root;
    }

    /// <summary>Builds objects with every component's awakening held until <paramref name="build"/> returns.</summary>
    public T Build<T>(Func<T> build)
    {
        Lifecycle.BeginBuild();
        try { return build(); }
        finally { Lifecycle.EndBuild(); }
    }

    public void Destroy(GameObject obj) => Lifecycle.Destroy(obj);

    public void Destroy(Component component) => Lifecycle.Destroy(component);

    /// <summary>Registers an operation to be polled once per frame until it is done.</summary>
    public void AddOperation(AsyncOperation op)
    {
        if (!op.IsDone) _newOperations.Add(op);
    }

    private void PollOperations()
    {
        _operations.AddRange(_newOperations);
        _newOperations.Clear();
        for (int i = 0; i < _operations.Count; i++)
        {
            var op = _operations[i];
            bool done;
            try { done = op.Poll(this); }
            catch (Exception e)
            {
                Log.Error($"Operation {op.GetType().Name} failed: {e.Message}");
                done = true;
            }
            if (done) op.MarkDone();
        }
        _operations.RemoveAll(static o => o.IsDone);
    }

    internal void ReportException(Component source, Exception e)
    {
        ExceptionCount++;
        Log.Error($"{source.GetType().Name} on '{source.GameObject.Name}': {e}");
        if (Options.RethrowExceptions) throw new ComponentException(source, e);
    }

    public void Dispose()
    {
        Settings.FlushPending();
        Audio.Dispose();
        Log.Dispose();
    }
}

/// <summary>An exception thrown by a component, rethrown when the engine is set to surface them.</summary>
public sealed class ComponentException(Component source, Exception inner)
    : Exception($"{source.GetType().Name} on '{source.GameObject.Name}' threw: {inner.Message}", inner)
{
    public Component Component { get; } = source;
}
