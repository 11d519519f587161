using System.Globalization;

namespace Quoin.Benchmarks.Window;

/// <summary>
/// The first turn after launch, in fresh processes: the game run headless (the same frame loop, no window) from the
/// title, START, and the 200-ball volley over the full board, at a fixed frame time, its frame costs written by the
/// game. Reported per run: the worst and the median game CPU frame of the first volley (first launch to last landing)
/// and of the frames from START to the shot; and over the runs, the median of each. Run it against builds made in
/// different ways (a plain Release build, a ReadyToRun publish) and with the runtime's settings in the environment
/// (DOTNET_TieredPGO, DOTNET_TC_QuickJitForLoops, ...), which the game's process inherits.
/// </summary>
internal static class ColdRuns
{
    public static int Run(string[] args)
    {
        string? game = null;
        int runs = 7;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--game": game = Path.GetFullPath(args[i + 1]); break;
                case "--runs": runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine("cold [--game PATH-TO-Quoin-or-Quoin.dll] [--runs N]");
                    return 2;
            }
        }
        string repo = Repository.Root();
        if (game is null)
        {
            if (WindowRuns.Exec("dotnet", ["build", "-c", "Release", "--nologo", "-v", "q", Path.Combine(repo, "src", "Quoin", "Quoin.csproj")], repo, out _) != 0)
                return 1;
            game = Path.Combine(repo, "src", "Quoin", "bin", "Release", "net10.0", "Quoin.dll");
        }
        var worst = new List<float>();
        var median = new List<float>();
        var startWorst = new List<float>();
        var inv = CultureInfo.InvariantCulture;
        for (int r = 0; r < runs; r++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "quoin-cold-" + Guid.NewGuid().ToString("N"));
            string data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            try
            {
                WindowRuns.WriteVolleyData(data, lasers: false);
                string script = Path.Combine(dir, "run.txt");
                File.WriteAllLines(script, WindowRuns.VolleyScript(2000));
                string csv = Path.Combine(dir, "costs.csv");
                bool dll = game.EndsWith(".dll", StringComparison.Ordinal);
                var gameArgs = new List<string>();
                if (dll) gameArgs.Add(game);
                gameArgs.AddRange(["--headless", "--scene", "GameScene", "--window", "540x960", "--fixed-dt", WindowRuns.FrameTime,
                    "--input-script", script, "--data-dir", data, "--frame-costs", csv, "--seed", "1234"]);
                if (WindowRuns.Exec(dll ? "dotnet" : game, gameArgs, dir, out string output) != 0 || !File.Exists(csv))
                {
                    Console.Error.WriteLine(output);
                    return 1;
                }
                var record = WindowRuns.ReadCsv(csv);
                var flight = new List<float>();
                var beforeShot = new List<float>();
                bool landed = false;
                for (int i = 0; i < record.Count && !landed; i++)
                {
                    string? label = record.LabelAt(i);
                    if (label is "IN_FLIGHT" or "RETURNING") flight.Add(record.GameMsAt(i));
                    else if (flight.Count > 0) landed = true;
                    else if (record.FrameAt(i) >= 95) beforeShot.Add(record.GameMsAt(i));
                }
                float w = flight.Max(), s = beforeShot.Count > 0 ? beforeShot.Max() : 0f;
                var sorted = flight.Order().ToList();
                float m = sorted[sorted.Count / 2];
                worst.Add(w);
                median.Add(m);
                startWorst.Add(s);
                Console.WriteLine(string.Create(inv, $"run {r + 1}: first volley {flight.Count} frames, worst game CPU frame {w:0.00} ms, median {m:0.000} ms; START to the shot worst {s:0.00} ms"));
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
        static float Mid(List<float> v) => v.Order().ElementAt(v.Count / 2);
        Console.WriteLine(string.Create(inv, $"// {game}: over {runs} fresh processes, the first volley's worst game CPU frame median {Mid(worst):0.00} ms (range {worst.Min():0.00}-{worst.Max():0.00}), its median frame {Mid(median):0.000} ms; START to the shot worst {Mid(startWorst):0.00} ms"));
        return 0;
    }
}
