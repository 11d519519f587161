using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Quoin.Platform;
using Quoin.TestKit;

namespace Quoin.Benchmarks.Board;

/// <summary>
/// One headless frame of the game screen with a 200-ball volley in flight over a full board (11 × 14 blocks), at time
/// scale 1 and 3. The floor is made a solid wall so that the flight stays steady for the whole measurement; the bursts
/// into bonus balls are switched off so that the volley stays at 200 balls (otherwise every ball bursts into three
/// after 90 hits and the board fills with 800), and the blocks' health stays within what a stage holds (numbers up
/// to 2047 have ready-made texts), so the board thins as blocks break, as it does in play.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[Config(typeof(Columns))]
public class VolleyBenchmark
{
    private Harness _harness = null!;
    private Engine _engine = null!;

    [Params(1f, 3f)]
    public float TimeScale { get; set; }

    /// <summary>With lasers: every fourth cell of two lines is a laser, fired by every ball that passes.</summary>
    [Params(false, true)]
    public bool Lasers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_harness, var game) = GameScreen.Boot();
        _engine = _harness.Engine;
        // After the stage file has set the tuning values.
        ResourceControl.BALL_QUAD_DAMAGE_GROWTH = float.MaxValue;

        var stage = new StageData { stageName = "bench", stageStartsAt = 14, balls = GameControl.MAX_BALL_COUNTS, stageEndsAt = 14 };
        for (int i = 0; i < 14 * 11; i++)
        {
            int line = i / 11, column = i % 11;
            if (Lasers && (line == 3 || line == 8) && column % 4 == 1)
            {
                var kind = (column / 4) switch { 0 => BlockType.ITEM_DAMAGE_HORIZONTAL, 1 => BlockType.ITEM_DAMAGE_VERTICAL, _ => BlockType.ITEM_DAMAGE_CROSS };
                stage.blocks.Add(new Block(0, kind, 0, 0, -1, -1, 0, 0));
                continue;
            }
            stage.blocks.Add(new Block(2000, i % 5 == 0 ? BlockType.TRIANGLE : BlockType.SQUARE, i % 4, 0, -1, -1, 0, 0));
        }
        game.ClearStage();
        game.LoadStage(stage);
        game.StartStage();
        // The floor becomes a wall, so no ball lands and the flight never ends.
        game.floor!.floorCollider!.IsTrigger = false;
        game.floor.GameObject.Tag = "Wall";
        game.Aim(new System.Numerics.Vector2(1f, 2.5f));
        game.Shoot();
        _harness.StepUntil(() => !game.isPlayerShooting, 4000);
        // Held at the benchmark's scale: the speed-up clock would otherwise move it on.
        game.clockTimescaleTime = GameControl.ClockStopped;
        _engine.Time.TimeScale = TimeScale;
        // Into steady flight: every ball out, pools and contact lists warmed up.
        for (int i = 0; i < 240; i++) _engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _engine.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
    }
}
