/*
 * Takes the window's focus away through the headless backend and checks that the engine pauses and
 * later goes on unchanged. Volley plays one fixed shot with an absence of a given length, and
 * Snapshot turns the resulting board into text, so two runs compare as strings. The other tests
 * look at the clocks, the sound and the panel during and after an absence, and at the cases where
 * losing focus must not pause. Focus is a plain flag that takes effect only when frames are
 * stepped.
 */
using System.Globalization;
using System.Text;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

/// <summary>The window going away during a stage stops play, and play resumes exactly where it stopped.</summary>
[Collection("GameState")]
public class PauseTests
{
    /// <summary>
    /// Many blocks with different counts make the balls bounce often, so even a small shift in
    /// timing ends in a different snapshot.
    /// </summary>
    private static StageData Crowded() => Stage(3, 30,
        Row((1, 12), (3, 40), (5, 9), (7, 33), (9, 21)),
        Row((0, 25), (2, 18), (4, 51), (6, 7), (8, 60), (10, 14)),
        Row((1, 30), (5, 44), (9, 16)));

    /// <summary>Everything of the board that a pause could disturb, as text, so that a difference shows where it is.</summary>
    private static string Snapshot(BoardRig rig)
    {
        var g = rig.Game;
        var t = rig.H.Engine.Time;
        var s = new StringBuilder();
        // The R format writes a number so that it reads back exactly, so a clock that is off by
        // the smallest amount still changes the text.
        s.Append(CultureInfo.InvariantCulture, $"game time {t.TotalTime:R} physics {t.FixedTime:R} scale {t.TimeScale:R} grade {g.timeGrade} clock {g.clockTimescaleTime:R}\n");
        s.Append(CultureInfo.InvariantCulture, $"shots {g.currentShoots} shooting {g.isPlayerShooting} shootable {g.isShootable} next {g.nextShootPosition}\n");
        foreach (var b in g.ballList)
            s.Append(CultureInfo.InvariantCulture, $"ball {b.Transform.Position} v {b.myBody!.Velocity}\n");
        foreach (var b in g.blocks)
            s.Append(CultureInfo.InvariantCulture, $"block {b.Transform.Position} h {b.Health} colour {b.toColor}\n");
        return s.ToString();
    }

    /// <summary>A volley at 62° played for <paramref name="before"/> frames, away for <paramref name="away"/>, then <paramref name="after"/> more.</summary>
    private static string Volley(int before, int away, int after, Action<BoardRig>? whileAway = null)
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        rig.Play(Crowded());
        rig.Shoot(62f);
        rig.H.Step(before);
        rig.H.Backend.HasFocus = false;
        // With away at 0 no frame runs between losing and regaining focus, which makes the
        // uninterrupted run for comparison.
        rig.H.Step(away);
        whileAway?.Invoke(rig);
        rig.H.Backend.HasFocus = true;
        rig.H.Step(after);
        return Snapshot(rig);
    }

    [Theory]
    [InlineData(1, 90)]
    [InlineData(40, 600)]
    [InlineData(200, 30)]
    public void AVolleyPausedMidFlightReachesTheSameStateAsOneNeverPaused(int before, int after)
    {
        string paused = Volley(before, 300, after);
        // Both runs have the same number of frames in play: for (40, 600) that is 640 each, while
        // the paused run steps 940 in all.
        string straight = Volley(before, 0, after);
        Assert.Equal(straight, paused);
    }

    [Fact]
    public void WhileAwayNoClockMovesTheSoundHoldsAndThePanelCoversTheBoard()
    {
        // The one frame away before the callback lets the pause set in, so the values read first
        // in the callback are already those of a paused game.
        Volley(60, 1, 0, rig =>
        {
            var time = rig.H.Engine.Time;
            double game = time.TotalTime, real = time.UnscaledTotalTime;
            int frames = time.FrameCount;
            var ball = rig.Game.ballList[0].Transform.Position;
            rig.H.Step(120);

            Assert.True(rig.H.Engine.IsPaused);
            Assert.True(rig.H.Backend.HeadlessAudio.Paused);
            Assert.True(rig.H.Find("PausePanel")!.ActiveInHierarchy);
            // Exact equality is meant, for the unscaled clock and the frame counter too: 120 steps
            // while paused must not count as frames.
            Assert.Equal((game, real, frames), (time.TotalTime, time.UnscaledTotalTime, time.FrameCount));
            Assert.Equal(ball, rig.Game.ballList[0].Transform.Position);
        });
    }

    [Fact]
    public void ComingBackResumesTheSoundAndTakesThePanelAway()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        rig.Play(Crowded());
        rig.H.Backend.HasFocus = false;
        rig.H.Step();
        rig.H.Backend.HasFocus = true;
        rig.H.Step();

        Assert.False(rig.H.Engine.IsPaused);
        Assert.False(rig.H.Backend.HeadlessAudio.Paused);
        Assert.False(rig.H.Find("PausePanel")!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true, false)] // on the title the game goes on
    [InlineData(false, true)] // a scripted or headless run never waits on a window
    public void NothingStopsOnTheTitleOrWhenTheRunDoesNotPauseOnFocus(bool onTitle, bool optedOut)
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        // Each data row takes away one condition for the pause: the first stays on the title with
        // the option on, the second plays a stage with the option off.
        if (!onTitle) rig.Play(Crowded());
        rig.H.Engine.Options.PauseOnFocusLoss = !optedOut;
        rig.H.Backend.HasFocus = false;
        double before = rig.H.Engine.Time.TotalTime;
        rig.H.Step(10);

        Assert.False(rig.H.Engine.IsPaused);
        Assert.True(rig.H.Engine.Time.TotalTime > before);
    }
}
