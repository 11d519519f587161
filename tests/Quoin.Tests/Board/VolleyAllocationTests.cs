using Quoin.Benchmarks.Board;

namespace Quoin.Tests.Board;

[Collection("GameState")]
public class VolleyAllocationTests
{
    /// <summary>
    /// Every frame of a 200-ball volley over the benchmarks' full board, from the first launch to the last landing,
    /// allocates nothing: the first volley after start-up (so a pool or list that would grow in play shows here), with
    /// the fireball, triple-damage and burst milestones, with and without lasers, at the game's own speed-up (0) and
    /// with the time scale held at 3. Fails naming the first frame that allocated and how much.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(3f, true)]
    public void AVolleyOverAFullBoardAllocatesNothingInAnyFrame(float heldScale, bool lasers)
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        rig.Game.ClearStage();
        rig.Game.LoadStage(FullBoard.Stage(lasers));
        rig.Ui.StartCurrentLoadedStage();
        rig.H.StepUntil(() => rig.Ui.ingame_title is { ActiveSelf: false } && rig.Game.isShootable, 600);
        var game = rig.Game;
        var time = rig.H.Engine.Time;

        int frame = 0, firstFrame = 0, allocating = 0, mostInFlight = 0;
        long firstBytes = 0, total = 0;
        rig.Shoot(FullBoard.AimDegrees);
        if (heldScale > 0f) time.TimeScale = heldScale;
        while (game.turnPhase is GameControl.TurnPhase.IN_FLIGHT or GameControl.TurnPhase.RETURNING)
        {
            Assert.True(frame < 20_000, "the volley never landed");
            if (heldScale > 0f && game.slomo is null)
            {
                game.clockTimescaleTime = GameControl.ClockStopped;
                time.TimeScale = heldScale;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.H.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frame++;
            mostInFlight = Math.Max(mostInFlight, game.ballList.Count);
            if (bytes == 0) continue;
            if (allocating++ == 0) (firstFrame, firstBytes) = (frame, bytes);
            total += bytes;
        }
        Assert.Equal(GameControl.TurnPhase.LANDED, game.turnPhase);
        // The volley crowds the board (a full board without its channel sends every ball straight back, three at a time).
        Assert.True(mostInFlight >= 40, $"at most {mostInFlight} balls were in flight at once");
        Assert.True(total == 0, $"{allocating} of {frame} frames allocated {total} bytes; the first, frame {firstFrame}, {firstBytes} bytes");
    }
}
