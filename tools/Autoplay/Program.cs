// Autoplay: plays the game's stages headless through the real game screen and reports how hard each one is.
//
//   dotnet run -c Release --project tools/Autoplay -- --stages 1-150 --runs 20 --seed 1 --jobs 14 --out docs/balance
//   dotnet run -c Release --project tools/Autoplay -- --soak 10000 --seed 1
//
// The report folder receives report.csv (one line a stage), runs.txt (one line a play) and report.svg (the picture).

using System.Globalization;
using System.Text;

namespace Quoin.Autoplay;

/// <summary>
/// Picks one mode from the options and returns the exit code: 0 for success, 1 when a soak fails or
/// a report had errors, 2 when the arguments or the stage file can't be used.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Options o;
        try
        {
            o = Options.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        // The worker test comes first, so nothing else is written to the output handed to Serve.
        // The order also settles combined options: --chart wins over --soak.
        if (o.Worker) return WorkerPool.Serve(o, Console.In, Console.Out);
        if (o.ChartDir is not null) return Redraw(o.ChartDir);
        if (o.SoakTurns > 0)
        {
            var result = Soak.Run(o, Console.Error, !Console.IsErrorRedirected);
            Console.WriteLine(result.Summary());
            return result.Passed ? 0 : 1;
        }
        return Report(o);
    }

    /// <summary>
    /// Loads the stages, has the worker pool play them, then writes the three report files and a
    /// summary.
    /// </summary>
    private static int Report(Options o)
    {
        List<StageData> stages;
        try
        {
            // Loading here stops a missing or malformed file with code 2 before any play starts.
            stages = LoadStages(o.StageFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        // ParseRange keeps the first stage at or below the last, so checking the last is enough.
        // The default range ends at 150, so a file of 40 stages needs --stages 1-40 or lower.
        if (o.LastStage > stages.Count)
        {
            Console.Error.WriteLine($"--stages {o.FirstStage}-{o.LastStage}: the stage file holds {stages.Count} stages");
            return 2;
        }
        var plays = WorkerPool.Plays(o.FirstStage, o.LastStage, o.Runs);
        Console.Error.WriteLine($"playing stages {o.FirstStage}-{o.LastStage}, {o.Runs} runs each ({plays.Count} plays) on {Math.Min(o.Jobs, plays.Count)} jobs, seed {o.Seed}");
        var progress = new ProgressBar(plays.Count, Console.Error, !Console.IsErrorRedirected);
        progress.Report(0);
        var (results, errors) = WorkerPool.Run(o, plays, progress);
        // Read before the files are written, so the time in the summary leaves that work out.
        var elapsed = progress.Elapsed;

        Directory.CreateDirectory(o.Out);
        // Ordering by stage, then run, makes runs.txt independent of the order in which the
        // results came back.
        results.Sort((a, b) => a.Stage != b.Stage ? a.Stage.CompareTo(b.Stage) : a.Run.CompareTo(b.Run));
        var runs = new StringBuilder("# stage run cleared turns balls items deepest recalls game_seconds\n");
        // Skips the mark that starts a result line and the one character after it, leaving the
        // columns named in the header.
        foreach (var r in results) runs.Append(r.ToLine().AsSpan(RunResult.Mark.Length + 1)).Append('\n');
        File.WriteAllText(Path.Combine(o.Out, "runs.txt"), runs.ToString());
        var lines = StageReport.Build(results, StageKinds.Introductions(stages), o.HardEvery);
        File.WriteAllText(Path.Combine(o.Out, "report.csv"), StageReport.ToCsv(lines));
        string title = string.Create(CultureInfo.InvariantCulture,
            $"Stages {o.FirstStage}-{o.LastStage}{(o.StageFile is null ? "" : " of " + Path.GetFileName(o.StageFile))}: {o.Runs} runs each, seed {o.Seed}, {o.Items} of each item");
        File.WriteAllText(Path.Combine(o.Out, "report.svg"), ReportChart.Svg(lines, title));

        double simulated = 0;
        int cleared = 0;
        foreach (var r in results) { simulated += r.GameSeconds; if (r.Cleared) cleared++; }
        // The test for an empty list avoids 0 divided by 0, which would print as NaN. Game time is
        // summed in seconds, so 7200 shows as 2.00 h.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{results.Count} plays in {ProgressBar.Clock(elapsed)} ({elapsed.TotalSeconds:F1} s) on {Math.Min(o.Jobs, plays.Count)} jobs; {cleared} cleared ({(results.Count == 0 ? 0 : 100.0 * cleared / results.Count):F1}%); {simulated / 3600:F2} h of game time"));
        var dips = StageReport.Dips(lines, 0.25);
        Console.WriteLine("stages far below both neighbours (25 points, hard ones excepted): " + (dips.Count == 0 ? "none" : string.Join(' ', dips)));
        Console.WriteLine($"wrote {Path.Combine(o.Out, "report.csv")}, runs.txt and report.svg");
        foreach (var e in errors) Console.Error.WriteLine(e);
        // Errors don't hold back the report: the files cover the results that did arrive, and the
        // code 1 tells a calling script that something failed.
        return errors.Count == 0 ? 0 : 1;
    }

    /// <summary>The stages the workers will play: the given file's, or the packaged one beside the program.</summary>
    private static List<StageData> LoadStages(string? stageFile)
    {
        string path = stageFile ?? Path.Combine(AppContext.BaseDirectory, "assets", global::Quoin.StageFile.FileName);
        // HeadlessGame parses a given stage file with the same playableOnly setting, so stage
        // numbers checked here match those played.
        var file = global::Quoin.StageFile.Parse(File.ReadAllText(path), playableOnly: true);
        // Report catches this exception type, so a file without playable stages ends with its
        // message and code 2.
        if (file.Stages.Count == 0) throw new InvalidDataException($"'{path}' holds no playable stage");
        return file.Stages;
    }

    /// <summary>
    /// Draws from the saved table without playing anything. The title takes its range from the
    /// first and last rows, so the table needs at least one row and must be in stage order.
    /// </summary>
    private static int Redraw(string dir)
    {
        var lines = StageReport.FromCsv(File.ReadAllText(Path.Combine(dir, "report.csv")));
        File.WriteAllText(Path.Combine(dir, "report.svg"), ReportChart.Svg(lines, $"Stages {lines[0].Stage}-{lines[^1].Stage}"));
        return 0;
    }
}
