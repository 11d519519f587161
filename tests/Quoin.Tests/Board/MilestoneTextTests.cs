using System.Numerics;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

[Collection("GameState")]
public class MilestoneTextTests
{
    /// <summary>Three balls in flight under a block they cannot break.</summary>
    private static BoardRig InFlight()
    {
        var rig = new BoardRig();
        rig.Play(Stage(1, 3, Row((0, 900))));
        rig.Shoot(80f);
        rig.H.Step(15);
        return rig;
    }

    [Fact]
    public void AFireballShowsItsTextOncePerTurnAndTheTextGoesAfterItsTime()
    {
        using var rig = InFlight();
        var game = rig.Game;
        var ball = game.ballList[0];
        ball.EffectBall((int)ResourceControl.BALL_DOUBLE_DAMAGE_GROWTH);
        var texts = game.stageParent!.GameObject.GetComponentInChildren<WorldRageText>();
        Assert.NotNull(texts);
        Assert.Equal("ON FIRE!", texts!.rage!.Text);
        // A second fireball in the same turn plays no slow motion and shows no text.
        game.ballList[1].EffectBall((int)ResourceControl.BALL_DOUBLE_DAMAGE_GROWTH);
        var all = new List<WorldRageText>();
        game.stageParent.GameObject.GetComponentsInChildren(all);
        Assert.Single(all);
        rig.H.StepSeconds(4f);
        // Kept for the next fireball: hidden, not destroyed.
        Assert.False(texts.GameObject.ActiveInHierarchy);
        Assert.False(texts.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(0, -11.5f)]
    [InlineData(1, 11.5f)]
    [InlineData(2, -11.9f)]
    public void AMilestoneNextToAWallShowsItsTextWholeBetweenTheWalls(int grade, float x)
    {
        using var rig = InFlight();
        var game = rig.Game;
        var metrics = rig.H.Engine.Ui.TextMetrics;
        game.ShowMilestone(grade, new Vector3(x, 2f, 0f));
        var text = game.shownRageText!;
        float half = text.HalfWidthAtFullSize(metrics);
        Assert.True(half > 3f, $"half width {half}");
        var at = text.Transform.Position;
        Assert.InRange(at.X - half, -game.boardHalfWidth - 1e-3f, 0f);
        Assert.InRange(at.X + half, 0f, game.boardHalfWidth + 1e-3f);
        // Only sideways: the text stays at the ball's height.
        Assert.Equal(2f, at.Y);
        // In the middle of the board it stands at the ball.
        game.ShowMilestone(grade, new Vector3(0.5f, 1f, 0f));
        Assert.Equal(0.5f, game.shownRageText!.Transform.Position.X);
    }

    [Fact]
    public void AMilestoneTextShownAgainInALaterTurnStartsOverFromItsFirstLook()
    {
        using var rig = InFlight();
        var game = rig.Game;
        var ball = game.ballList[0];
        ball.EffectBall((int)ResourceControl.BALL_DOUBLE_DAMAGE_GROWTH);
        var text = game.shownRageText!;
        var scale = text.Transform.LocalScale;
        // Where the lower line comes to rest: the template's own place for it.
        var fresh = rig.H.Engine.Instantiate(game.worldBallActionTextTemplate!).GetComponent<WorldRageText>()!;
        var rest = fresh.hit!.Transform.LocalPosition;
        rig.H.StepSeconds(1f);
        Assert.NotEqual(scale, text.Transform.LocalScale);
        Assert.Equal(rest, text.hit!.Transform.LocalPosition);
        // The next turn's fireball, while this one is still on show: the same text, from its start.
        game.slomoUsed = 0;
        ball.EffectBall((int)ResourceControl.BALL_DOUBLE_DAMAGE_GROWTH);
        Assert.Same(text, game.shownRageText);
        Assert.Equal(scale, text.Transform.LocalScale);
        Assert.Equal(0f, text.rage!.Color.A);
        Assert.Equal(180f, text.rage.Transform.LocalEulerAngles.Z, 2);
        rig.H.StepSeconds(2.5f);
        Assert.True(text.GameObject.ActiveInHierarchy);
        Assert.Equal(rest, text.hit.Transform.LocalPosition);
        rig.H.StepSeconds(1.5f);
        Assert.False(text.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ANewerMilestoneTextTakesThePlaceOfTheOneOnShow()
    {
        using var rig = InFlight();
        var game = rig.Game;
        var ball = game.ballList[0];
        ball.EffectBall((int)ResourceControl.BALL_DOUBLE_DAMAGE_GROWTH);
        var first = game.shownRageText!;
        rig.H.Step(5);
        ball.EffectBall((int)ResourceControl.BALL_TRIPLE_DAMAGE_GROWTH);
        var second = game.shownRageText!;
        Assert.NotSame(first, second);
        // Real time: the slow motion of the new grade does not hold the old text up.
        rig.H.StepSeconds(WorldRageText.FadeAwaySeconds + 0.05f);
        Assert.False(first.GameObject.ActiveInHierarchy);
        Assert.True(second.GameObject.ActiveInHierarchy);
    }
}
