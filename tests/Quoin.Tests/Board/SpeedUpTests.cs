/*
 * Checks how the time scale climbs through three grades during a long flight, and how slow
 * motions, a recall or leaving the stage bring it back to normal. EndlessFlight sets up a volley
 * that cannot land and hands the rig over once the speed clock runs. The tests then step game time
 * and read timeGrade, the engine's TimeScale and clockTimescaleTime. The clock runs while its
 * value is below ClockStopped. Calling Shoot during a flight acts as the player's tap and raises
 * the grade.
 */
namespace Quoin.Tests.Board;

[Collection("GameState")]
public class SpeedUpTests
{
    /// <summary>A volley of <paramref name="balls"/> that never lands: the floor is turned into a wall.</summary>
    private static BoardRig EndlessFlight(int balls)
    {
        var rig = new BoardRig();
        // From the title, as a player starts: the back key and the buttons then act as in play.
        rig.ToTitle();
        rig.Ui.HideTitle(false);
        rig.Play(BoardRig.Stage(3, balls, BoardRig.Row((5, 1_000)), BoardRig.Empty, BoardRig.Empty));
        var game = rig.Game;
        // The floor must stop being a trigger so that balls bounce off it, and must change its tag
        // so that it no longer counts as the floor.
        game.floor!.floorCollider!.IsTrigger = false;
        game.floor.GameObject.Tag = "Wall";
        rig.Shoot(60f);
        // The clock does not run from the moment of the shot, so times measured by the callers
        // start here.
        rig.H.StepUntil(() => game.clockTimescaleTime < GameControl.ClockStopped, 600);
        return rig;
    }

    [Fact]
    public void TheClockRaisesTheGradesOnGameTime()
    {
        // Twenty balls stay above the limit of ten, under which the clock would jump ahead and
        // spoil the timing.
        using var rig = EndlessFlight(20);
        var time = rig.H.Engine.Time;
        Assert.Equal(1f, time.TimeScale);
        // The first grade change is due at five seconds: 4.8 is still short of it, and the 0.3
        // added below passes it.
        rig.H.StepSeconds(4.8f);
        Assert.Equal(1, rig.Game.timeGrade);
        rig.H.StepSeconds(0.3f);
        Assert.Equal(2, rig.Game.timeGrade);
        Assert.Equal(ResourceControl.speedUpGrade1, time.TimeScale);
        // The next five seconds of clock pass in two and a half seconds of real time at scale 2.
        rig.H.StepSeconds(2.3f);
        // About 0.1 seconds had already run at scale 2, so the clock stands near (0.1 + 2.3) * 2 =
        // 4.8, just short of five; 0.3 more brings it to about 5.4.
        Assert.Equal(2, rig.Game.timeGrade);
        rig.H.StepSeconds(0.3f);
        Assert.Equal(3, rig.Game.timeGrade);
        Assert.Equal(ResourceControl.speedUpGrade2, time.TimeScale);
        // The third grade is the top one, so the clock has nothing left to raise and stands still.
        Assert.Equal(GameControl.ClockStopped, rig.Game.clockTimescaleTime);
    }

    [Fact]
    public void WithTenOrFewerBallsInFlightTheClockJumpsButNotInItsFirstSecond()
    {
        using var rig = EndlessFlight(8);
        rig.H.StepSeconds(0.9f);
        Assert.Equal(1, rig.Game.timeGrade);
        Assert.True(rig.Game.clockTimescaleTime < 1f);
        rig.H.StepSeconds(0.2f);
        rig.H.Step();
        Assert.Equal(2, rig.Game.timeGrade);
    }

    [Fact]
    public void TapsDuringTheFlightRaiseTheGradeTwiceAndTapsWhileTheVolleyLeavesAreIgnored()
    {
        using var rig = new BoardRig();
        rig.Play(BoardRig.Stage(3, 30, BoardRig.Row((5, 1_000)), BoardRig.Empty, BoardRig.Empty));
        var game = rig.Game;
        rig.Shoot(70f);
        rig.H.Step(3);
        Assert.True(game.isPlayerShooting);
        // A tap while balls are still leaving; the grade must stay at 1.
        game.Shoot();
        Assert.Equal(1, game.timeGrade);
        rig.H.StepUntil(() => !game.isPlayerShooting, 600);
        game.Shoot();
        Assert.Equal(2, game.timeGrade);
        Assert.Equal(ResourceControl.speedUpGrade1, rig.H.Engine.Time.TimeScale);
        game.Shoot();
        // One tap more than there are grades left: the grade must stay at 3.
        game.Shoot();
        Assert.Equal(3, game.timeGrade);
        Assert.Equal(ResourceControl.speedUpGrade2, rig.H.Engine.Time.TimeScale);
    }

    [Fact]
    public void AtMostThreeSlowMotionsPlayInATurnEachRampingBackOverNinetyFrames()
    {
        using var rig = EndlessFlight(20);
        var game = rig.Game;
        var time = rig.H.Engine.Time;
        Assert.True(game.TimeScaleForTurn(0));
        // Down to a standstill, and the first of the ninety steps back already taken.
        Assert.Equal(1f / 90f, time.TimeScale, 5);
        // An index that has had its slow motion is refused for the rest of the turn, so 0, 1 and 2
        // give three at most.
        Assert.False(game.TimeScaleForTurn(0));
        rig.H.Step(45);
        // After the first step and 45 more the scale is 46/90, about 0.51.
        Assert.InRange(time.TimeScale, 0.45f, 0.55f);
        Assert.True(game.TimeScaleForTurn(1));
        Assert.True(game.TimeScaleForTurn(2));
        Assert.False(game.TimeScaleForTurn(2));
        Assert.False(game.TimeScaleForTurn(1));
        rig.H.Step(91);
        Assert.Equal(1f, time.TimeScale);
        Assert.Null(game.slomo);
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("restart")]
    public void LeavingAStageMidFlightAtTheTopGradeDuringASlowMotionRestoresNormalTime(string leave)
    {
        using var rig = EndlessFlight(20);
        var game = rig.Game;
        var time = rig.H.Engine.Time;
        // Taps count only once the whole volley has left, so the two below would otherwise be
        // lost.
        rig.H.StepUntil(() => !game.isPlayerShooting, 600);
        game.Shoot();
        game.Shoot();
        Assert.Equal(3, game.timeGrade);
        Assert.True(game.TimeScaleForTurn(0));
        rig.H.Step(20);

        if (leave == "back key") rig.Back();
        else rig.Ui.ResetStage();

        Assert.Null(game.slomo);
        Assert.Equal(1, game.timeGrade);
        // 120 frames outlast the ninety of a slow motion, so a ramp or grade still at work after
        // leaving would show up in one of them.
        for (int f = 0; f < 120; f++)
        {
            rig.H.Step();
            Assert.Equal(1f, time.TimeScale);
        }
    }

    [Fact]
    public void ASlowMotionAtTheFirstGradeLeavesTheClockRunningForTheRestOfTheFlight()
    {
        using var rig = EndlessFlight(20);
        var game = rig.Game;
        Assert.Equal(1, game.timeGrade);
        Assert.True(game.TimeScaleForTurn(0));
        rig.H.Step(91);
        Assert.Null(game.slomo);
        Assert.Equal(1f, rig.H.Engine.Time.TimeScale);
        Assert.True(game.clockTimescaleTime < GameControl.ClockStopped);

        // Five seconds at normal scale on top of the clock's earlier run carry it past the first
        // threshold, provided the slow motion did not stop it.
        rig.H.StepSeconds(5f);
        Assert.Equal(2, game.timeGrade);
    }

    [Fact]
    public void ARecallStopsTheClockSoTheIndicatorStaysDarkAndThePauseRunsAtNormalSpeed()
    {
        using var rig = EndlessFlight(20);
        var game = rig.Game;
        rig.H.StepSeconds(1.5f);
        // Shows that the clock is well under way before the recall; otherwise there would be
        // nothing for it to stop.
        Assert.InRange(game.clockTimescaleTime, 1f, ResourceControl.speedUpGrade1Time);

        rig.H.Click(rig.Ui.retreatBallButton!);
        Assert.Empty(game.ballList);
        while (!game.isShootable)
        {
            Assert.Equal(0f, rig.Ui.speeder!.Color.A);
            Assert.Equal(1, game.timeGrade);
            rig.H.Step();
        }
    }
}
