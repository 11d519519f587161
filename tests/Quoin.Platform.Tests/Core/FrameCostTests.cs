/*
 * Checks how the engine measures the cost of a frame and how those costs are summed up and written
 * out. Behaviours that burn a known amount of time show which phase is charged for it, and fixed
 * lists pin down the percentile rule. A complete headless run through RaylibHost then checks the
 * CSV and the summary lines in the log.
 */
using System.Diagnostics;
using Quoin.Platform.Raylib;
using Quoin.Platform.Rendering;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Core;

public class FrameCostTests
{
    /// <summary>
    /// Burns time in a busy loop, because a sleep could last much longer than asked and would use
    /// no CPU.
    /// </summary>
    private static void Spin(double ms)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < ms) { }
    }

    private sealed class SlowUpdate : Behaviour
    {
        protected internal override void Update() => Spin(3);
    }

    private sealed class SlowDrawing : Behaviour
    {
        protected internal override void OnPreRender() => Spin(4);
    }

    [Fact]
    public void UpdatesCountAsGameCpuAndWhatACameraDoesBeforeDrawingAsRenderSubmission()
    {
        using var h = new Harness();
        _ = new GameObject(h.Engine, "slow").AddComponent<SlowUpdate>();
        var camera = new GameObject(h.Engine, "camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<SlowDrawing>();
        h.Step(2);
        var costs = h.Engine.FrameCosts;
        // The lower bounds are the times spun in the two behaviours; the upper bound is loose so
        // that a slow machine does not fail the test.
        Assert.InRange(costs.GameMs, 3, 1000);
        Assert.InRange(costs.SubmitMs, 4, 1000);
        Assert.InRange(costs.WallMs, costs.GameMs + costs.SubmitMs, 1000);
    }

    /// <summary>
    /// The nearest rank is the percentile times the count, rounded up, in sorted order. For 1, 2,
    /// 3, 4 the median has rank 2 and the 99th percentile rank 4 (3.96 rounded up). An empty list
    /// gives zeros.
    /// </summary>
    [Theory]
    [InlineData(new float[] { }, 0, 0)]
    [InlineData(new float[] { 7 }, 7, 7)]
    [InlineData(new float[] { 4, 1, 3, 2 }, 2, 4)]
    public void PercentilesAreOfTheNearestRank(float[] values, double median, double p99)
    {
        var p = Percentiles.Of([.. values]);
        Assert.Equal(median, p.Median);
        Assert.Equal(p99, p.P99);
    }

    [Fact]
    public void OfAHundredFramesTheNinetyNinthPercentileIsTheSecondWorst()
    {
        var values = new List<float>();
        for (int i = 100; i >= 1; i--) values.Add(i);
        Assert.Equal(new Percentiles(50, 99), Percentiles.Of(values));
    }

    /// <summary>
    /// Sets the label during Update, so it must apply to the frame then running: frame 1 is "odd",
    /// frame 2 "even".
    /// </summary>
    private sealed class Labeller : Behaviour
    {
        protected internal override void Update() => Engine.FrameCosts.Label = Time.FrameCount % 2 == 0 ? "even" : "odd";
    }

    [Fact]
    public void ARunWritesEveryFrameWithItsLabelToTheCsvAndSumsUpEachLabel()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quoin-costs-" + Guid.NewGuid().ToString("N"));
        string csv = Path.Combine(dir, "costs.csv");
        try
        {
            Directory.CreateDirectory(dir);
            var options = HostOptions.Parse(["--headless", "--frames", "6", "--scene", "s", "--data-dir", dir, "--fixed-dt", "0.02", "--frame-costs", csv]);
            options.Engine.LogToConsole = false;
            // The host creates the engine itself, so the setup callback keeps a reference for
            // reading the log after the run.
            Engine? seen = null;
            Assert.Equal(0, RaylibHost.Run(options, e =>
            {
                seen = e;
                e.Screens.Register("s", engine => new GameObject(engine, "x").AddComponent<Labeller>());
            }));
            var lines = File.ReadAllLines(csv);
            Assert.Equal(FrameCostRecord.CsvHeader, lines[0]);
            // One header line and six frames, so the index of a line is also its frame number.
            Assert.Equal(7, lines.Length);
            for (int frame = 1; frame <= 6; frame++)
            {
                var fields = lines[frame].Split(',');
                Assert.Equal(frame.ToString(System.Globalization.CultureInfo.InvariantCulture), fields[0]);
                Assert.Equal(frame % 2 == 0 ? "even" : "odd", fields[1]);
                for (int f = 2; f < 6; f++) Assert.True(double.Parse(fields[f], System.Globalization.CultureInfo.InvariantCulture) >= 0);
            }
            Assert.Contains(seen!.Log.Lines, l => l.StartsWith("Frame costs, all 6 frames: game CPU median", StringComparison.Ordinal));
            Assert.Contains(seen.Log.Lines, l => l.StartsWith("Frame costs, odd 3 frames:", StringComparison.Ordinal));
            Assert.Contains(seen.Log.Lines, l => l.StartsWith("Frame costs, even 3 frames:", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
