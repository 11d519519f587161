using Quoin.Platform.Headless;
using Quoin.Platform.Input;
using Quoin.Platform.Storage;
using Raylib_cs;

namespace Quoin.Platform.Raylib;

/// <summary>
/// Opens the window and runs the frame loop until the game quits (closing the window goes to the game, which quits or
/// asks first).
/// </summary>
public static class RaylibHost
{
    /// <summary>Frames a second drawn while play is stopped: enough to come back at once, little enough to idle.</summary>
    public const int PausedFrameRate = 15;

    /// <summary>The window's icon among the packaged files.</summary>
    public const string IconFile = "icon.png";

    /// <summary>
    /// Runs the game: a portrait window titled "Quoin" (or, with --headless, no window), the engine with the screens
    /// that <paramref name="register"/> adds, the first screen, then one engine frame per displayed frame.
    /// A replayed script takes the options its header names where the command line gives none, and, without
    /// --data-dir, runs in a fresh temporary data folder (holding the starting store saved beside the script, if
    /// any), so that replaying someone's session never touches the player's own progress.
    /// Returns the process exit code: 0 when the run ends normally, 1 when the window cannot open, 2 on a bad option,
    /// an unusable data folder or an unknown screen.
    /// </summary>
    public static int Run(HostOptions options, Action<Engine> register, string? defaultScene = null)
    {
        InputScript? script = null;
        if (options.InputScript is not null)
        {
            try
            {
                script = InputScript.Load(options.InputScript);
                var ignored = options.ApplyScriptHeader(script);
                if (ignored.Count > 0) Console.Error.WriteLine($"The input script's header options {string.Join(' ', ignored)} are not taken; give them on the command line.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
            {
                Console.Error.WriteLine($"Cannot read the input script {options.InputScript}: {e.Message}");
                return 2;
            }
        }
        options.Scene ??= defaultScene;
        if (options.Record is not null)
        {
            // A recording replays only with the seed and the frame time it was made with, so both are fixed and written.
            options.Engine.Seed ??= Environment.TickCount;
            options.FixedDeltaTime ??= GameTime.FixedDeltaTime;
        }
        // A run that replays or counts its frames must never wait on a window's focus.
        if (options.Headless || script is not null || options.Frames is not null) options.Engine.PauseOnFocusLoss = false;
        using var replayFolder = script is not null && options.Engine.DataDir is null ? ReplayFolder.Create(options.InputScript!) : null;
        if (replayFolder is not null) options.Engine.DataDir = replayFolder.Path;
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
        return options.Headless ? RunHeadless(options, register, script) : RunWindow(options, register, script);
    }

    private static int RunWindow(HostOptions options, Action<Engine> register, InputScript? script)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A recording keeps its window's size: positions are replayed in pixels.
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | (options.Record is null ? ConfigFlags.ResizableWindow : 0));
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
            // Escape is the game's back key, not a way out.
            Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
            using var backend = new RaylibBackend();
            using var engine = new Engine(options.Engine, backend);
            RaylibFonts.Log = engine.Log;
            GlDriver.ChooseMultisampling(engine.Log);
            SetIcon(engine);
            var window = new DesktopWindow(remember: options.Window is null);
            if (!window.Restore(engine.Settings) && options.Window is null) FitToMonitor();
            register(engine);
            if (!Prepare(engine, backend, options, script, out var recorder)) return 2;
            using (recorder)
            {
                var costs = StartFrameCosts(engine, options);
                RunLoop(engine, options, script, static () => Raylib_cs.Raylib.WindowShouldClose(), () => Raylib_cs.Raylib.GetFrameTime(), true,
                    () => window.AfterFrame(engine.Input));
                FinishFrameCosts(engine, options, costs);
            }
            window.Save(engine.Settings);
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
        if (!Prepare(engine, backend, options, script, out var recorder)) return 2;
        if (options.Frames is null && script is null) engine.Log.Info("Running headless until the game quits");
        using (recorder)
        {
            var costs = StartFrameCosts(engine, options);
            RunLoop(engine, options, script, null,
                () => 1f / Math.Max(1, engine.Time.TargetFrameRate), false, null);
            FinishFrameCosts(engine, options, costs);
        }
        return 0;
    }

    /// <summary>
    /// Runs frames until the game quits. The window's close button does not end the loop: it goes to the game, which
    /// quits or asks first. <paramref name="windowClosing"/> is read before every frame, so that a close is taken
    /// whatever feeds the input (a replayed script) and while play is stopped, when no frame reads the input.
    /// </summary>
    private static void RunLoop(Engine engine, HostOptions options, InputScript? script, Func<bool>? windowClosing,
        Func<float> realDelta, bool paced, Action? afterFrame)
    {
        int appliedFps = int.MinValue;
        while (!engine.QuitRequested)
        {
            if (windowClosing?.Invoke() == true) engine.RequestClose();
            int fps = engine.IsPaused ? PausedFrameRate : engine.Time.TargetFrameRate;
            if (paced && fps != appliedFps)
            {
                appliedFps = fps;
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
            afterFrame?.Invoke();
            if (options.Frames is int last && frame >= last) break;
            if (script is not null && frame >= script.LastFrame) break;
        }
    }

    private static FrameCostRecord? StartFrameCosts(Engine engine, HostOptions options)
    {
        if (options.FrameCostsCsv is null) return null;
        var record = new FrameCostRecord();
        engine.FrameCosts.Record = record;
        return record;
    }

    /// <summary>Writes the recorded frames to the CSV file and one summary line per label (and for all frames) to the console and the log.</summary>
    private static void FinishFrameCosts(Engine engine, HostOptions options, FrameCostRecord? record)
    {
        if (record is null || options.FrameCostsCsv is null) return;
        engine.FrameCosts.Flush();
        engine.FrameCosts.Record = null;
        try
        {
            using var writer = new StreamWriter(options.FrameCostsCsv, false, new System.Text.UTF8Encoding(false));
            record.WriteCsv(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot write the frame costs to {options.FrameCostsCsv}: {e.Message}");
        }
        var labels = new List<string>();
        for (int i = 0; i < record.Count; i++)
            if (record.LabelAt(i) is { } l && !labels.Contains(l)) labels.Add(l);
        Report(engine, "Frame costs, all " + record.Summarize());
        foreach (var label in labels) Report(engine, $"Frame costs, {label} " + record.Summarize([label]));
    }

    private static void Report(Engine engine, string line)
    {
        engine.Log.Info(line);
        if (!engine.Options.LogToConsole) Console.WriteLine(line);
    }

    /// <summary>The first screen, the replayed script in place of the devices, and the recorder over whichever it is.</summary>
    private static bool Prepare(Engine engine, IBackend backend, HostOptions options, InputScript? script, out InputRecorder? recorder)
    {
        recorder = null;
        if (!LoadFirstScreen(engine, options.Scene)) return false;
        if (script is not null) backend.Input = new ScriptedInputSource(script, () => engine.Time.FrameCount);
        if (options.Record is null) return true;
        string path = Path.GetFullPath(options.Record);
        try
        {
            // The store as this run found it, beside the recording: a replay starts from the same player.
            string store = InputScript.StartingStorePath(path);
            if (File.Exists(engine.Settings.FilePath)) File.Copy(engine.Settings.FilePath, store, overwrite: true);
            else File.Delete(store);
            var writer = new StreamWriter(path, false, new System.Text.UTF8Encoding(false));
            recorder = new InputRecorder(backend.Input, writer, () => engine.Time.FrameCount, RecordingHeader(engine, backend, options, path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot record to {options.Record}: {e.Message}");
            return false;
        }
        backend.Input = recorder;
        engine.Log.Info($"Recording the session to {path}");
        return true;
    }

    private static string[] RecordingHeader(Engine engine, IBackend backend, HostOptions options, string path)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            $"# Recorded by Quoin {engine.Device.AppVersion} on {DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm", inv)} UTC. Replay: --input-script {Path.GetFileName(path)}",
        };
        if (options.Scene is not null) lines.Add($"# scene: {options.Scene}");
        lines.Add(string.Create(inv, $"# args: --seed {options.Engine.Seed} --fixed-dt {options.FixedDeltaTime!.Value:R} --window {backend.ScreenWidth}x{backend.ScreenHeight} --app-version {engine.Device.AppVersion}"));
        return lines.ToArray();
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

    /// <summary>The game's own icon on the window (the window manager's default stays when the file is missing).</summary>
    private static void SetIcon(Engine engine)
    {
        string path = Path.Combine(engine.Options.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets"), IconFile);
        if (!File.Exists(path))
        {
            engine.Log.Warn($"No window icon at {path}");
            return;
        }
        var image = Raylib_cs.Raylib.LoadImage(path);
        if (image.Width <= 0) return;
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib_cs.Raylib.SetWindowIcon(image);
        Raylib_cs.Raylib.UnloadImage(image);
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
