using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quoin.Benchmarks.Board;
using Quoin.Platform.Storage;
using Quoin.TestKit;

namespace Quoin.Benchmarks.Panels;

/// <summary>
/// One headless frame of the game screen's title with the tutorial panel open, in the frames that follow a tab
/// press: the press itself, the frames that make the tab's pictures ready, and its pictures played once round. Each
/// invocation is one frame, begun 1/60 s after the last began, as in play (the pictures' workers run meanwhile); every
/// <see cref="FramesPerTab"/> frames the next tab is pressed, from a freshly opened packaged bundle, so every press is
/// that tab's first view. Median, 99th percentile and worst frame are reported. Without a window nothing is uploaded
/// to a GPU: the window's share is measured apart (the report names how).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameColumns))]
[InvocationCount(1)]
[WarmupCount(260)]
[IterationCount(1300)]
// The slow frames are the point: none is dropped as an outlier.
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
public class TutorialTabSwitchBenchmark
{
    /// <summary>Longer than the longest tab's making ready (11 frames) and loop (44 pictures of 2.5 frames) together.</summary>
    public const int FramesPerTab = 130;

    private Harness _harness = null!;
    private byte[] _bundleBytes = null!;
    private int _frame;
    private int _tab;
    private long _lastStart;

    [GlobalSetup]
    public void Setup()
    {
        (_harness, _) = GameScreen.Boot();
        _bundleBytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "tutorial"));
        _harness.StepUntil(() => UIControl._instance!.uistatus == UIControl.UIStatus.TITLE, 600);
        UIControl._instance!.ShowTutorialDefault();
        _harness.Step(FramesPerTab);
    }

    /// <summary>Unmeasured: the wait for the frame's time to come, and before a press the bundle opened afresh, holding no picture yet.</summary>
    [IterationSetup]
    public void BeforeTheFrame()
    {
        while (Stopwatch.GetElapsedTime(_lastStart).TotalSeconds < 1.0 / 60.0) Thread.Sleep(1);
        _lastStart = Stopwatch.GetTimestamp();
        if (_frame % FramesPerTab != 0) return;
        var rc = ResourceControl._instance!;
        var bundle = AssetBundle.FromBytes("tutorial", _bundleBytes, _harness.Engine.Backend.Pictures);
        rc.tutorialBundle = bundle;
        rc.tutorialAssetNames = new List<string>(bundle.AssetNames);
    }

    [Benchmark]
    public void FrameAfterATabPress()
    {
        if (_frame++ % FramesPerTab == 0)
        {
            _tab = (_tab + 1) % UI_tutorial.Folders.Length;
            UI_tutorial._instance!.SetTutorial(_tab);
        }
        _harness.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();
}
