/*
 * Checks the autoplayer from its command-line text to the files it writes. Range and option
 * parsing are tested alone. The report tests pass made-up results from Run through
 * StageReport.Build and then through CSV or dip detection, so no game is played there. The last
 * test runs Program.Main twice over a two-stage file and reads the written reports back.
 */
using Quoin.Autoplay;

namespace Quoin.Tests.Autoplay;

/// <summary>The autoplayer's command line, its per-stage report, and a whole report played by worker processes.</summary>
public sealed class AutoplayReportTests
{
    [Theory]
    [InlineData("1-150", 1, 150)]
    [InlineData("7", 7, 7)]
    [InlineData("12-12", 12, 12)]
    public void StageRangesRead(string text, int first, int last) => Assert.Equal((first, last), Options.ParseRange(text));

    [Theory]
    [InlineData("0-5")]
    [InlineData("9-3")]
    [InlineData("-4")]
    [InlineData("1-")]
    [InlineData("a-b")]
    [InlineData("1-150x")]
    public void BadStageRangesAreRefused(string text) => Assert.Throws<ArgumentException>(() => Options.ParseRange(text));

    [Theory]
    [InlineData("--runs", "0")]
    [InlineData("--jobs", "-2")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "NaN")]
    [InlineData("--items", "-1")]
    [InlineData("--bogus", "1")]
    public void BadOptionsAreRefused(string name, string value) =>
        Assert.Throws<ArgumentException>(() => Options.Parse([name, value]));

    private static RunResult Run(int stage, bool cleared, int turns, int deepest) =>
        new(stage, 0, cleared, turns, turns * 10, 1, deepest, 0, 60);

    [Fact]
    public void ReportSumsTheRunsOfEachStageAndReadsBack()
    {
        // Stage 2 has three plays: two cleared, turns 10 + 20 + 12 = 42, so 14 on average, and a
        // deepest line of 17. Stage 1 sits among them, so finding stage 2 at index 1 also shows
        // that the lines are sorted by stage.
        var runs = new[] { Run(2, true, 10, 12), Run(2, false, 20, 17), Run(1, true, 6, 9), Run(2, true, 12, 14) };
        // Indexed by stage number, so entry 0 belongs to no stage and stage 2 takes the third.
        var intro = new[] { "", "", "bomb + triangle" };

        var lines = StageReport.Build(runs, intro, hardEvery: 2);
        var back = StageReport.FromCsv(StageReport.ToCsv(lines));

        // Compares the text of both writings, so rounding done by the first one cannot fail the
        // test.
        Assert.Equal(StageReport.ToCsv(lines), StageReport.ToCsv(back));
        var two = back[1];
        Assert.Equal((2, 3), (two.Stage, two.Runs));
        Assert.Equal(2 / 3.0, two.ClearRate, 3);
        Assert.Equal(14.0, two.Turns, 2);
        Assert.Equal((17, "bomb + triangle", true), (two.DeepestMax, two.NewKinds, two.Hard));
        Assert.False(back[0].Hard);
    }

    [Theory]
    [InlineData(new[] { 0.9, 0.4, 0.9 }, 0, new[] { 2 })]
    [InlineData(new[] { 0.9, 0.8, 0.9 }, 0, new int[0])]     // within the margin
    [InlineData(new[] { 0.9, 0.4, 0.5 }, 0, new int[0])]     // only one neighbour above
    [InlineData(new[] { 0.9, 0.4, 0.9 }, 2, new int[0])]     // a marked hard stage
    public void DipsAreStagesFarBelowBothNeighbours(double[] rates, int hardEvery, int[] dips)
    {
        var runs = new List<RunResult>();
        // Ten plays a stage turn a rate into whole clears: 0.4 clears plays 0 to 3 and fails the
        // other six.
        for (int s = 0; s < rates.Length; s++)
            for (int r = 0; r < 10; r++) runs.Add(Run(s + 1, r < rates[s] * 10, 5, 10));
        var lines = StageReport.Build(runs, new string[rates.Length + 1], hardEvery);

        // With a margin of 0.25, a middle rate of 0.4 between two of 0.9 lies 0.5 below both and
        // counts; 0.8 lies only 0.1 below.
        Assert.Equal(dips, StageReport.Dips(lines, 0.25));
    }

    [Fact]
    public void WorkerProcessesPlayTheReportAndItIsWritten()
    {
        using var dir = new TempDir();
        string file = TestStages.Write(dir, TestStages.Easy("1"), TestStages.Hopeless("2"));
        string outDir = dir.File("report"), oneJob = dir.File("one-job");

        int status = Quoin.Autoplay.Program.Main(["--stages", "1-2", "--runs", "2", "--jobs", "2", "--seed", "3", "--stage-file", file, "--out", outDir]);
        // Same seed and stages with one worker instead of two, so a difference in runs.txt can
        // only come from how plays were shared out.
        int again = Quoin.Autoplay.Program.Main(["--stages", "1-2", "--runs", "2", "--jobs", "1", "--seed", "3", "--stage-file", file, "--out", oneJob]);

        Assert.Equal((0, 0), (status, again));
        // Every play comes out the same whichever worker played it, after whatever.
        Assert.Equal(File.ReadAllText(Path.Combine(outDir, "runs.txt")), File.ReadAllText(Path.Combine(oneJob, "runs.txt")));
        var lines = StageReport.FromCsv(File.ReadAllText(Path.Combine(outDir, "report.csv")));
        Assert.Equal([(1, 2, 1.0), (2, 2, 0.0)], lines.Select(l => (l.Stage, l.Runs, l.ClearRate)));
        Assert.Equal(17, lines[1].DeepestMax);
        string[] runs = File.ReadAllLines(Path.Combine(outDir, "runs.txt"));
        Assert.Equal(5, runs.Length); // the header and four plays
        Assert.StartsWith("<svg", File.ReadAllText(Path.Combine(outDir, "report.svg")), StringComparison.Ordinal);
    }
}
