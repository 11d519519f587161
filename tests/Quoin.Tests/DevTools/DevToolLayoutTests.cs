using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin.Tests.DevTools;

/// <summary>The developer tools as the layout makes them: every configured reference set, every panel inside the window.</summary>
[Collection("GameState")]
public class DevToolLayoutTests
{
    [Fact]
    public void EveryReferenceTheToolsUseIsConfigured()
    {
        using var rig = new DevRig();
        var ui = rig.Ui;
        Assert.All(new[] { ui.maptool, ui.maplisttool, ui.gameStatTool }, Assert.NotNull);
        Assert.All(new[] { ui.maptool, ui.maplisttool, ui.gameStatTool }, p => Assert.Same(ui.devtool!.Transform, p!.Transform.Parent));

        var editor = rig.OpenEditor();
        Assert.All(new object?[]
        {
            editor.mapGrid, editor.mapGridGuide, editor.input_health, editor.input_lifetime, editor.input_damage, editor.input_anglebyturn,
            editor.input_anglestart, editor.stage_ends_at, editor.stage_start_at, editor.stage_name, editor.stage_balls, editor.targetStatText,
            editor.noticeText, editor.tileTemplate, editor.popupTemplate, editor.paletteMarker,
        }, Assert.NotNull);
        Assert.Equal(16, editor.targetImages.Count);
        Assert.Equal(16, editor.paletteEntries.Count);
        Assert.Equal(2, editor.rotatables.Count);
        Assert.Equal(330, editor.blocksui.Count);
        Assert.Equal(Enumerable.Range(0, 330), editor.blocksui.Select(t => t.index));
        var tile = editor.blocksui[0];
        Assert.All(new object?[] { tile.healthtext, tile.lifetimetext, tile.damagetext, tile.frame, tile.targetImage, tile._parent }, Assert.NotNull);

        var list = rig.OpenList();
        var saver = rig.Saver;
        Assert.All(new object?[]
        {
            list.listParent, list.rowTemplate, saver.popupTemplate, saver.loading, saver.statusText, saver.serverInput, saver.portInput,
            saver.userInput, saver.passwordInput, saver.passwordHint, saver.pinInput, saver.securityLabel,
        }, Assert.NotNull);
        Assert.True(saver.passwordInput!.Masked);
        var row = list.listParent!.GetChild(0).GameObject.GetComponent<Dev_stageListHandle>()!;
        Assert.All(new object?[] { row.stageName, row.stageNumber, row._parentsaver }, Assert.NotNull);

        var tuning = rig.OpenTuning();
        Assert.NotNull(tuning.noticeText);
        Assert.Equal(14, tuning.gridChilds.Count);
        Assert.Equal(14, tuning.inputfields.Count);
        Assert.All(tuning.gridChilds, r => Assert.NotNull(r.Transform.GetChild(0).GameObject.GetComponent<Label>()));

        tuning.Close();
        editor.SaveStage();
        editor.stage_name!.Text = editor.maden!.stageName;
        editor.SaveStage();
        var popup = rig.Popup!;
        Assert.NotNull(popup.text);
        Assert.Same(ui.devtool!.Transform, popup.Transform.Parent);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(960, 540)]
    public void EachPanelLiesInsideThePortraitSquareAndLandscapeWindows(int width, int height)
    {
        using var rig = new DevRig(width, height);
        var window = new UiRect(0f, 0f, width, height);
        foreach (var panel in new[] { rig.Ui.maptool!, rig.Ui.maplisttool!, rig.Ui.gameStatTool! })
        {
            rig.Ui.devtool!.SetActive(true);
            panel.SetActive(true);
            rig.H.Step();
            var card = RectTransform.Of(panel.Transform.Find("Card")!.GameObject).GetScreenRect();
            Assert.True(window.Contains(card.Min + new System.Numerics.Vector2(0.5f)) && window.Contains(card.Max - new System.Numerics.Vector2(0.5f)),
                $"{panel.Name} at {card} leaves the {width}×{height} window");
            panel.SetActive(false);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(960, 540)]
    public void TheDevButtonStandsUnderTheRestartButtonInThePortraitSquareAndLandscapeWindows(int width, int height)
    {
        using var rig = new DevRig(width, height);
        rig.Ui.StartCurrentLoadedStage();
        rig.H.StepSeconds(1f);
        var dev = RectTransform.Of(rig.Ui.devButton!).GetScreenRect();
        var restart = RectTransform.Of(rig.H.Find("ResetButton")!).GetScreenRect();

        Assert.True(rig.Ui.devButton!.ActiveInHierarchy);
        Assert.InRange(dev.Center.X, restart.X, restart.XMax);
        // Below it (window y grows upward): its middle under the restart button's lower edge, less than a button away.
        Assert.InRange(restart.Y - dev.Center.Y, 0f, restart.Height);
    }

    [Fact]
    public void ARegularBuildCarriesNoTools()
    {
        using var rig = new Board.BoardRig();
        Assert.Null(rig.Ui.maptool);
        Assert.Null(rig.H.Find("MapTool"));
        Assert.Null(rig.H.Find("DevTool"));
    }
}
