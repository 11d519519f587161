/*
 * Drives aiming, shooting and recalling through simulated keys and checks the game's aim, flags
 * and launched balls. Playing brings the rig from the title into a stage with one block of 900
 * health and five balls. From there a key first shows the guide line, further keys turn it, and
 * Space or Enter shoots along it; during the volley the same Space speeds up time and R recalls
 * the balls.
 */
using System.Numerics;
using Quoin.Platform.Input;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

/// <summary>Aiming, shooting and recalling from the keyboard, through the real key path of the input layer.</summary>
[Collection("GameState")]
public class KeyboardAimTests
{
    /// <summary>
    /// Degrees run counter-clockwise from the right, so 90 is straight up, Left raises the angle
    /// and Right lowers it.
    /// </summary>
    private static float Degrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    /// <summary>
    /// The caller owns the rig and has to dispose it.
    /// </summary>
    private static BoardRig Playing()
    {
        var rig = new BoardRig();
        rig.ToTitle();
        rig.Play(Stage(1, 5, Row((0, 900))));
        return rig;
    }

    [Theory]
    [InlineData(Key.Left, 7f, 173f, 173f)]
    [InlineData(Key.A, 7f, 173f, 173f)]
    [InlineData(Key.Right, 7f, 173f, 7f)]
    [InlineData(Key.D, 7f, 173f, 7f)]
    [InlineData(Key.Left, 30f, 120f, 120f)]
    [InlineData(Key.Right, 30f, 120f, 30f)]
    public void AHeldKeyTurnsTheAimUpToTheLimitAndNoFurther(Key key, float min, float max, float expected)
    {
        using var rig = Playing();
        // The limits are set before the key goes down, so the whole turn runs under them. From 90°
        // the farthest limit here is 83° away, and the hold would turn 225°.
        ResourceControl.DEG_MIN = min;
        ResourceControl.DEG_MAX = max;
        rig.H.HoldKey(key);
        rig.H.StepSeconds(5f); // 45° a second for 5 s turns well past either limit
        rig.H.ReleaseKey(key);
        rig.H.Step();

        var g = rig.Game;
        Assert.True(g.isValidShootDirection);
        Assert.Equal(expected, Degrees(g.aimDirection), 3);
        Assert.True(g.shootDirectionIndicator!.GameObject.ActiveSelf, "the guide line is not shown");
        Assert.True(g.aimSpot!.ActiveSelf);
        // Being active is not enough: the spot must also have left (0, 500, 0), far outside the
        // board.
        Assert.NotEqual(new Vector3(0f, 500f, 0f), g.aimSpot.Transform.Position);
    }

    [Theory]
    [InlineData(Key.Left, false, 3, 93f)]
    [InlineData(Key.Right, false, 2, 88f)]
    [InlineData(Key.Left, true, 4, 91f)]
    public void EachTapTurnsOneFineStepAndSpaceShootsAlongIt(Key key, bool shift, int taps, float expected)
    {
        using var rig = Playing();
        var input = (Quoin.Platform.Headless.HeadlessInput)rig.H.Backend.Input;
        input.Shift = shift;
        // Starting at 90°, a tap turns 1°, so three to the left give 93. With Shift a tap turns a
        // quarter of that, so four give 91.
        for (int i = 0; i < taps; i++) rig.H.TapKey(key);
        // Shift is released before Space, so the shot is a plain key press.
        input.Shift = false;
        var g = rig.Game;
        Assert.Equal(expected, Degrees(g.aimDirection), 3);
        Assert.False(g.isPlayerShooting);

        rig.H.TapKey(Key.Space);
        Assert.True(rig.Launched() > 0, "Space did not shoot");
        var ball = g.ballList[0];
        Assert.Equal(expected, Degrees(ball.myBody!.Velocity), 1);
    }

    [Fact]
    public void ShootingKeysFirstShowTheGuideAndNeverShootUnseen()
    {
        using var rig = Playing();
        var g = rig.Game;
        // With no guide on show, the first Enter only brings it up, pointing straight up.
        rig.H.TapKey(Key.Enter);
        Assert.False(g.isPlayerShooting);
        Assert.Equal(0, rig.Launched());
        Assert.True(g.shootDirectionIndicator!.GameObject.ActiveSelf);
        Assert.Equal(90f, Degrees(g.aimDirection), 3);

        // Alt+Enter is the window's: it does not shoot.
        rig.H.HoldKey(Key.Alt);
        // The guide is already visible by now, so Alt is the only thing holding this shot back.
        rig.H.TapKey(Key.Enter);
        rig.H.ReleaseKey(Key.Alt);
        Assert.Equal(0, rig.Launched());

        rig.H.TapKey(Key.Enter);
        Assert.True(rig.Launched() > 0);
    }

    [Fact]
    public void DuringTheVolleySpaceSpeedsItUpAndRRecallsIt()
    {
        using var rig = Playing();
        var g = rig.Game;
        // Up brings the guide on show; without it, the Space that follows would only do that and
        // not shoot.
        rig.H.TapKey(Key.Up);
        rig.H.TapKey(Key.Space);
        // Space changes the speed only once the last ball has left, so the launching has to end
        // first.
        rig.H.StepUntil(() => !g.isPlayerShooting, 300);
        Assert.Equal(1, g.timeGrade);

        rig.H.TapKey(Key.Space);
        Assert.Equal(2, g.timeGrade);

        Assert.True(rig.Ui.retreatBallButton!.ActiveSelf);
        rig.H.TapKey(Key.R);
        Assert.Empty(g.ballList);
        Assert.False(rig.Ui.retreatBallButton.ActiveSelf);
        rig.H.StepUntil(() => g.isShootable, 200);
    }

    [Fact]
    public void KeysDoNothingOnTheTitle()
    {
        // Playing is not used here because the rig must stay on the title, with no stage begun.
        using var rig = new BoardRig();
        rig.ToTitle();
        rig.H.TapKey(Key.Left);
        rig.H.TapKey(Key.Space);
        Assert.Equal(UIControl.UIStatus.TITLE, rig.Ui.uistatus);
        Assert.Equal(0, rig.Launched());
        Assert.False(rig.Game.shootDirectionIndicator!.GameObject.ActiveSelf);
    }
}
