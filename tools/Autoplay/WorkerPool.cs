using System.Diagnostics;
using System.Globalization;

namespace Quoin.Autoplay;

/// <summary>
/// Plays many (stage, run) pairs on several cores: one worker process per job, each with its own game (the game's
/// class-level state is per process). A worker takes one pair at a time on its standard input and answers with one
/// result line, so a job that finishes early takes the next pair.
/// </summary>
public static class WorkerPool
{
    /// <summary>The first word of a worker's answer for a play that could not be played.</summary>
    public const string ErrorMark = "error:";

    /// <summary>The seed of one play, from the report's seed, the stage and the run.</summary>
    public static int PlaySeed(int seed, int stage, int run)
    {
        ulong z = unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)stage * 0xBF58476D1CE4E5B9UL + (ulong)run * 0x94D049BB133111EBUL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)((z ^ (z >> 31)) & 0x7FFFFFFF);
    }

    /// <summary>The pairs to play, the longest-lasting stages (the later ones) first so the jobs end together.</summary>
    public static List<(int Stage, int Run)> Plays(int first, int last, int runs)
    {
        var list = new List<(int, int)>((last - first + 1) * runs);
        for (int s = last; s >= first; s--)
            for (int r = 0; r < runs; r++) list.Add((s, r));
        return list;
    }

    /// <summary>Plays every pair on <paramref name="jobs"/> workers; returns the results and the lines of any play that failed.</summary>
    public static (List<RunResult> Results, List<string> Errors) Run(Options o, List<(int Stage, int Run)> plays, ProgressBar progress)
    {
        var results = new List<RunResult>(plays.Count);
        var errors = new List<string>();
        int next = 0, done = 0;
        var gate = new object();
        int jobs = Math.Min(o.Jobs, plays.Count);
        var workers = new List<Process>(jobs);
        var readers = new List<Thread>(jobs);
        for (int j = 0; j < jobs; j++)
        {
            var process = Start(o);
            workers.Add(process);
            // What a worker writes on its error output (a trace) goes on to this one's as it comes.
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (gate) Console.Error.WriteLine(e.Data); };
            process.BeginErrorReadLine();
            var thread = new Thread(() =>
            {
                bool SendNext()
                {
                    int k;
                    lock (gate) k = next < plays.Count ? next++ : -1;
                    if (k < 0)
                    {
                        process.StandardInput.Close();
                        return false;
                    }
                    var (stage, run) = plays[k];
                    process.StandardInput.WriteLine(string.Join(' ', stage.ToString(CultureInfo.InvariantCulture),
                        run.ToString(CultureInfo.InvariantCulture), PlaySeed(o.Seed, stage, run).ToString(CultureInfo.InvariantCulture)));
                    process.StandardInput.Flush();
                    return true;
                }
                if (!SendNext()) return;
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    lock (gate)
                    {
                        if (RunResult.TryParse(line, out var result)) results.Add(result);
                        else if (line.StartsWith(ErrorMark, StringComparison.Ordinal)) errors.Add(line);
                        else
                        {
                            // Not an answer: something else the worker printed.
                            Console.Error.WriteLine(line);
                            continue;
                        }
                        done++;
                        progress.Report(done, $"{jobs} jobs");
                    }
                    if (!SendNext()) break;
                }
                // Whatever the worker still says is a fault report.
                while (process.StandardOutput.ReadLine() is { } rest) lock (gate) errors.Add(rest);
            }) { IsBackground = true, Name = "autoplay worker " + j.ToString(CultureInfo.InvariantCulture) };
            readers.Add(thread);
            thread.Start();
        }
        foreach (var t in readers) t.Join();
        foreach (var p in workers)
        {
            p.WaitForExit();
            if (p.ExitCode != 0) errors.Add($"a worker ended with exit status {p.ExitCode}");
            p.Dispose();
        }
        if (done < plays.Count) errors.Add($"{plays.Count - done} plays got no answer");
        return (results, errors);
    }

    private static Process Start(Options o)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // This program's own launcher beside its assembly when there is one, else the dotnet host with the assembly:
        // the same either way, whoever started this process (a test host, say).
        string assembly = typeof(WorkerPool).Assembly.Location;
        string launcher = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
        if (File.Exists(launcher)) info.FileName = launcher;
        else
        {
            info.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            info.ArgumentList.Add(assembly);
        }
        foreach (var a in o.WorkerArguments()) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("a worker could not be started");
    }

    /// <summary>
    /// The worker's side: one play per line of standard input, one result line each on standard output. Each play
    /// boots a game of its own, seeded with the play's seed, so that a play comes out the same whichever worker
    /// plays it and whatever it played before.
    /// </summary>
    public static int Serve(Options o, TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (w.Length != 3 || !int.TryParse(w[0], CultureInfo.InvariantCulture, out int stage)
                || !int.TryParse(w[1], CultureInfo.InvariantCulture, out int run) || !int.TryParse(w[2], CultureInfo.InvariantCulture, out int seed))
            {
                output.WriteLine($"{ErrorMark} not a play: '{line}'");
                output.Flush();
                continue;
            }
            output.WriteLine(Play(o, stage, run, seed));
            output.Flush();
        }
        return 0;
    }

    /// <summary>One play on a game of its own: its result line, or an error line.</summary>
    public static string Play(Options o, int stage, int run, int seed)
    {
        using var game = new HeadlessGame(seed, o.FixedDt, o.StageFile);
        using var ghost = new GhostBoard();
        var player = new Player(game, new ShotPolicy(seed, ghost) { Careless = o.Careless })
        {
            ItemStock = o.Items,
            Trace = o.Trace ? Console.Error : null,
        };
        if (stage < 1 || stage > game.Stages.Count) return $"{ErrorMark} stage {stage} is not in the list of {game.Stages.Count}";
        try
        {
            string answer = player.PlayStage(stage - 1, run, seed).ToLine();
            return game.Engine.ExceptionCount > 0
                ? $"{ErrorMark} stage {stage} run {run}: {game.Engine.ExceptionCount} exceptions in the game"
                : answer;
        }
        catch (InvalidOperationException e)
        {
            return ErrorMark + " " + e.Message;
        }
    }
}
