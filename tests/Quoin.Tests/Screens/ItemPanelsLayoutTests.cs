/*
 * Checks the built game screen through its public references: that those the layouts fill are set
 * and distinct, that localised labels end up with their table texts, and that the aiming tip stays
 * clear of its neighbours in several window shapes. Each test builds its own BoardRig and brings
 * it to the title before looking at anything. Two of them open the tutorial as well, since its
 * panel and labels are part of what they read. Positions are compared in screen space, where a
 * larger Y is higher.
 */
using Quoin.Platform.Ui;
using Quoin.Tests.Board;

namespace Quoin.Tests.Screens;

/// <summary>What the layouts configure for the item buttons, and the tutorial, and the labels that take the text table's texts.</summary>
[Collection("GameState")]
public class ItemPanelsLayoutTests
{
    [Fact]
    public void EveryReferenceTheItemButtonsAndTheirPanelsUseIsSet()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        var ui = rig.Ui;
        Assert.NotNull(ui.tutorialTemplate);
        Assert.NotNull(ui.shopTemplate);
        Assert.NotNull(rig.Game.worldScoreTextTemplate);
        Assert.NotNull(rig.Game.ballEnchantPt);
        Assert.Equal(GameSceneLayout.InnerHalfWidth, rig.Game.boardHalfWidth);
        Assert.Equal(5, ui.items.Count);
        foreach (var b in ui.items)
        {
            // The cast of objects matters as much as their presence: mine must sit on the button's
            // own object, and dia must hang under resText so that it moves with that text.
            Assert.Same(ui.itemList!.Transform, b.Transform.Parent);
            Assert.NotNull(b.onAction);
            Assert.Same(b.GameObject, b.mine!.GameObject);
            Assert.Same(b.resText!.Transform, b.dia!.Transform.Parent);
            Assert.Equal(2, b.whites.Count);
            Assert.Equal(2, b.greens.Count);
            // Two whites and two greens must give four different entries. A layout that put one of
            // them in both lists, or twice in one list, would leave three and fail here although
            // both counts are right.
            Assert.Equal(4, b.whites.Concat(b.greens).Distinct().Count());
            Assert.DoesNotContain(b.whites.Concat(b.greens), i => i is null);
        }

        ui.ShowTutorialDefault();
        var t = UI_tutorial._instance!;
        Assert.NotNull(t.targetTexture);
        Assert.NotNull(t.description);
        Assert.NotNull(t.frame);
        Assert.NotNull(t.bg);
        Assert.NotNull(t.loadingText);
        Assert.Equal(5, t.buttonFrame.Count);
        Assert.Equal(5, t.buttonIcon.Count);
        Assert.Equal(3, t.loadingDots.Count);
        Assert.NotEqual(t.buttonFrameActiveColor, t.buttonFrameSleepColor);
        Assert.NotEqual(t.buttonTextActiveColor, t.buttonTextSleepColor);
        t.Close();
        rig.H.StepSeconds(0.5f);
    }

    [Fact]
    public void LabelsShowingATableTextTakeItFromTheTable()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        rig.Ui.ShowTutorialDefault();
        var found = new List<PortLanguage>();
        foreach (var root in rig.H.Engine.RootObjects) root.GetComponentsInChildren(found, includeInactive: true);
        // ToDictionary throws on a repeated key, so two collected localisers with the same
        // textCode fail the test here, as does a localiser without a Label beside it.
        var labels = found.ToDictionary(p => p.textCode, p => p.GetComponent<Label>()!.Text);
        Assert.Equal("CONTINUE TO PLAY?", labels["txt_continue"]);
        Assert.Equal("HELP", labels["txt_help"]);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2160)]
    [InlineData(1080, 2400)]
    [InlineData(1080, 1080)]
    [InlineData(1920, 1080)]
    public void BetweenShotsTheAimingTipStandsClearAboveTheCounterAndTheItemButtons(int width, int height)
    {
        using var rig = new BoardRig(width, height);
        rig.ToTitle();
        rig.Ui.StartCurrentLoadedStage();
        rig.H.StepSeconds(0.5f);
        var tip = RectTransform.Of(rig.Ui.ingameTipVertical!).GetScreenRect();
        var counter = RectTransform.Of(rig.Ui.playerBallcountFrame!).GetScreenRect();
        Assert.True(rig.Ui.ingameTipVertical!.ActiveInHierarchy);
        Assert.True(tip.Y > counter.YMax, $"tip {tip} over counter {counter}");
        // ...and above the balls waiting at the shoot position, at the point of the board it is meant for.
        var cam = CameraControl.mainCamera!;
        var waiting = rig.Game.waitingBalls!.Transform.Position;
        // The balls' position is their centre, so half a ballSize is added in world units before
        // projecting, which gives the pixel height of their upper edge.
        float ballTop = cam.WorldToScreenPoint(waiting + new System.Numerics.Vector3(0f, ResourceControl.ballSize * 0.5f, 0f)).Y;
        Assert.True(tip.Y > ballTop, $"tip {tip} over the waiting balls (top at {ballTop})");
        // Precision 0 rounds both heights to whole pixels first: 99.6 and 100.4 count as equal,
        // 100.4 and 100.6 do not.
        Assert.Equal(cam.WorldToScreenPoint(rig.Ui.tipOnBoard).Y, tip.Center.Y, 0);
        foreach (var b in rig.Ui.items)
        {
            var r = RectTransform.Of(b.GameObject).GetScreenRect();
            Assert.True(tip.Y > r.YMax, $"tip {tip} over {b.Name} {r}");
        }
    }
}
