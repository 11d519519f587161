using System.Numerics;
using System.Text.Json.Nodes;

namespace Quoin.Tests.Board;

/// <summary>
/// Tuning values that would stop play where they are used: the use takes the default (logged once), the value as read
/// stays for the tuning editor and a written file, and the turn always comes back.
/// </summary>
[Collection("GameState")]
public class BadTuningTests
{
    /// <summary>The packaged defaults with some keys changed and some left out, read as a stage file's "inis" is.</summary>
    private static void ReadInis(string changes, params string[] missing)
    {
        var inis = ResourceControl.GetGameInis();
        foreach (var (key, value) in JsonNode.Parse(changes)!.AsObject()) inis[key] = value!.DeepClone();
        foreach (var key in missing) inis.Remove(key);
        ResourceControl.GameInitsFromJson(inis);
    }

    private static bool StepUntil(BoardRig rig, Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++) rig.H.Step();
        return condition();
    }

    private static int Reports(BoardRig rig, string start) => rig.H.Engine.Log.Lines.Count(l => l.StartsWith("Warning: " + start));

    [Theory]
    [InlineData("{}", "speedUpGrade1", 2f, "Tuning value speedUpGrade1 is 0, below 1, which would bring play to a standstill; 2 is used in its place")]
    [InlineData("""{"speedUpGrade1":-1}""", "", 2f, "Tuning value speedUpGrade1 is -1, below 1, which would bring play to a standstill; 2 is used in its place")]
    [InlineData("""{"speedUpGrade1":6.769E-08}""", "", 2f, "Tuning value speedUpGrade1 is 6.769E-08, below 1, which would bring play to a standstill; 2 is used in its place")]
    [InlineData("""{"speedUpGrade1":1.5}""", "", 1.5f, "")]
    [InlineData("""{"speedUpGrade1":8}""", "", 8f, "")]
    [InlineData("""{"speedUpGrade1":8.5}""", "", 2f, "Tuning value speedUpGrade1 is 8.5, above 8, faster than the physics follows; 2 is used in its place")]
    // As a damaged file held it: one frame at this scale put the game clock so far ahead that later frames no longer
    // moved it, and the volley's wait never ended.
    [InlineData("""{"speedUpGrade1":4686000000000000}""", "", 2f, "Tuning value speedUpGrade1 is 4.686E+15, above 8, faster than the physics follows; 2 is used in its place")]
    [InlineData("""{"speedUpGrade1":1e300}""", "", 2f, "Tuning value speedUpGrade1 is 3.4028235E+38, above 8, faster than the physics follows; 2 is used in its place")]
    public void ASpeedGradeOutsideNormalToPhysicsSpeedRunsAtTheDefaultAndTheRecallBringsTheTurnBack(string changes, string missing, float scale, string report)
    {
        using var rig = new BoardRig();
        var g = rig.Game;
        rig.Play(BoardRig.Stage(1, 20, BoardRig.Row((5, 1_000))));
        ReadInis(changes, missing.Length > 0 ? [missing] : []);

        // The floor turned into a wall: the balls fly until recalled.
        g.floor!.floorCollider!.IsTrigger = false;
        g.floor.GameObject.Tag = "Wall";
        rig.Shoot(60f);
        rig.H.StepUntil(() => g.timeGrade == 2, 1200);
        rig.H.Step(30);
        Assert.Equal(scale, rig.H.Engine.Time.TimeScale);

        g.RetreatAllBalls();
        rig.H.StepUntil(() => g.isShootable, 600);
        Assert.Equal(1f, rig.H.Engine.Time.TimeScale);
        Assert.Equal(report.Length > 0 ? 1 : 0, Reports(rig, report.Length > 0 ? report : "Tuning value"));
        // The value read is kept: the tuning editor shows it and a written file holds it.
        Assert.Equal(changes == "{}" ? 0f : JsonRead.Float(JsonNode.Parse(changes), "speedUpGrade1"), ResourceControl.speedUpGrade1);
    }

    [Theory]
    [InlineData("""{"speedUpGrade2":0}""")]
    [InlineData("""{"speedUpGrade2":4686000000000000}""")]
    public void AThirdGradeOf0OrPastThePhysicsRunsAtTheDefault(string changes)
    {
        using var rig = new BoardRig();
        var g = rig.Game;
        rig.Play(BoardRig.Stage(1, 20, BoardRig.Row((5, 1_000))));
        ReadInis(changes);
        g.floor!.floorCollider!.IsTrigger = false;
        g.floor.GameObject.Tag = "Wall";
        rig.Shoot(60f);
        rig.H.StepUntil(() => !g.isPlayerShooting, 1200);
        g.Shoot(); // taps: grade 2, then 3
        g.Shoot();
        Assert.Equal(3, g.timeGrade);
        rig.H.Step(100); // past a slow motion's ramp, should one have started
        Assert.Equal(3f, rig.H.Engine.Time.TimeScale);
        g.RetreatAllBalls();
        rig.H.StepUntil(() => g.isShootable, 600);
    }

    [Theory]
    // As a damaged file held it: a ball of size 0 grown by this much is no number after two hits, the physics lost
    // the ball with that radius and the next turn was shot from no place, where no block ever reached the shoot line.
    [InlineData("""{"ballSize":0,"BALL_GROW_PER_BOUNCE":1e400}""", 0f, "Tuning values ballSize 0 and BALL_GROW_PER_BOUNCE 3.4028235E+38 give a ball no finite size after ")]
    [InlineData("""{"ballSize":1e300}""", 3.4028235E+38f, "Tuning values ballSize 3.4028235E+38 and BALL_GROW_PER_BOUNCE 0.02 give a ball no finite size after ")]
    [InlineData("""{"ballSize":0.5,"BALL_GROW_PER_BOUNCE":0.5}""", 0.5f, "")]
    public void ABallTheTuningValuesGiveNoFiniteSizeTakesTheDefaultSizeAndLandsWhereTheNextTurnIsShotFrom(string changes, float startScale, string report)
    {
        using var rig = new BoardRig();
        var g = rig.Game;
        rig.Play(BoardRig.Stage(3, 10, BoardRig.Empty, BoardRig.Empty,
            BoardRig.Row((0, 1_000), (1, 1_000), (2, 1_000), (3, 1_000), (4, 1_000), (5, 1_000), (6, 1_000), (7, 1_000), (8, 1_000), (9, 1_000), (10, 1_000))));
        ReadInis(changes);
        Assert.Equal(startScale, ResourceControl.BallScale(0));

        // A reflecting floor for 60 bounces: every ball hits the blocks and the floor over and over.
        g.floor!.SetToWall(60);
        rig.Shoot(70f);
        rig.H.StepUntil(() => !g.isPlayerShooting, 600);
        rig.H.Step(200);
        int bounced = 0;
        foreach (var ball in g.ballList)
        {
            float scale = ball.Transform.LocalScale.X;
            Assert.True(float.IsFinite(scale), $"ball scale {scale} after {ball.bounceCount} bounces");
            if (ball.bounceCount > 2) bounced++;
        }
        Assert.NotEqual(0, bounced);
        // A ball wider than the board jams between the walls: the recall brings it back.
        if (!StepUntil(rig, () => g.isShootable, 1200))
        {
            g.RetreatAllBalls();
            rig.H.StepUntil(() => g.isShootable, 600);
        }

        var from = g.shootPositionIndicator!.Position;
        Assert.True(float.IsFinite(from.X) && float.IsFinite(from.Y), $"next turn shot from {from}");
        Assert.Equal(report.Length > 0 ? 1 : 0, Reports(rig, report.Length > 0 ? report : "Tuning value"));
    }

    [Theory]
    [InlineData("""{"ballSpeed":0}""")]
    [InlineData("""{"ballSpeed":-40}""")]
    [InlineData("""{"ballSpeed":1e-6}""")]
    public void BallsLaunchedAtASpeedBelow1FlyAtTheDefaultAndComeDown(string changes)
    {
        using var rig = new BoardRig();
        var g = rig.Game;
        rig.Play(BoardRig.Stage(1, 5, BoardRig.Row((0, 900))));
        ReadInis(changes);

        rig.Shoot(80f);
        rig.H.Step(2);
        Assert.Equal(40f, g.ballPool[0].myBody!.Velocity.Length(), 1);
        rig.H.StepUntil(() => g.isShootable, 3000);
        Assert.Equal(1, Reports(rig, "Tuning value ballSpeed is "));
    }

    [Fact]
    public void CrossedAimLimitsAimWithinTheDefaultRangeWithOneReport()
    {
        using var rig = new BoardRig();
        var g = rig.Game;
        rig.Play(BoardRig.Stage(1, 5, BoardRig.Row((0, 900))));
        ReadInis("{}", "DEG_MAX");
        Assert.Equal((7f, 0f), (ResourceControl.DEG_MIN, ResourceControl.DEG_MAX));

        foreach (var (x, y, expected) in new[] { (1f, 0.01f, 7f), (0f, 1f, 90f), (-1f, 0.01f, 173f) })
        {
            g.Aim(new Vector2(x, y));
            Assert.Equal(expected, MathF.Atan2(g.aimDirection.Y, g.aimDirection.X) * 180f / MathF.PI, 2);
        }
        Assert.Equal(173f, UI_keyboardAim.ClampToLimits(400f));
        Assert.Equal(1, Reports(rig, "Tuning value DEG_MIN 7 lies above DEG_MAX 0; the aim stays within 7 to 173 degrees"));
        g.Shoot();
        rig.H.StepUntil(() => g.isShootable, 3000);
    }
}
