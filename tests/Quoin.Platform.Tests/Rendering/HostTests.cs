/*
 * Checks the program's host: sizing and placing the window, reading command-line options, and
 * whole headless runs from start to exit code. The window tests are plain arithmetic on sizes and
 * rectangles. The run tests parse options, let RaylibHost.Run call back with the engine so that a
 * scene can be registered, and then inspect the engine and the files left behind. These runs use a
 * temporary folder with a unique name, removed in a finally block, so they do not disturb each
 * other. Marker and Holder are small behaviours that make a run's effects visible.
 */
using Quoin.Platform;
using Quoin.Platform.Raylib;

namespace Quoin.Platform.Tests.Rendering;

public class HostTests
{
    /// <summary>
    /// The height is 85 % of the monitor's and the width follows at 9:16: 1080 gives 918 and 516.
    /// On the narrow 500 × 1200 monitor the width is the limit instead, 95 % of 500, and the height
    /// follows from it. Fractions are dropped, and an unknown size gives the fallback.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(1280, 1024, 489, 870)]
    [InlineData(2560, 1440, 688, 1224)]
    [InlineData(500, 1200, 475, 844)]
    [InlineData(0, 0, WindowFit.FallbackWidth, WindowFit.FallbackHeight)]
    public void TheDefaultWindowIsAPortraitFitOfTheMonitor(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowFit.Fit(mw, mh));
    }

    /// <summary>
    /// The tighter side sets one factor for both: 540 × 2000 on a height of 1080 shrinks by 0.54 to
    /// 291 × 1080. A window that fits is left alone, and so is any window when the monitor's size
    /// is zero.
    /// </summary>
    [Theory]
    [InlineData(100000, 100000, 1280, 1024, 1024, 1024)]
    [InlineData(1080, 1080, 1280, 1024, 1024, 1024)]
    [InlineData(540, 2000, 1920, 1080, 291, 1080)]
    [InlineData(4000, 500, 1920, 1080, 1920, 240)]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)]
    [InlineData(5000, 5000, 0, 0, 5000, 5000)]
    public void AWindowLargerThanTheMonitorShrinksKeepingItsShape(int w, int h, int mw, int mh, int cw, int ch)
    {
        Assert.Equal((cw, ch), WindowFit.Cap(w, h, mw, mh));
    }

    /// <summary>
    /// 1e50 is well formed but beyond the range of a float, so checking the syntax alone would not
    /// be enough. The message must repeat the rejected text so the user can find it.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e50")]
    [InlineData("0")]
    [InlineData("-0.5")]
    [InlineData("soon")]
    public void AFixedFrameTimeMustBeAFinitePositiveNumber(string value)
    {
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--fixed-dt", value]));
        Assert.Contains(value, e.Message);
    }

    /// <summary>
    /// The columns are the remembered window, the monitors, the index of the current one and the
    /// expected result. In the second row 95 % of 1024 gives a height of 972, and 50 + 972 still
    /// fits, so the position stays. On the second monitor the same height must move up to y 52.
    /// With an empty list the index points at nothing and must not be used.
    /// </summary>
    public static TheoryData<WindowRect, WindowRect[], int, WindowRect> Placements() => new()
    {
        // Fits as it was: taken as it was.
        { new(100, 80, 540, 960), [new(0, 0, 1920, 1080)], 0, new(100, 80, 540, 960) },
        // Taller than a smaller monitor now: shrunk to 95 % of its height, keeping its shape, and moved onto it.
        { new(200, 50, 1080, 1920), [new(0, 0, 1280, 1024)], 0, new(200, 50, 547, 972) },
        // Wider than the monitor: shrunk to 95 % of its width.
        { new(0, 0, 3000, 500), [new(0, 0, 1280, 1024)], 0, new(0, 0, 1216, 202) },
        // Left on a second monitor that is gone: brought onto the current one.
        { new(2500, 300, 540, 960), [new(0, 0, 1920, 1080)], 0, new(1380, 120, 540, 960) },
        // On the second of two monitors: stays there, fitted to that one.
        { new(2000, 100, 900, 1600), [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)], 0, new(2000, 52, 547, 972) },
        // A place above and left of every monitor: pulled in to its corner.
        { new(-400, -300, 540, 960), [new(0, 0, 1920, 1080)], 0, new(0, 0, 540, 960) },
        // No monitor known: as it was.
        { new(10, 10, 5000, 5000), [], 0, new(10, 10, 5000, 5000) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ARememberedWindowIsFittedToTheMonitorsThereAreNow(WindowRect remembered, WindowRect[] monitors, int current, WindowRect expected)
    {
        Assert.Equal(expected, WindowPlacement.Restore(remembered, monitors, current));
    }

    [Fact]
    public void AHeadlessRunStepsTheFramesAskedAndEnds()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quoin-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = HostOptions.Parse(["--headless", "--frames", "5", "--scene", "s", "--data-dir", dir, "--fixed-dt", "0.02"]);
            options.Engine.LogToConsole = false;
            Engine? seen = null;
            int code = RaylibHost.Run(options, e =>
            {
                seen = e;
                e.Screens.Register("s", engine => _ = new GameObject(engine, "x"));
            });
            Assert.Equal(0, code);
            Assert.Equal(5, seen!.Time.FrameCount);
            // Five frames of 0.02 s each; the fixed step makes the total independent of how fast
            // the machine runs.
            Assert.Equal(0.1, seen.Time.TotalTime, 4);
        }
        finally
        {
            // Deletes without looking first, so this test also relies on the run having created
            // its data folder.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The first run asks for a scene that is never registered, the second for a screenshot
    /// although nothing is shown on a screen. Both must be reported through the exit code instead
    /// of an exception.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--scene", "missing")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void BadRunsEndWithCodeTwo(params string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quoin-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = HostOptions.Parse([.. args, "--data-dir", dir]);
            options.Engine.LogToConsole = false;
            Assert.Equal(2, RaylibHost.Run(options, e => e.Screens.Register("s", _ => { })));
        }
        finally
        {
            // A refused run may end before it creates the folder, and deleting a missing one would
            // throw and hide the real result.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Leaves a trace in the settings store as soon as one frame has run, so a test can tell
    /// whether the store was written.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        protected internal override void Update() => Engine.Settings.SetString("ran", "yes");
    }

    /// <summary>
    /// Records a scripted run, then replays the recording with only the script named. Seed, scene,
    /// window, frame time and starting store must all come back from what was recorded.
    /// </summary>
    [Fact]
    public void ARecordingCarriesItsOptionsAndStartingStoreAndItsReplayKeepsAwayFromThePlayersData()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quoin-record-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data"), script = Path.Combine(dir, "s.txt"), rec = Path.Combine(dir, "rec.txt");
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"k":"v"}""");
            File.WriteAllText(script, "3 click 10 10\n5 key space down\n6 key space up\n8 quit\n");
            Engine? seen = null;
            // Both runs use this, so seen refers to the replay's engine once the second run has
            // started.
            void Register(Engine e)
            {
                seen = e;
                e.Screens.Register("s", engine => new GameObject(engine, "x").AddComponent<Marker>());
            }
            var recording = HostOptions.Parse(["--headless", "--scene", "s", "--window", "300x400", "--input-script", script, "--record", rec, "--data-dir", data]);
            recording.Engine.LogToConsole = false;
            Assert.Equal(0, RaylibHost.Run(recording, Register));
            // No seed was given on the command line; the run picks one and leaves it in the
            // options, where the header line can be compared with it.
            int seed = recording.Engine.Seed!.Value;
            Assert.False(recording.Engine.PauseOnFocusLoss, "a scripted run may wait on a window's focus");

            var lines = File.ReadAllLines(rec);
            Assert.Contains("# scene: s", lines);
            Assert.Contains($"# args: --seed {seed} --fixed-dt 0.016666668 --window 300x400 --app-version {seen!.Device.AppVersion}", lines);
            // The recording holds low-level events: the click at frame 3 becomes a press at 3 and
            // a release at 4.
            Assert.Equal(["3 down 10 10", "4 up 10 10", "5 key space down", "6 key space up", "8 quit"], lines.Where(l => !l.StartsWith('#')));
            // The copy shows the store as it was before the first frame, without the "ran" entry
            // that Marker adds.
            Assert.Equal("""{"k":"v"}""", File.ReadAllText(Path.Combine(dir, "rec.prefs.json")));

            // The replay names only the script: the header gives the rest; it runs in a folder of its own.
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"k":"mine"}""");
            var replay = HostOptions.Parse(["--headless", "--input-script", rec]);
            replay.Engine.LogToConsole = false;
            string? storeAtStart = null;
            Assert.Equal(0, RaylibHost.Run(replay, e =>
            {
                Register(e);
                // Read in the setup callback, before a frame has run, so it is the starting value.
                storeAtStart = e.Settings.GetString("k");
            }));
            Assert.Equal((seed, "s", (300, 400), 1f / 60f), (replay.Engine.Seed, replay.Scene, replay.Window, replay.FixedDeltaTime));
            Assert.Equal(8, seen.Time.FrameCount);
            Assert.Equal("v", storeAtStart);
            Assert.NotEqual(Path.GetFullPath(data), Path.GetFullPath(seen.Files.Path));
            Assert.False(Directory.Exists(seen.Files.Path), "the replay's folder was left behind");
            // Marker wrote to the store during the replay too; the player's file being unchanged
            // shows that the write went elsewhere.
            Assert.Equal("""{"k":"mine"}""", File.ReadAllText(Path.Combine(data, "prefs.json")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Puts itself in as the engine's quit guard when it wakes and answers true to each request to
    /// close, which keeps the game running.
    /// </summary>
    private sealed class Holder : Behaviour, IQuitGuard
    {
        protected internal override void Awake() => Engine.QuitGuard = this;

        public bool HoldClose() => true;
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 10)]
    public void AScriptsCloseEndsTheRunUnlessTheGameHoldsItAndTheStoreIsWrittenEitherWay(bool held, int frames)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quoin-close-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data"), script = Path.Combine(dir, "s.txt");
        Directory.CreateDirectory(data);
        try
        {
            // The move at frame 10 does nothing for the game but keeps the script going after the
            // close. A held run therefore ends with the script at 10, and one that is not held
            // ends at 3.
            File.WriteAllText(script, "3 close\n10 move 1 1\n");
            var options = HostOptions.Parse(["--headless", "--scene", "s", "--input-script", script, "--data-dir", data]);
            options.Engine.LogToConsole = false;
            Engine? seen = null;
            Assert.Equal(0, RaylibHost.Run(options, e =>
            {
                seen = e;
                e.Screens.Register("s", engine =>
                {
                    var go = new GameObject(engine, "x");
                    go.AddComponent<Marker>();
                    if (held) go.AddComponent<Holder>();
                });
            }));
            Assert.Equal(frames, seen!.Time.FrameCount);
            // The store is read from disk after the run has ended, which proves that it was saved
            // and not just held in memory.
            var store = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
            Assert.Equal("yes", store["ran"]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Values given on the command line win over the header, as seed 4 does over 9. Refused options
    /// are handed back with their values in their order, while acceptable ones between them still
    /// apply. The scene comes from its own header line.
    /// </summary>
    [Theory]
    [InlineData("--seed 9 --window 200x300 --fixed-dt 0.02 --app-version 2.0.1", new string[0], 9, "200x300", "2.0.1", "")]
    [InlineData("--seed 9 --window 200x300", new[] { "--seed", "4", "--window", "100x100" }, 4, "100x100", null, "")]
    // Paths and anything else a script from elsewhere might name are not taken.
    [InlineData("--data-dir /etc --seed 9 --screenshot /tmp/x.png", new string[0], 9, null, null, "--data-dir /etc --screenshot /tmp/x.png")]
    public void AScriptsHeaderFillsOnlyTheReplayOptionsTheCommandLineLeftOpen(string header, string[] given, int seed, string? window, string? version, string ignored)
    {
        var options = HostOptions.Parse(given);
        var left = options.ApplyScriptHeader(Quoin.Platform.Input.InputScript.Parse($"# scene: GameScene\n# args: {header}\n1 move 1 1"));
        Assert.Equal(seed, options.Engine.Seed);
        // The pattern does not match a null window, so an unset size compares as null.
        Assert.Equal(window, options.Window is var (w, h) ? $"{w}x{h}" : null);
        Assert.Equal(version, options.Engine.AppVersion);
        Assert.Null(options.Engine.DataDir);
        Assert.Null(options.Screenshot);
        Assert.Equal("GameScene", options.Scene);
        Assert.Equal(ignored, string.Join(' ', left));
    }
}
