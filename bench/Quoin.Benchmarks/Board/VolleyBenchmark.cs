using BenchmarkDotNet.Attributes;
using Perfolizer.Mathematics.OutlierDetection;
using Quoin.Platform;
using Quoin.TestKit;

namespace Quoin.Benchmarks.Board;

/// <summary>
/// Single headless frames of whole 200-ball volleys over a full board (<see cref="FullBoard"/>: 14 lines of blocks
/// with 2000 health each, which stay standing through the volley), in play: the title's START pressed and the title
/// gone before the first shot. Every frame from the first launch to the last landing is measured, volley after volley
/// (each on the board laid out afresh, unmeasured); the fireball and triple-damage milestones and the bursts into
/// bonus balls happen as in play. <see cref="Scale"/> "game" is the game's own speed-up (1, then its grades);
/// "1" and "3" hold the time scale there from the first launch (except during a milestone's slow motion). Reported:
/// the median, the 99th percentile and the worst frame, and at the end the frames' game CPU and render submission
/// as the engine measures them.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameColumns))]
[InvocationCount(1)]
[WarmupCount(400)]
[IterationCount(3000)]
// The slow frames are the point: none is dropped as an outlier.
[Outliers(OutlierMode.DontRemove)]
public class VolleyBenchmark
{
    private Harness _harness = null!;
    private Engine _engine = null!;
    private GameControl _game = null!;
    private FrameCostRecord _costs = null!;
    private float _held;
    private int _volleys;

    [Params("game", "1", "3")]
    public string Scale { get; set; } = "game";

    /// <summary>With lasers: every fourth cell of two lines is a laser, fired by every ball that passes.</summary>
    [Params(false, true)]
    public bool Lasers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_harness, _game) = GameScreen.Boot();
        _engine = _harness.Engine;
        _held = Scale == "game" ? 0f : float.Parse(Scale, System.Globalization.CultureInfo.InvariantCulture);
        GameScreen.ToPlay(_harness, FullBoard.Stage(Lasers));
        _costs = new FrameCostRecord(1 << 15);
        _engine.FrameCosts.Record = _costs;
        Shoot();
    }

    /// <summary>Unmeasured: a new volley on a fresh full board once the last one has landed; the held scale kept.</summary>
    [IterationSetup]
    public void BeforeTheFrame()
    {
        if (_game.turnPhase is not (GameControl.TurnPhase.IN_FLIGHT or GameControl.TurnPhase.RETURNING))
        {
            _game.ClearStage();
            _game.LoadStage(FullBoard.Stage(Lasers));
            _game.StartStage();
            _harness.Step();
            Shoot();
        }
        if (_held > 0f && _game.slomo is null)
        {
            _game.clockTimescaleTime = GameControl.ClockStopped;
            _engine.Time.TimeScale = _held;
        }
    }

    private void Shoot()
    {
        _game.Aim(FullBoard.Aim);
        _game.Shoot();
        if (_held > 0f) _engine.Time.TimeScale = _held;
        _volleys++;
    }

    [Benchmark]
    public void Frame() => _harness.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.FrameCosts.Record = null;
        Console.WriteLine($"// Volley (scale {Scale}, lasers {Lasers}), {_volleys} volleys, {_costs.Summarize().Describe(wall: false)}");
        _harness.Dispose();
    }
}
