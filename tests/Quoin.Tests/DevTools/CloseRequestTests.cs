/*
 * Drives the window's close request through a headless game and checks whether the engine is asked
 * to quit or a question appears first. LeaveUnsaved makes the kind of work a test names, Close
 * sends the request and runs the frame that handles it, and the popup's buttons then give the
 * answer. The tests read and change static game state such as DataControl.USER_DATA and
 * ResourceControl._instance, so the class shares the "GameState" collection, whose tests xUnit
 * does not run in parallel with each other.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quoin.Platform.Ui;
using Quoin.Tests.Board;

namespace Quoin.Tests.DevTools;

/// <summary>
/// The window's close button on the real game screen: it quits at once, or, while the developer tools hold work that
/// quitting would lose, asks the quit question first; the player record is on disk whichever way the game ends.
/// </summary>
[Collection("GameState")]
public class CloseRequestTests
{
    /// <summary>Paints the editor's first tile through the pointer; the editor stays open.</summary>
    private static Dev_StageEditor Paint(DevRig rig)
    {
        // Press and release are in separate frames, so the game sees the pointer go down on the
        // tile before it comes up. The assertion stops a missed tile from passing as a test with
        // nothing to lose.
        var editor = rig.OpenEditor();
        var at = RectTransform.Of(editor.blocksui[0].GameObject).GetScreenRect().Center;
        rig.H.PointerDown(at);
        rig.H.Step();
        rig.H.PointerUp(at);
        rig.H.Step();
        Assert.True(editor.HasUnsavedDrawing);
        return editor;
    }

    /// <summary>Deletes the first listed stage through the list, which then holds a change no file has.</summary>
    private static void DeleteAStage(DevRig rig)
    {
        // Delete only opens a confirmation; the stage goes when Okay presses its OK button.
        var list = rig.OpenList();
        rig.H.Click(list.listParent!.GetChild(0).Find("Delete")!.GameObject);
        rig.Okay();
        Assert.True(rig.Resources.listUnsaved);
    }

    /// <summary>
    /// Leaves the named kind of work unsaved. A name with no case here would leave nothing unsaved.
    /// </summary>
    private static void LeaveUnsaved(DevRig rig, string work)
    {
        // Cleared first, so that only the work made below can set it.
        rig.Resources.listUnsaved = false;
        switch (work)
        {
            case "drawing":
                Paint(rig);
                break;
            case "list":
                DeleteAStage(rig);
                break;
            // Saving in the tuning tool counts as unsaved list work: the game then asks the same
            // question as after a deleted stage.
            case "tuning":
                var tuning = rig.OpenTuning();
                tuning.inputfields[0].Text = "61";
                tuning.Save();
                break;
            case "drawing and list":
                // The list change comes first, and closing the list with it unsaved asks for a
                // confirmation, which Okay answers. Painting comes last because the editor has to
                // stay open with its drawing.
                DeleteAStage(rig);
                rig.Ui.CloseMapList();
                rig.Okay();
                Paint(rig);
                break;
        }
        rig.H.Step();
    }

    /// <summary>Questions on show under the developer panel.</summary>
    private static int Questions(DevRig rig)
    {
        // Counts the active popups that are direct children of the panel and not about to be
        // destroyed. DevRig.Popup returns a single popup, so it could not show that a second one
        // had been opened.
        int n = 0;
        var panel = rig.Ui.devtool!.Transform;
        for (int i = 0; i < panel.ChildCount; i++)
            if (panel.GetChild(i).GameObject is { ActiveSelf: true, IsDestroyPending: false } child && child.GetComponent<Dev_confirmPopup>() is not null) n++;
        return n;
    }

    private static void Close(DevRig rig)
    {
        // The request takes effect in a frame, so the outcome can be checked only after the step.
        rig.H.RequestClose();
        rig.H.Step();
    }

    [Theory]
    [InlineData("drawing", UIControl.QuitUndrawnQuestion)]
    [InlineData("list", UIControl.QuitUnsavedQuestion)]
    [InlineData("tuning", UIControl.QuitUnsavedQuestion)]
    [InlineData("drawing and list", UIControl.QuitUnsavedAndUndrawnQuestion)]
    public void WithUnsavedWorkTheCloseButtonAsksAndStayingKeepsTheGameAndItsWork(string work, string question)
    {
        using var rig = new DevRig();
        LeaveUnsaved(rig, work);

        Close(rig);
        Assert.False(rig.H.Engine.QuitRequested);
        Assert.Equal(question, rig.Popup!.text!.Text);

        // Pressed again while the question is on show: the question stays, alone, and nothing quits.
        Close(rig);
        Assert.False(rig.H.Engine.QuitRequested);
        Assert.Equal(1, Questions(rig));

        // Cancel has to leave both the game and the work alone. The 30 frames give the popup time
        // to go, and QuitQuestion then still names the same loss.
        rig.H.Click(rig.Popup!.Transform.Find("Card/CancelButton")!.GameObject);
        rig.H.Step(30);
        Assert.False(rig.H.Engine.QuitRequested);
        Assert.Null(rig.Popup);
        Assert.Equal(question, rig.Ui.QuitQuestion);

        // The earlier no is not remembered: the request asks afresh, and only OK lets the game
        // quit.
        Close(rig);
        Assert.Equal(question, rig.Popup!.text!.Text);
        rig.Okay();
        Assert.True(rig.H.Engine.QuitRequested);
    }

    /// <summary>
    /// Where the game stands when the close request comes. The two titles need no case in the
    /// switch, since ToTitle already leads there.
    /// </summary>
    public enum Place { PlayersTitle, PlayersStage, DevTitle, EditorOpenUnpainted, SavedList, QuitPopup }

    [Theory]
    [InlineData(Place.PlayersTitle)]
    [InlineData(Place.PlayersStage)]
    [InlineData(Place.DevTitle)]
    [InlineData(Place.EditorOpenUnpainted)]
    [InlineData(Place.SavedList)]
    [InlineData(Place.QuitPopup)]
    public void WithNothingUnsavedTheCloseButtonQuitsAtOnce(Place place)
    {
        // The version picks the build: with 1.0.0 the developer tools are there, with 1.0.1 the
        // game is as players have it.
        using var board = new BoardRig(appVersion: place is Place.PlayersTitle or Place.PlayersStage ? "1.0.1" : "1.0.0");
        board.ToTitle();
        var h = board.H;
        ResourceControl._instance!.listUnsaved = false;
        switch (place)
        {
            case Place.PlayersStage:
                board.Ui.StartCurrentLoadedStage();
                h.Step();
                Assert.Equal(UIControl.UIStatus.GAME, board.Ui.uistatus);
                break;
            // An editor that is open but unpainted holds nothing to lose, so it must not bring up
            // the question.
            case Place.EditorOpenUnpainted:
                board.Ui.ToggleDevTool();
                board.Ui.OpenMapTool();
                h.Step();
                break;
            case Place.SavedList:
                board.Ui.ToggleDevTool();
                board.Ui.OpenMapList();
                h.Step();
                break;
            case Place.QuitPopup:
                board.Back();
                Assert.Equal(UIControl.UIStatus.QUIT, board.Ui.uistatus);
                break;
        }

        h.RequestClose();
        h.Step();
        Assert.True(h.Engine.QuitRequested);
        Assert.Null(h.FindComponent<Dev_confirmPopup>());
    }

    /// <summary>
    /// What covers the title when the close request comes. Nothing still has the developer panel
    /// hidden, so that row checks that the panel is shown again for its question.
    /// </summary>
    public enum Over { Nothing, QuitPopup, Shop, Help }

    [Theory]
    [InlineData(Over.Nothing)]
    [InlineData(Over.QuitPopup)]
    [InlineData(Over.Shop)]
    [InlineData(Over.Help)]
    public void APanelOverTheDeveloperPanelClosesSoThatTheQuestionIsSeen(Over over)
    {
        using var rig = new DevRig();
        LeaveUnsaved(rig, "drawing");
        // LeaveUnsaved left the panel open, so this toggle hides it; the drawing survives that.
        rig.Ui.ToggleDevTool();
        rig.H.Step();
        switch (over)
        {
            case Over.QuitPopup:
                rig.Board.Back();
                break;
            case Over.Shop:
                rig.Ui.OpenSHop();
                break;
            case Over.Help:
                rig.Ui.ShowTutorialDefault();
                break;
        }
        // Lets the opened screen settle, then checks that it really is up; otherwise the test
        // could pass with nothing to close.
        rig.H.StepSeconds(1f);
        var status = over switch
        {
            Over.QuitPopup => UIControl.UIStatus.QUIT,
            Over.Shop => UIControl.UIStatus.SHOP,
            Over.Help => UIControl.UIStatus.HELP,
            _ => UIControl.UIStatus.TITLE,
        };
        Assert.Equal(status, rig.Ui.uistatus);

        Close(rig);
        // The shop and the tutorial take time to close, so their instances are checked a second
        // later. The panel has to be active because the question is its child and would not show
        // under a hidden parent.
        rig.H.StepSeconds(1f);
        Assert.Equal(UIControl.UIStatus.TITLE, rig.Ui.uistatus);
        Assert.Null(UI_shopHandle._instance);
        Assert.Null(UI_tutorial._instance);
        Assert.True(rig.Ui.devtool!.ActiveSelf);
        Assert.Equal(UIControl.QuitUndrawnQuestion, rig.Popup!.text!.Text);
        Assert.False(rig.H.Engine.QuitRequested);
    }

    [Fact]
    public void TheTitlesQuitAsksForAnUnsavedDrawingAsTheCloseButtonDoes()
    {
        using var rig = new DevRig();
        LeaveUnsaved(rig, "drawing");
        // The drawing stays unsaved after the editor and the panel are both closed, so the quit
        // popup's button has to ask as well.
        rig.Ui.CloseMapToole();
        rig.Ui.ToggleDevTool();
        rig.H.Step();

        rig.Board.Back();
        rig.Ui.qgfa!.OnButtonQuit();
        rig.H.Step();
        Assert.False(rig.H.Engine.QuitRequested);
        Assert.Equal(UIControl.QuitUndrawnQuestion, rig.Popup!.text!.Text);
        rig.Okay();
        Assert.True(rig.H.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRecordIsOnDiskWhenTheCloseButtonEndsTheGame(bool askedFirst)
    {
        using var rig = new DevRig();
        if (askedFirst) LeaveUnsaved(rig, "drawing");
        // The expected values are taken before the toggle. Coins are set directly on the record in
        // memory, so they reach the file only if the whole record is written by the time the game
        // ends.
        bool soundOff = !DataControl.USER_DATA.soundOff;
        int coins = DataControl.USER_DATA.coins + 1234;
        DataControl.USER_DATA.coins = coins;
        rig.Ui.ToggleSound();
        rig.H.RequestClose();
        rig.H.Step();
        if (askedFirst)
        {
            Assert.False(rig.H.Engine.QuitRequested);
            rig.Okay();
        }
        Assert.True(rig.H.Engine.QuitRequested);

        // Read as the next start reads it: the file, with nothing of this run in memory.
        var store = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(rig.H.Engine.Settings.FilePath))!;
        // The settings file is a JSON map of strings, and the player record is itself JSON text
        // under StoreKey, hence the two parses.
        var saved = new UserData();
        saved.FromJson(JsonNode.Parse(store[DataControl.StoreKey]), rig.H.Clock.UtcNow);
        Assert.Equal((soundOff, coins), (saved.soundOff, saved.coins));
    }
}
