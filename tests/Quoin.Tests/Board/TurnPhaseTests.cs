/*
 * Follows the turn phase together with the visibility of the ball counter and the recall button,
 * read as one tuple by Seen. WatchUntilAiming steps a turn and collects each change of that tuple,
 * so a test can compare the whole course of a turn with an expected list. The last test brings a
 * turn to its end in several ways and checks the tuple at once and again after two seconds. The
 * rigs start from the title, which has a phase of its own.
 */
using static Quoin.GameControl;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

/// <summary>The ball counter and the recall button follow the turn's phase on every path through a turn.</summary>
[Collection("GameState")]
public class TurnPhaseTests
{
    private static (TurnPhase Phase, bool Counter, bool Recall) Seen(BoardRig rig) =>
        (rig.Game.turnPhase, rig.Ui.playerBallcountFrame!.ActiveSelf, rig.Ui.retreatBallButton!.ActiveSelf);

    /// <summary>Steps frames until the player may aim again, noting each change of phase or widget.</summary>
    private static List<(TurnPhase, bool, bool)> WatchUntilAiming(BoardRig rig, Action? inFlight = null)
    {
        var seen = new List<(TurnPhase, bool, bool)> { Seen(rig) };
        // The first pass steps even if the player may aim already, so at least one frame is
        // played; 3000 frames bound a turn that does not come back.
        for (int frame = 0; frame < 3000 && !(frame > 0 && rig.Game.isShootable); frame++)
        {
            rig.H.Step();
            // Runs after the fourth frame and before the tuple is read, so a change it causes at
            // once is noted in the same pass.
            if (frame == 3) inFlight?.Invoke();
            // Equal readings in a row are dropped: the list gives the order of the states and says
            // nothing of how long each lasted.
            if (Seen(rig) != seen[^1]) seen.Add(Seen(rig));
        }
        return seen;
    }

    [Fact]
    public void AWholeTurnShowsTheCounterWhileTheBallsAreHomeAndTheRecallWhileAnyIsInTheAir()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        Assert.Equal((TurnPhase.TITLE, false, false), Seen(rig));
        rig.Play(Stage(1, 5, Row((0, 900))));

        // The watch reads its first entry before stepping, so IN_FLIGHT must be set by the shot
        // itself.
        rig.Shoot(80f);

        Assert.Equal(
        [
            (TurnPhase.IN_FLIGHT, false, true),
            (TurnPhase.RETURNING, true, true),
            (TurnPhase.LANDED, true, false),
            (TurnPhase.AIMING, true, false),
        ], WatchUntilAiming(rig));
    }

    [Fact]
    public void TheRecallButtonPressedMidFlightBringsTheCounterBackAndGoesItself()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        rig.Ui.StartCurrentLoadedStage();
        rig.H.StepSeconds(0.5f);

        rig.Shoot(80f);

        // Unlike a turn that ends by itself, the recall has no RETURNING entry: the balls count as
        // landed together, and the button goes in the same change as the counter returns.
        Assert.Equal(
        [
            (TurnPhase.IN_FLIGHT, false, true),
            (TurnPhase.LANDED, true, false),
            (TurnPhase.AIMING, true, false),
        ], WatchUntilAiming(rig, () => rig.H.Click(rig.Ui.retreatBallButton!)));
    }

    public enum Ending { FailedInFlight, FailedByTheAdvance, Cleared, ClearedAtTheStart, QuitInFlight, Continued }

    [Theory]
    [InlineData(Ending.FailedInFlight, TurnPhase.RESULT, false)]
    [InlineData(Ending.FailedByTheAdvance, TurnPhase.RESULT, false)]
    [InlineData(Ending.Cleared, TurnPhase.RESULT, false)]
    [InlineData(Ending.ClearedAtTheStart, TurnPhase.RESULT, false)]
    [InlineData(Ending.QuitInFlight, TurnPhase.TITLE, false)]
    [InlineData(Ending.Continued, TurnPhase.AIMING, true)]
    public void HowATurnEndsDecidesTheWidgetsAndLateLandingsChangeNothing(Ending ending, TurnPhase phase, bool counter)
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        var g = rig.Game;
        switch (ending)
        {
            case Ending.FailedInFlight:
            // Continued shares the failure and then calls Rewarded, which must lead back to aiming
            // with the counter shown.
            case Ending.Continued:
                rig.Play(Stage(1, 30, Row((0, 900))));
                rig.Shoot(80f);
                rig.H.StepSeconds(0.5f);
                g.GameOver();
                if (ending == Ending.Continued) g.Rewarded();
                break;
            case Ending.FailedByTheAdvance:
                // The front line stands one line short of the shoot line: the advance after the volley fails the stage.
                var rows = new int[16][];
                for (int i = 0; i < rows.Length; i++) rows[i] = Row((i % 11, 900));
                rig.Play(Stage(15, 3, rows));
                rig.Shoot(80f);
                rig.H.StepUntil(() => g.isGameover, 3000);
                break;
            case Ending.Cleared:
                rig.Play(Stage(1, 1, Row((5, 1))));
                rig.Shoot(90f);
                rig.H.StepUntil(() => g.isGameover, 3000);
                break;
            case Ending.ClearedAtTheStart:
                // With no block on the board the stage is cleared without a shot.
                rig.Play(Stage(1, 1, Empty));
                break;
            case Ending.QuitInFlight:
                rig.Ui.StartCurrentLoadedStage();
                rig.H.StepSeconds(0.5f);
                rig.Shoot(80f);
                rig.H.StepSeconds(0.5f);
                rig.Ui.QuitToTitle();
                break;
        }
        Assert.Equal((phase, counter, false), Seen(rig));

        // Balls that were in the air when the turn ended get time to come down; none of them may
        // alter the phase or the widgets.
        rig.H.StepSeconds(2f);

        Assert.Equal((phase, counter, false), Seen(rig));
    }
}
