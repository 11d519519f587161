namespace Quoin.Platform;

/// <summary>Command-line options of the executable.</summary>
public sealed class HostOptions
{
    public EngineOptions Engine { get; } = new();

    /// <summary>Window size in pixels; null fits a 9:16 window to the monitor.</summary>
    public (int Width, int Height)? Window { get; set; }

    /// <summary>Every frame advances by exactly this real time, so scripted runs repeat however slow the display is.</summary>
    public float? FixedDeltaTime { get; set; }

    /// <summary>Screen opened first.</summary>
    public string? Scene { get; set; }

    /// <summary>Save the window to this PNG after <see cref="Frames"/> frames, then exit.</summary>
    public string? Screenshot { get; set; }

    public int? Frames { get; set; }

    /// <summary>Timed pointer and key events and screenshots by frame number; the run quits after the last one.</summary>
    public string? InputScript { get; set; }

    /// <summary>Write the session's input as an input script here, with the seed and options in its header.</summary>
    public string? Record { get; set; }

    /// <summary>Write every frame's costs (game CPU, render submission, wall time) to this CSV file, with a summary line at the end.</summary>
    public string? FrameCostsCsv { get; set; }

    /// <summary>Run without a window (simulation); the frame loop is the same.</summary>
    public bool Headless { get; set; }

    /// <summary>Parses the command line; throws <see cref="ArgumentException"/> with a readable message on a bad option.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"Option {a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.Engine.DataDir = Next(); break;
                case "--app-version": o.Engine.AppVersion = Next(); break;
                case "--seed": o.Engine.Seed = ParseInt(a, Next()); break;
                case "--window": o.Window = ParseSize(Next()); break;
                case "--fixed-dt":
                    var dt = ParseFloat(a, Next());
                    // NaN compares false with everything: the test is written so that it fails the check.
                    if (!(dt > 0f) || !float.IsFinite(dt)) throw new ArgumentException($"--fixed-dt takes a number of seconds above 0, not '{args[i]}'.");
                    o.FixedDeltaTime = dt;
                    break;
                case "--scene": o.Scene = Next(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--frames":
                    o.Frames = ParseInt(a, Next());
                    if (o.Frames < 1) throw new ArgumentException("--frames must be at least 1.");
                    break;
                case "--input-script": o.InputScript = Next(); break;
                case "--record": o.Record = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--frame-costs": o.FrameCostsCsv = Next(); break;
                default: throw new ArgumentException($"Unknown option {a}.");
            }
        }
        if (o.Screenshot is not null && o.Frames is null) o.Frames = 60;
        return o;
    }

    /// <summary>The header options that shape a replay; anything else in a script's header is left alone.</summary>
    private static readonly string[] ReplayOptions = ["--seed", "--fixed-dt", "--window", "--app-version"];

    /// <summary>
    /// Takes from a script's header what the command line left open: the screen, and the seed, frame time, window size
    /// and version it was made with, so that the script replays as it was recorded. Only those options are taken: a
    /// script from elsewhere never chooses the data folder or any other path. Returns the header words it passed over.
    /// Throws <see cref="ArgumentException"/> on a bad value.
    /// </summary>
    public IReadOnlyList<string> ApplyScriptHeader(Input.InputScript script)
    {
        Scene ??= script.Scene;
        var taken = new List<string>();
        var ignored = new List<string>();
        var words = script.Args;
        for (int i = 0; i < words.Count; i++)
        {
            if (Array.IndexOf(ReplayOptions, words[i]) >= 0 && i + 1 < words.Count)
            {
                taken.Add(words[i]);
                taken.Add(words[++i]);
            }
            else ignored.Add(words[i]);
        }
        var header = Parse(taken);
        Engine.Seed ??= header.Engine.Seed;
        Engine.AppVersion ??= header.Engine.AppVersion;
        FixedDeltaTime ??= header.FixedDeltaTime;
        Window ??= header.Window;
        return ignored;
    }

    private static int ParseInt(string opt, string v) =>
        int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int r)
            ? r : throw new ArgumentException($"{opt} takes a whole number, not '{v}'.");

    private static float ParseFloat(string opt, string v) =>
        float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float r)
            ? r : throw new ArgumentException($"{opt} takes a number, not '{v}'.");

    private static (int, int) ParseSize(string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0) return (w, h);
        throw new ArgumentException($"--window takes WIDTHxHEIGHT, not '{v}'.");
    }
}
