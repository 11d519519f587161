/*
 * Plays small stages on a BoardRig board and checks what the player sees while aiming, then how
 * camera and interface fit the window. Most aiming tests call Aim directly and read the resulting
 * direction, guide segments and aim spot. The drag test instead goes through pointer input, which
 * takes effect only as frames are stepped.
 */
using System.Numerics;
using Quoin.Platform;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

/// <summary>
/// The tests read static state such as CameraControl.targetPos and UIControl._instance; xUnit runs
/// classes of one collection one after another, so no other class in it changes that state midway.
/// </summary>
[Collection("GameState")]
public class AimAndCameraTests
{
    private static float Degrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    /// <summary>
    /// Exactly level (0 degrees) still shoots, raised to 7; the third aim, at about 179 degrees, is
    /// lowered to 173; the last, about 1 degree below level, is refused and its expected angle goes
    /// unread.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 90f, true)]
    [InlineData(1f, 0f, 7f, true)]
    [InlineData(-1f, 0.0175f, 173f, true)]
    [InlineData(1f, -0.0175f, 0f, false)]
    public void AimsAreClampedAndBelowTheHorizontalTheyDoNotShoot(float x, float y, float expected, bool valid)
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 5, Row((0, 900))));
        var g = rig.Game;
        g.Aim(new Vector2(x, y));

        Assert.Equal(valid, g.isValidShootDirection);
        if (valid) Assert.Equal(expected, Degrees(g.aimDirection), 2);
        g.Shoot();
        Assert.Equal(valid, g.isPlayerShooting);
    }

    /// <summary>
    /// The offsets are pixels from the balls to where the finger ends: (-300, 300) gives 135
    /// degrees, while (400, 20) is about 3 degrees and is raised to 7. NaN marks the case without a
    /// volley.
    /// </summary>
    [Theory]
    [InlineData(-300f, 300f, 135f)]
    [InlineData(250f, 400f, 58f)]
    [InlineData(400f, 20f, 7f)] // almost flat: the smallest angle
    [InlineData(0f, -200f, float.NaN)] // below the balls: no volley
    public void ADragOnTheTouchSurfaceAimsAndLettingGoShootsThatWay(float dx, float dy, float degrees)
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        rig.Ui.StartCurrentLoadedStage();
        rig.H.StepSeconds(0.5f); // the title has faded out and no longer covers the touch surface
        var balls = rig.Game.GetIndicatorPosition();
        // Starting away from the balls separates the two possible readings: in the first case the
        // finger moves straight left, yet the aim must be 135 degrees, from the balls to the
        // finger.
        var start = balls + new Vector2(0f, 300f);
        var end = balls + new Vector2(dx, dy);

        rig.H.PointerDown(start);
        rig.H.Step();
        for (int i = 1; i <= 30; i++)
        {
            rig.H.PointerMove(Vector2.Lerp(start, end, i / 30f));
            rig.H.Step();
        }
        rig.H.Step(30); // held still: the smoothed aim settles on the finger
        rig.H.PointerUp(end);
        rig.H.Step();

        if (float.IsNaN(degrees))
        {
            // A refused release must not cost the turn: nothing is launched, the board can still
            // shoot and the item list stays up.
            Assert.Equal(0, rig.Launched());
            Assert.True(rig.Game.isShootable);
            Assert.True(rig.Ui.itemList!.ActiveSelf);
            return;
        }
        Assert.Equal(1, rig.Launched());
        Assert.Equal(degrees, Degrees(rig.Game.ballPool[0].myData!.Value.direction), 0);
        // Balls leave one after another, so a second is stepped to let more follow; each ball in
        // use must hold the angle of the first, to the whole degree.
        rig.H.StepSeconds(1f);
        Assert.True(rig.Launched() > 1);
        Assert.All(rig.Game.ballPool.Where(b => !b.isUsable), b => Assert.Equal(degrees, Degrees(b.myData!.Value.direction), 0));
    }

    [Theory]
    [InlineData(false, 3, 0)]
    [InlineData(true, 3, 3)]
    [InlineData(true, 9, 5)]
    public void ReflectedSegmentsAreDrawnOnlyWithTheSuperGuideAndWithinTheConfiguredCount(bool guide, int bounces, int drawn)
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 5, Row((0, 900))));
        var g = rig.Game;
        g.isGuidanceActivated = guide;
        g.guidanceBounces = bounces;
        // Shallow: the path zigzags up between the side walls.
        g.Aim(new Vector2(3f, 1f));

        Assert.Equal(drawn, g.DrawnSegments);
        // Segments past the drawn ones must be parked, or they would show a path that is not
        // there.
        for (int i = drawn; i < g.guidelines.Count; i++) Assert.Equal(GameControl.ParkPosition, g.guidelines[i].Position);
        Assert.True(g.aimSpot!.ActiveSelf);
    }

    [Fact]
    public void AReflectedSegmentEndingOnTheFinishIsTheLast()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 5, Row((0, 900))));
        var g = rig.Game;
        g.isGuidanceActivated = true;
        g.guidanceBounces = 3;
        // Straight up: the first reflection comes straight back down onto the floor's finish.
        g.Aim(new Vector2(0f, 1f));

        // Three bounces are allowed, so drawing just one shows that the finish ended the path. The
        // aim spot moves to that segment's end, on the shoot line rather than at the ceiling.
        Assert.Equal(1, g.DrawnSegments);
        Assert.Equal(GameSceneLayout.ShootLineY, g.aimSpot!.Transform.Position.Y, 1);
    }

    [Fact]
    public void TheDirectionBarReachesTheFirstContact()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 5, Row((0, 900))));
        var g = rig.Game;
        g.Aim(new Vector2(0f, 1f));

        float distance = Vector3.Distance(g.shootPositionIndicator!.Position, g.aimSpot!.Transform.Position);
        // The only block stands in the end column, so the path straight up is clear and stops 0.45
        // short of the ceiling.
        Assert.Equal(GameSceneLayout.CeilingY - 0.45f - GameSceneLayout.ShootLineY, distance, 2);
        Assert.Equal(distance * GameControl.GuideLengthFactor, g.shootDirectionIndicator!.LocalScale.X, 2);
    }

    [Fact]
    public void TheDirectionBarStopsAtABlockThatSlidIntoItsPath()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 5, Row((9, 900))));
        var g = rig.Game;
        var block = g.blocks.Single().Transform;
        float laidOutAt = block.Position.Y;
        // The first advance takes the block down several lines: aimed at where it now is, the path passes well clear
        // of where it was laid out.
        g.RefreshLevel();
        rig.H.StepSeconds(1.5f);
        // Makes sure the block has really moved; otherwise a guide that used its old place could
        // pass too.
        Assert.True(laidOutAt - block.Position.Y > 2f, $"the block only went from {laidOutAt} to {block.Position.Y}");
        var from = g.shootPositionIndicator!.Position;
        var to = block.Position;
        g.Aim(new Vector2(to.X - from.X, to.Y - from.Y));

        float distance = Vector3.Distance(from, g.aimSpot!.Transform.Position);
        float toCentre = Vector3.Distance(from, to);
        // Stopping short of the centre shows the guide did not run through the block; the 2.5
        // limit shows that nothing earlier stopped it.
        Assert.True(distance < toCentre && distance > toCentre - 2.5f, $"the guide stopped {distance} along, the block's centre is {toCentre} away");
    }

    /// <summary>
    /// Height over width is 1.78, 2.11, 2.0 and 1.33 in turn, so the preset changes somewhere above
    /// 1.78 and no later than 2.0.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 16)]
    [InlineData(1080, 2280, 19)]
    [InlineData(1080, 2160, 19)]
    [InlineData(1536, 2048, 16)]
    public void TheCameraPresetFollowsTheScreenShape(int width, int height, int preset)
    {
        using var rig = new BoardRig(width, height);
        var cam = CameraControl.mainCamera!;
        Assert.Equal(preset == 16 ? CameraLayout.Position16 : CameraLayout.Position19, cam.Transform.LocalPosition);
    }

    [Fact]
    public void WithoutADragTheRigReturnsToItsRestTarget()
    {
        using var rig = new BoardRig();
        CameraControl.CameraFocus(0.5f, 0.5f);
        // Proves the target has left its rest place first, so that finding it there later means it
        // returned.
        Assert.Equal(new Vector3(-5f, -16.3f, 100f), CameraControl.targetPos);
        rig.H.Step(5);
        rig.H.Step(200);

        var target = rig.H.Find("CamTarget")!.Transform.LocalPosition;
        Assert.Equal(CameraControl.RestTarget.Y, target.Y, 2);
        Assert.Equal(0f, target.X, 2);
    }

    /// <summary>
    /// Width over height is 0.6 in the first case and 0.5625 in the second, so the switch lies
    /// between them; 1 matches height and 0 width.
    /// </summary>
    [Theory]
    [InlineData(600, 1000, 1f)]
    [InlineData(1080, 1920, 0f)]
    public void TheInterfaceMatchesHeightOnWideScreensAndWidthOnNarrowOnes(int width, int height, float match)
    {
        using var rig = new BoardRig(width, height);
        Assert.Equal(match, UIControl._instance!.canvas!.MatchWidthOrHeight);
    }
}
