/*
 * Presses the back key on a headless developer build and checks that each press closes one layer,
 * the topmost first. Open reaches a tool through the same buttons a person would click, and Back
 * waits out the key's pause before pressing it. From the top, the layers are a confirmation or
 * tutorial, the open tool, the developer panel, and then the stage or title beneath. The game
 * state is static, so the class runs in the "GameState" collection.
 */
using Quoin.Platform;
using Quoin.Platform.Ui;
using Quoin.TestKit;
using static Quoin.UIControl;

namespace Quoin.Tests.DevTools;

/// <summary>The back key in a developer build: the topmost of the developer panel's things closes first.</summary>
[Collection("GameState")]
public class DevBackKeyTests
{
    /// <summary>
    /// The order matters: Open adds 6 to the value to name the menu button, so StageEditor is Dev6,
    /// StageList is Dev7 and Tuning is Dev8.
    /// </summary>
    public enum Tool { StageEditor, StageList, Tuning }

    /// <summary>The DEV button, then the tool's button on the panel's menu, through the pointer.</summary>
    private static GameObject Open(DevRig rig, Tool tool)
    {
        rig.H.Click(rig.Ui.devButton!);
        rig.H.Click(rig.Ui.devtool!.Transform.Find("Menu/Dev" + (6 + (int)tool))!.GameObject);
        // A frame for the panel to lay itself out.
        rig.H.Step();
        // Asserting that the panel is active ties the button to its tool, so a changed button
        // order fails here and not later in a test.
        var panel = tool switch { Tool.StageEditor => rig.Ui.maptool, Tool.StageList => rig.Ui.maplisttool, _ => rig.Ui.gameStatTool };
        Assert.True(panel!.ActiveSelf);
        return panel;
    }

    /// <summary>The key, once the half second it waits after its last action has passed.</summary>
    private static void Back(DevRig rig)
    {
        rig.H.StepSeconds(0.5f);
        rig.Board.Back();
    }

    [Theory]
    [InlineData(Tool.StageEditor)]
    [InlineData(Tool.StageList)]
    [InlineData(Tool.Tuning)]
    public void TheKeyClosesTheOpenToolThenThePanelAndThenAsksWhetherToQuitAsBefore(Tool tool)
    {
        // Three presses, three layers: the tool, the panel, then the quit popup. The status stays
        // TITLE for the first two, as the tools do not change it.
        using var rig = new DevRig();
        var panel = Open(rig, tool);

        Back(rig);
        Assert.False(panel.ActiveSelf);
        Assert.True(rig.Ui.devtool!.ActiveSelf);
        Assert.Equal(UIStatus.TITLE, rig.Ui.uistatus);
        // As its CLOSE does, the tuning editor fills its rows afresh when next opened.
        if (tool == Tool.Tuning) Assert.False(panel.GetComponent<Dev_GameStatEditor>()!.isInitialized);

        Back(rig);
        Assert.False(rig.Ui.devtool.ActiveSelf);
        Assert.Equal(UIStatus.TITLE, rig.Ui.uistatus);

        Back(rig);
        Assert.Equal(UIStatus.QUIT, rig.Ui.uistatus);
    }

    [Theory]
    [InlineData("Delete")]
    [InlineData("SAVE FILE")]
    public void AnOpenConfirmationIsAnsweredNoBeforeTheToolCloses(string button)
    {
        using var rig = new DevRig();
        var list = Open(rig, Tool.StageList).GetComponent<Dev_stageListEditor>()!;
        // Counted before the press, so that a deletion carried out by the key would show as one
        // stage fewer.
        int stages = rig.Resources.StageCounts();
        // Delete is on the first stage's row, while SAVE FILE is on the tool's card.
        var pressed = button == "Delete" ? list.listParent!.GetChild(0).Find("Delete")! : list.Transform.Find("Card/" + button)!;
        rig.H.Click(pressed.GameObject);
        Assert.NotNull(rig.Popup);

        Back(rig);
        // The popup goes but the list stays, so one press did not close both. The unchanged count
        // proves the no for Delete, and the missing file proves it for SAVE FILE.
        Assert.Null(rig.Popup);
        Assert.True(list.GameObject.ActiveSelf);
        Assert.Equal(stages, rig.Resources.StageCounts());
        Assert.False(File.Exists(Path.Combine(rig.H.DataDir, StageFile.FileName)));

        Back(rig);
        Assert.False(list.GameObject.ActiveSelf);
        Assert.True(rig.Ui.devtool!.ActiveSelf);
    }

    [Fact]
    public void DuringPlayThePanelClosesBeforeTheStageIsLeftAndATutorialOverItClosesFirst()
    {
        using var rig = new DevRig();
        rig.Ui.StartCurrentLoadedStage();
        rig.H.StepSeconds(0.5f);
        rig.H.Click(rig.Ui.devButton!);
        Assert.True(rig.Ui.devtool!.ActiveSelf);
        // A first item press opens the tutorial over everything.
        rig.H.Click(RectTransform.Of(rig.Ui.items[4].Transform.GetChild(0).GameObject).GetScreenRect().Center);
        Assert.Equal(UIStatus.HELP, rig.Ui.uistatus);

        Back(rig);
        // The tutorial takes time to close: just after the key it is marked as closing and the
        // status is still HELP, and within 0.45 seconds the status is back to GAME. The panel
        // beneath must not use up the same press.
        Assert.True(UI_tutorial._instance!.onClosing);
        Assert.True(rig.Ui.devtool.ActiveSelf);
        rig.H.StepSeconds(0.45f);
        Assert.Equal(UIStatus.GAME, rig.Ui.uistatus);

        Back(rig);
        Assert.False(rig.Ui.devtool.ActiveSelf);
        Assert.Equal(UIStatus.GAME, rig.Ui.uistatus);

        Back(rig);
        Assert.Equal(UIStatus.TITLE, rig.Ui.uistatus);
    }

    [Fact]
    public void WhileTheStageListTransfersItsBusyCoverTakesTheKeyToo()
    {
        // Declared before the rig, so it is disposed after it and the server outlasts the game
        // that connects to it.
        using var silent = new SilentServer();
        using var rig = new DevRig();
        var list = Open(rig, Tool.StageList);
        var saver = rig.Saver;
        saver.settings.Host = "127.0.0.1";
        saver.settings.Port = silent.Port;
        saver.settings.User = FtpTestServer.User;
        saver.settings.Password = "not-used";
        // Short limits let the transfer end by itself well within the 30 seconds StepWhile allows.
        saver.settings.ConnectTimeout = TimeSpan.FromSeconds(1.5);
        saver.settings.TransferTimeout = TimeSpan.FromSeconds(3);
        rig.H.Click(list.Transform.Find("Card/DOWNLOAD")!.GameObject);
        rig.Okay();
        Assert.True(saver.IsBusy);

        // While the transfer runs, the key is taken but closes nothing, and the transfer goes on.
        Back(rig);
        Assert.True(saver.IsBusy);
        Assert.True(list.ActiveSelf);
        Assert.True(rig.Ui.devtool!.ActiveSelf);

        // Once the transfer has ended, the same key closes the list, so only the busy state was
        // holding it.
        rig.StepWhile(() => saver.IsBusy);
        Back(rig);
        Assert.False(list.ActiveSelf);
    }
}
