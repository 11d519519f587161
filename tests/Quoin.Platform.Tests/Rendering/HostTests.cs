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
