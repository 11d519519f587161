using System.Diagnostics;
using System.Globalization;
using Quoin.Benchmarks.Board;
using Quoin.Platform;

namespace Quoin.Benchmarks.Window;

/// <summary>
/// The game in its real window under a virtual display (xvfb-run), frame costs written by the game itself
/// (<c>--frame-costs</c>), for each scenario at each window size: the 200-ball volley over a full board (started from
/// the title with START, aimed and shot by the pointer, the game's own speed-up), the same with lasers, and the
/// committed field-items script. Each run is one fresh process at a fixed frame time; the frames reported are those
/// of the volley, from the first launch to the last landing (turn phases IN_FLIGHT and RETURNING), and for the script
/// all its frames as well. Median and 99th percentile of game CPU, render submission and wall time per frame.
/// </summary>
internal static class WindowRuns
{
    internal static readonly string[] Flight = ["IN_FLIGHT", "RETURNING"];
    internal const string FrameTime = "0.0166667";
    private const string Display = "-screen 0 1280x2048x24";
    private static readonly string[] Seed = ["--seed", "1234"];

    /// <summary>Where a picture of each volley in flight is saved (with --look), to see that what was measured is play.</summary>
    private static string? _look;

    public static int Run(string[] args)
    {
        var sizes = new List<string> { "540x960", "1080x1920" };
        var scenarios = new List<string> { "volley", "volley-lasers", "fielditems" };
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--sizes": sizes = [.. args[i + 1].Split(',')]; break;
                case "--scenarios": scenarios = [.. args[i + 1].Split(',')]; break;
                case "--look": _look = Path.GetFullPath(args[i + 1]); break;
                default:
                    Console.Error.WriteLine("window [--sizes 540x960,1080x1920] [--scenarios volley,volley-lasers,fielditems] [--look FOLDER]");
                    return 2;
            }
        }
        string repo = Repository.Root();
        if (Exec("dotnet", ["build", "-c", "Release", "--nologo", "-v", "q", Path.Combine(repo, "src", "Quoin", "Quoin.csproj")], repo, out _) != 0)
            return 1;
        string game = Path.Combine(repo, "src", "Quoin", "bin", "Release", "net10.0", "Quoin.dll");
        var lines = new List<string>();
        foreach (string scenario in scenarios)
        {
            foreach (string size in sizes)
            {
                string dir = Path.Combine(Path.GetTempPath(), "quoin-window-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(dir);
                try
                {
                    lines.AddRange(RunOne(repo, game, scenario, size, dir));
                }
                finally
                {
                    Directory.Delete(dir, recursive: true);
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine("// Real window under xvfb-run (Mesa's software renderer), fixed frame time 1/60 s, one fresh process a run");
        foreach (string line in lines) Console.WriteLine(line);
        return 0;
    }

    private static IEnumerable<string> RunOne(string repo, string game, string scenario, string size, string dir)
    {
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        string script = Path.Combine(dir, "run.txt");
        var extra = new List<string>();
        if (scenario.StartsWith("volley", StringComparison.Ordinal))
        {
            WriteVolleyData(data, lasers: scenario == "volley-lasers");
            // Long enough for any volley; the headless run below finds where it lands.
            File.WriteAllLines(script, VolleyScript(20000));
            int landed = LandingFrame(game, dir, data, script, size);
            if (landed < 0) return [$"{scenario,-14} {size,-10} the volley did not land in the headless run"];
            WriteVolleyData(data, lasers: scenario == "volley-lasers");
            var lines = VolleyScript(landed + 5).ToList();
            if (_look is not null)
            {
                Directory.CreateDirectory(_look);
                lines.Insert(lines.Count - 1, $"400 screenshot {scenario}-{size}.png");
            }
            File.WriteAllLines(script, lines);
            extra.AddRange(Seed);
        }
        else
        {
            string source = Path.Combine(repo, "tests", "scripts", scenario + ".txt");
            // The pictures are left out: saving one is not what a frame of play costs.
            File.WriteAllLines(script, File.ReadAllLines(source).Where(l => !l.Contains(" screenshot ", StringComparison.Ordinal)));
            string prefs = Path.ChangeExtension(source, ".prefs.json");
            if (File.Exists(prefs)) File.Copy(prefs, Path.Combine(data, "prefs.json"));
            extra.AddRange(["--seed", "1234", "--app-version", "1.0.1"]);
        }
        string csv = Path.Combine(dir, "costs.csv");
        var gameArgs = new List<string> { "-a", "-s", Display, "dotnet", game, "--scene", "GameScene", "--window", size, "--fixed-dt", FrameTime,
            "--input-script", script, "--data-dir", data, "--frame-costs", csv };
        gameArgs.AddRange(extra);
        if (Exec("xvfb-run", gameArgs, _look ?? dir, out string output) != 0 || !File.Exists(csv))
            return [$"{scenario,-14} {size,-10} the window run failed:{Environment.NewLine}{output}"];
        var record = ReadCsv(csv);
        var result = new List<string> { $"{scenario,-14} {size,-10} volley  {record.Summarize(Flight)}" };
        if (!scenario.StartsWith("volley", StringComparison.Ordinal))
            result.Add($"{scenario,-14} {size,-10} all     {record.Summarize()}");
        return result;
    }

    /// <summary>The run's data folder: the full board as the only stage (read in place of the packaged file) and a player who has seen the help.</summary>
    internal static void WriteVolleyData(string data, bool lasers)
    {
        string packaged = File.ReadAllText(Repository.PackagedStageFile);
        var inis = StageFile.Parse(packaged).Inis;
        File.WriteAllText(Path.Combine(data, StageFile.FileName), StageFile.Write([FullBoard.Stage(lasers)], inis));
        const string record = "{\\\"vibeOn\\\":true,\\\"soundOff\\\":false,\\\"lastTryStage\\\":0,\\\"coins\\\":0,\\\"tutorialSeen0\\\":1,\\\"tutorialSeen1\\\":1,\\\"tutorialSeen2\\\":1,\\\"tutorialSeen3\\\":1,\\\"tutorialSeen4\\\":1}";
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"" + DataControl.StoreKey + "\": \"" + record + "\"}");
        File.Delete(Path.Combine(data, "prefs.json.bak"));
    }

    /// <summary>START on the title, a drag from below the board to up and a little left, released: the volley leaves.</summary>
    internal static string[] VolleyScript(int quitFrame) =>
    [
        "# scene: GameScene",
        "95 click 50% 63.5%",
        "140 down 50% 70%",
        "141 move 37.5% 30%",
        "160 up 42% 30%",
        $"{quitFrame} quit",
    ];

    /// <summary>The first frame after the volley in which the balls are all down, from the same run without a window; -1 if none.</summary>
    private static int LandingFrame(string game, string dir, string data, string script, string size)
    {
        string csv = Path.Combine(dir, "headless.csv");
        if (Exec("dotnet", [game, "--headless", "--scene", "GameScene", "--window", size, "--fixed-dt", FrameTime, "--input-script", script,
                "--data-dir", data, "--frame-costs", csv, .. Seed], dir, out _) != 0 || !File.Exists(csv))
            return -1;
        var record = ReadCsv(csv);
        bool flying = false;
        for (int i = 0; i < record.Count; i++)
        {
            if (record.LabelAt(i) == "IN_FLIGHT") flying = true;
            else if (flying && record.LabelAt(i) == "LANDED") return record.FrameAt(i);
        }
        return -1;
    }

    internal static FrameCostRecord ReadCsv(string path)
    {
        var record = new FrameCostRecord();
        var inv = CultureInfo.InvariantCulture;
        foreach (string line in File.ReadLines(path).Skip(1))
        {
            var f = line.Split(',');
            record.Add(int.Parse(f[0], inv), f[1].Length == 0 ? null : string.Intern(f[1]), float.Parse(f[2], inv), float.Parse(f[3], inv),
                float.Parse(f[4], inv), float.Parse(f[5], inv));
        }
        return record;
    }

    internal static int Exec(string file, IEnumerable<string> args, string workDir, out string output)
    {
        var info = new ProcessStartInfo(file) { WorkingDirectory = workDir, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var err = process.StandardError.ReadToEndAsync();
        output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        output += err.Result;
        return process.ExitCode;
    }
}
