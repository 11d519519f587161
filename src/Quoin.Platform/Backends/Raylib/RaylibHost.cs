using Quoin.Platform.Headless;
using Quoin.Platform.Input;
using Quoin.Platform.Storage;
using Raylib_cs;

namespace Quoin.Platform.Raylib;

/// <summary>Opens the window and runs the frame loop until the window closes or the game quits.</summary>
public static class RaylibHost
{
    /// <summary>
    /// Runs the game: a portrait window titled "Quoin" (or, with --headless, no window), the engine with the screens
    /// that <paramref name="register"/> adds, the first screen, then one engine frame per displayed frame.
    /// Returns the process exit code: 0 when the run ends normally, 1 when the window cannot open, 2 on a bad option,
    /// an unusable data folder or an unknown screen.
    /// </summary>
    public static int Run(HostOptions options, Action<Engine> register)
    {
        // Checked before a window opens: a game that cannot keep its data says so in one line.
        try
        {
            DataFolder.Open(options.Engine.DataDir);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        InputScript? script = null;
        if (options.InputScript is not null)
        {
            try { script = InputScript.Load(options.InputScript); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
            {
                Console.Error.WriteLine($"Cannot read the input script {options.InputScript}: {e.Message}");
                return 2;
            }
        }
        return options.Headless ? RunHeadless(options, register, script) : RunWindow(options, register, script);
    }

    private static int RunWindow(HostOptions options, Action<Engine> register, InputScript? script)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        // The monitor is known only once a window is open, and a size far beyond it fails inside the window system:
        // such a request opens at the fallback size and is capped to the monitor below.
        var (w, h) = options.Window is { } asked && asked.Width <= MaxOpeningSize && asked.Height <= MaxOpeningSize
            ? asked
            : (WindowFit.FallbackWidth, WindowFit.FallbackHeight);
        Raylib_cs.Raylib.InitWindow(w, h, "Quoin");
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is there a display?).");
            return 1;
        }
        try
        {
            if (options.Window is { } requested) CapToMonitor(requested, (w, h));
            else FitToMonitor();
            // Escape is the game's back key, not a way out.
            Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
            using var backend = new RaylibBackend();
            using var engine = new Engine(options.Engine, backend);
            RaylibFonts.Log = engine.Log;
            register(engine);
            if (!LoadFirstScreen(engine, options.Scene)) return 2;
            if (script is not null) backend.Input = new ScriptedInputSource(script, () => engine.Time.FrameCount);
            RunLoop(engine, options, script, () => Raylib_cs.Raylib.WindowShouldClose(), () => Raylib_cs.Raylib.GetFrameTime(), true);
            return 0;
        }
        finally
        {
            RaylibFonts.Log = null;
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    private static int RunHeadless(HostOptions options, Action<Engine> register, InputScript? script)
    {
        if (options.Screenshot is not null)
        {
            Console.Error.WriteLine("--screenshot needs a window; it cannot be combined with --headless.");
            return 2;
        }
        var (w, h) = options.Window ?? (1080, 1920);
        using var backend = new HeadlessBackend(w, h);
        using var engine = new Engine(options.Engine, backend);
        register(engine);
        if (!LoadFirstScreen(engine, options.Scene)) return 2;
        if (script is not null) backend.Input = new ScriptedInputSource(script, () => engine.Time.FrameCount);
        if (options.Frames is null && script is null) engine.Log.Info("Running headless until the game quits");
        RunLoop(engine, options, script, static () => false,
            () => 1f / Math.Max(1, engine.Time.TargetFrameRate), false);
        return 0;
    }

    private static void RunLoop(Engine engine, HostOptions options, InputScript? script, Func<bool> windowClosing,
        Func<float> realDelta, bool paced)
    {
        int appliedFps = int.MinValue;
        while (!engine.QuitRequested && !windowClosing())
        {
            if (paced && engine.Time.TargetFrameRate != appliedFps)
            {
                appliedFps = engine.Time.TargetFrameRate;
                Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, appliedFps));
            }
            int frame = engine.Time.FrameCount + 1;
            if (options.Screenshot is not null && frame == options.Frames) engine.Rendering.RequestScreenshot(options.Screenshot);
            if (script is not null)
            {
                var shots = script.ScreenshotsAt(frame);
                for (int i = 0; i < shots.Count; i++) engine.Rendering.RequestScreenshot(shots[i]);
            }
            engine.Frame(options.FixedDeltaTime ?? realDelta());
            if (options.Frames is int last && frame >= last) break;
            if (script is not null && frame >= script.LastFrame) break;
        }
    }

    private static bool LoadFirstScreen(Engine engine, string? scene)
    {
        if (scene is null) return true;
        if (!engine.Screens.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Unknown screen '{scene}'. Screens: {string.Join(", ", engine.Screens.Names.Order(StringComparer.Ordinal))}");
            return false;
        }
        engine.Screens.Load(scene);
        return true;
    }

    /// <summary>Largest side a window is opened at before the monitor's size is known.</summary>
    private const int MaxOpeningSize = 8192;

    private static void CapToMonitor((int Width, int Height) requested, (int Width, int Height) opened)
    {
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int mw = Raylib_cs.Raylib.GetMonitorWidth(monitor), mh = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        var size = WindowFit.Cap(requested.Width, requested.Height, mw, mh);
        if (size != requested)
            Console.WriteLine($"The window {requested.Width}x{requested.Height} does not fit the monitor ({mw}x{mh}); it opens at {size.Width}x{size.Height}");
        if (size != opened) Raylib_cs.Raylib.SetWindowSize(size.Width, size.Height);
    }

    private static void FitToMonitor()
    {
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int mw = Raylib_cs.Raylib.GetMonitorWidth(monitor), mh = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowFit.Fit(mw, mh);
        if (mw <= 0 || mh <= 0) return;
        Raylib_cs.Raylib.SetWindowSize(w, h);
        var origin = Raylib_cs.Raylib.GetMonitorPosition(monitor);
        Raylib_cs.Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }
}
