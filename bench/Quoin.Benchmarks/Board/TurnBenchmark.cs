using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quoin.Platform;
using Quoin.TestKit;

namespace Quoin.Benchmarks.Board;

/// <summary>
/// One whole first turn of the packaged stage 1 (5 balls) and stage 150 (62 balls), headless at 60 frames per second,
/// in play (START pressed, the title gone): aim, shoot, the flight with its speed-up, the landings, the pause and the
/// board advance, until the player may aim again. The turn's length in real time is its frame count over 60; the log
/// line at the end gives how many times faster than that it is simulated.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TurnBenchmark
{
    private const float FrameTime = 1f / 60f;

    private Harness _harness = null!;
    private Engine _engine = null!;
    private GameControl _game = null!;
    private int _frames;
    private double _ticks;
    private int _turns;

    /// <summary>The packaged stage's number.</summary>
    [Params(1, 150)]
    public int Stage { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_harness, _game) = GameScreen.Boot();
        _engine = _harness.Engine;
        GameScreen.ToPlay(_harness, PackagedStage());
    }

    private StageData PackagedStage() => ResourceControl._instance!.GetStageByArrayIndex(Stage - 1);

    [Benchmark]
    public int WholeTurn()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _game.ClearStage();
        _game.LoadStage(PackagedStage());
        _game.StartStage();
        _engine.Frame(FrameTime);
        _game.Aim(new Vector2(0.35f, 1f));
        _game.Shoot();
        int frames = 1;
        do
        {
            _engine.Frame(FrameTime);
            frames++;
        } while (!_game.isShootable && !_game.isGameover && frames < 60 * 120);
        _ticks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        _frames += frames;
        _turns++;
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        double real = _frames * (double)FrameTime;
        double spent = _ticks / System.Diagnostics.Stopwatch.Frequency;
        Console.WriteLine($"// Turn of stage {Stage}: {_frames / (double)_turns:F0} frames ({real / _turns:F2} s of real time) per turn, simulated {real / spent:F0} times faster than real time");
        _harness.Dispose();
    }
}
