using Quoin.Platform;
using Quoin.Platform.Raylib;

namespace Quoin.Platform.Tests.Rendering;

public class HostTests
{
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
            Assert.Equal(0.1, seen.Time.TotalTime, 4);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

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
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
