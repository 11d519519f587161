using System.Numerics;
using BenchmarkDotNet.Attributes;
using Perfolizer.Mathematics.OutlierDetection;
using Quoin.Platform;
using Quoin.TestKit;

namespace Quoin.Benchmarks.Board;

/// <summary>
/// The first turn of the packaged stage 1 (5 balls), stage 100 (about 50) and stage 150 (62 balls), headless at 60
/// frames per second, in play (START pressed, the title gone): the stage laid out, aim, shoot, the flight with its
/// speed-up, the landings, the pause and the board advance, until the player may aim again. Two measurements of the
/// same turns, warm-up left out by BenchmarkDotNet: <see cref="WholeTurn"/> times whole turns (the stage's layout
/// included), and its RealTime column is the turn's game time over that (how many times faster than real time a turn
/// is simulated); <see cref="Frame"/> times each single frame of turns played one after another (the layout between
/// turns left out), for the median, the 99th percentile and the worst frame. Every outlier counts.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(TurnColumns))]
[InvocationCount(1)]
// No forced collection between the measured frames: it would leave every frame to start with cold caches, as none in play does.
[GcForce(false)]
[WarmupCount(100)]
[IterationCount(2000)]
[Outliers(OutlierMode.DontRemove)]
public class TurnBenchmark
{
    private const float FrameTime = 1f / 60f;

    /// <summary>A turn that has not ended after this long (two minutes of play) is cut off.</summary>
    private const int MaxFrames = 60 * 120;

    private Harness _harness = null!;
    private Engine _engine = null!;
    private GameControl _game = null!;
    private StageData _stage = null!;
    private long _turns;
    private long _frames;
    private int _shortest = int.MaxValue;
    private int _longest;

    // Where the frame by frame turn stands: laid out and waiting for the shot, or shot.
    private bool _laidOut;
    private bool _shot;
    private int _turnFrames;

    /// <summary>The packaged stage's number.</summary>
    [Params(1, 100, 150)]
    public int Stage { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_harness, _game) = GameScreen.Boot();
        _engine = _harness.Engine;
        _stage = ResourceControl._instance!.GetStageByArrayIndex(Stage - 1);
        GameScreen.ToPlay(_harness, _stage);
        // A few seconds of whole turns first, so that the runtime has compiled the game's code in full before any
        // frame counts: single frames are too short for BenchmarkDotNet's own warm-up to get there.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed < WarmUp) WholeTurn();
        _turns = _frames = 0;
    }

    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    [Benchmark]
    public int WholeTurn()
    {
        LayOut();
        _engine.Frame(FrameTime);
        _game.Aim(new Vector2(0.35f, 1f));
        _game.Shoot();
        int frames = 1;
        do
        {
            _engine.Frame(FrameTime);
            frames++;
        } while (!TurnOver(frames));
        Count(frames);
        return frames;
    }

    /// <summary>Unmeasured, between the frames: the next turn laid out once the last one is over, the shot after its first frame.</summary>
    [IterationSetup(Target = nameof(Frame))]
    public void BeforeTheFrame()
    {
        if (!_laidOut || (_shot && TurnOver(_turnFrames)))
        {
            if (_shot) Count(_turnFrames);
            LayOut();
            _laidOut = true;
            _shot = false;
            _turnFrames = 0;
        }
        else if (!_shot)
        {
            _game.Aim(new Vector2(0.35f, 1f));
            _game.Shoot();
            _shot = true;
        }
    }

    [Benchmark]
    public void Frame()
    {
        _engine.Frame(FrameTime);
        _turnFrames++;
    }

    private void LayOut()
    {
        _game.ClearStage();
        _game.LoadStage(_stage);
        _game.StartStage();
    }

    private bool TurnOver(int frames) => _game.isShootable || _game.isGameover || frames >= MaxFrames;

    private void Count(int frames)
    {
        _turns++;
        _frames += frames;
        _shortest = Math.Min(_shortest, frames);
        _longest = Math.Max(_longest, frames);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The turn's length is what the RealTime column divides by the measured time; a turn is the same every time
        // (the shortest and the longest say so).
        if (_turns > 0)
        {
            double frames = _frames / (double)_turns;
            Console.WriteLine(FormattableString.Invariant(
                $"{TurnColumns.FramesLine}{frames:F2} ({frames * FrameTime:F2} s of game time; shortest {_shortest}, longest {_longest}, over {_turns} turns)"));
        }
        _harness.Dispose();
    }

    /// <summary>The game time of a turn of this many frames.</summary>
    internal static double GameSeconds(double frames) => frames * FrameTime;
}
