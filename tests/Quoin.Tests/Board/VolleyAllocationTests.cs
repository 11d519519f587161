using Quoin.Benchmarks.Board;

namespace Quoin.Tests.Board;

[Collection("GameState")]
public class VolleyAllocationTests
{
    /// <summary>
    /// Every frame of a 200-ball volley over the benchmarks' full board, from the first launch to the last landing,
    /// allocates nothing: the first volley after start-up (so a pool or list that would grow in play shows here), with
    /// the fireball, triple-damage and burst milestones, with and without lasers, at the game's own speed-up (0) and
    /// with the time scale held at 3. The volley is played twice, each time on a freshly started game, and each frame
    /// counts the less of its two runs: an allocation of the game's shows in both, the runtime's own one-off work on
    /// the thread (a method's tier-up on a loaded machine) in one at most. Fails naming the first frame that allocated
    /// and how much.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(3f, true)]
    public void AVolleyOverAFullBoardAllocatesNothingInAnyFrame(float heldScale, bool lasers)
    {
        var first = PlayFirstVolley(heldScale, lasers, out int mostInFlight);
        var second = PlayFirstVolley(heldScale, lasers, out _);
        Assert.Equal(first.Count, second.Count);
        // The volley crowds the board (a full board without its channel sends every ball straight back, three at a time).
        Assert.True(mostInFlight >= 40, $"at most {mostInFlight} balls were in flight at once");

        int firstFrame = 0, allocating = 0;
        long firstBytes = 0, total = 0;
        for (int i = 0; i < first.Count; i++)
        {
            long bytes = Math.Min(first[i], second[i]);
            if (bytes == 0) continue;
            if (allocating++ == 0) (firstFrame, firstBytes) = (i + 1, bytes);
            total += bytes;
        }
        Assert.True(total == 0, $"{allocating} of {first.Count} frames allocated {total} bytes; the first, frame {firstFrame}, {firstBytes} bytes");
    }

    /// <summary>The bytes each frame of the volley allocated, on a game started afresh: from the title, START, the shot.</summary>
    private static List<long> PlayFirstVolley(float heldScale, bool lasers, out int mostInFlight)
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        rig.Game.ClearStage();
        rig.Game.LoadStage(FullBoard.Stage(lasers));
        rig.Ui.StartCurrentLoadedStage();
        rig.H.StepUntil(() => rig.Ui.ingame_title is { ActiveSelf: false } && rig.Game.isShootable, 600);
        var game = rig.Game;
        var time = rig.H.Engine.Time;
        var frames = new List<long>(20_000);
        mostInFlight = 0;
        rig.Shoot(FullBoard.AimDegrees);
        if (heldScale > 0f) time.TimeScale = heldScale;
        while (game.turnPhase is GameControl.TurnPhase.IN_FLIGHT or GameControl.TurnPhase.RETURNING)
        {
            Assert.True(frames.Count < 20_000, "the volley never landed");
            if (heldScale > 0f && game.slomo is null)
            {
                game.clockTimescaleTime = GameControl.ClockStopped;
                time.TimeScale = heldScale;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.H.Step();
            frames.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            mostInFlight = Math.Max(mostInFlight, game.ballList.Count);
        }
        Assert.Equal(GameControl.TurnPhase.LANDED, game.turnPhase);
        return frames;
    }
}
