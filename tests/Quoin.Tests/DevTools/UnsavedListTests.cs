/*
 * Follows one flag, rig.Resources.listUnsaved, through the edits that set it and the actions that
 * read or clear it. ReadList starts a test with a clear flag, Change carries out an edit chosen by
 * name, and the test then closes the list, quits or resets and looks at the popup. Closing the
 * list does not clear the flag, so quitting can still ask later. A separate test shows that a
 * player's build ignores the flag, and the last one downloads a list from a local FTP test server.
 */
using Quoin.TestKit;

namespace Quoin.Tests.DevTools;

/// <summary>
/// Stage list and tuning edits that no stage file holds: every change marks them, SAVE FILE and DOWNLOAD clear the mark,
/// and closing the list or quitting the game asks first while they would be lost.
/// </summary>
[Collection("GameState")]
public class UnsavedListTests
{
    private static StageData Named(string name, int index) =>
        new() { stageName = name, stageIndex = index, stageStartsAt = 1, balls = 3, stageEndsAt = 1, blocks = [Dev_StageEditor.BlankCell()] };

    /// <summary>
    /// Takes the child at position i as it stands and does not skip a row awaiting destruction, so
    /// use it on a list whose rows have settled.
    /// </summary>
    private static Dev_stageListHandle Row(Dev_stageListEditor list, int i) =>
        list.listParent!.GetChild(i).GameObject.GetComponent<Dev_stageListHandle>()!;

    /// <summary>A list of "b" (2) then "a" (1), just read from its file, with the stage list open.</summary>
    private static Dev_stageListEditor ReadList(DevRig rig)
    {
        // The stages are deliberately out of number order, so that the first SORT has something to
        // move.
        rig.Resources.stages = [Named("b", 2), Named("a", 1)];
        // Cleared by hand, so that a mark seen later can only come from the change under test.
        rig.Resources.listUnsaved = false;
        return rig.OpenList();
    }

    /// <summary>
    /// Performs one edit, mostly through the same controls a developer uses. The names must match
    /// the InlineData strings exactly: an unknown name matches no case, changes nothing and only
    /// takes a step.
    /// </summary>
    private static void Change(DevRig rig, Dev_stageListEditor list, string change)
    {
        switch (change)
        {
            // No stage is called "fresh", so it is added without a question. The next case uses
            // "a", which is in the list, and so has to accept a popup before the stage is
            // replaced.
            case "editor save new":
                var editor = rig.OpenEditor();
                editor.stage_name!.Text = "fresh";
                editor.SaveStage();
                rig.Ui.CloseMapToole();
                break;
            case "editor replace":
                editor = rig.OpenEditor();
                editor.stage_name!.Text = "a";
                editor.SaveStage();
                rig.Okay();
                rig.Ui.CloseMapToole();
                break;
            case "set other number":
            case "set same number":
                // Row 0 is "b" with number 2: setting 9 changes it, while setting 2 again leaves
                // the stage as it was.
                rig.Type(Row(list, 0).stageNumber!, change == "set other number" ? "9" : "2");
                rig.H.Click(Row(list, 0).Transform.Find("Set")!.GameObject);
                break;
            case "del":
                rig.H.Click(Row(list, 0).Transform.Find("Delete")!.GameObject);
                rig.Okay();
                break;
            case "sort unsorted":
                rig.H.Click(list.Transform.Find("Card/SORT")!.GameObject);
                break;
            case "sort sorted":
                // The first sort turns b, a into a, b and marks the list. After the mark is
                // cleared, the second sort finds nothing to move and must leave it clear.
                rig.H.Click(list.Transform.Find("Card/SORT")!.GameObject);
                rig.Resources.listUnsaved = false;
                rig.H.Click(list.Transform.Find("Card/SORT")!.GameObject);
                break;
            case "tuning other value":
            case "tuning same values":
                var tuning = rig.OpenTuning();
                // Without this line the editor saves the values it opened with, which must not
                // count as an edit.
                if (change == "tuning other value") tuning.inputfields[0].Text = "61";
                tuning.Save();
                tuning.Close();
                break;
        }
        // Lets the effects of the edit settle before the caller looks at popups or rows.
        rig.H.Step();
    }

    [Theory]
    [InlineData("editor save new", true)]
    [InlineData("editor replace", true)]
    [InlineData("set other number", true)]
    [InlineData("set same number", false)]
    [InlineData("del", true)]
    [InlineData("sort unsorted", true)]
    [InlineData("sort sorted", false)]
    [InlineData("tuning other value", true)]
    [InlineData("tuning same values", false)]
    public void AChangeMarksTheListUntilSaveFileAndClosingAsksMeanwhile(string change, bool marks)
    {
        using var rig = new DevRig();
        var list = ReadList(rig);
        Change(rig, list, change);
        Assert.Equal(marks, rig.Resources.listUnsaved);

        rig.Ui.CloseMapList();
        // Without a mark the list closes at once and no popup appears.
        if (!marks)
        {
            Assert.Null(rig.Popup);
            Assert.False(rig.Ui.maplisttool!.ActiveSelf);
            return;
        }
        Assert.Equal(UIControl.CloseUnsavedQuestion, rig.Popup!.text!.Text);
        // Refusing the question leaves the list open, so SAVE FILE can still be pressed on it.
        rig.Popup.OnCancel();
        rig.H.Step();
        Assert.True(rig.Ui.maplisttool!.ActiveSelf);

        rig.H.Click(list.Transform.Find("Card/SAVE FILE")!.GameObject);
        rig.Okay();
        rig.H.Step(2);
        Assert.True(File.Exists(Path.Combine(rig.H.DataDir, StageFile.FileName)));
        // With the file written the mark is gone, so the second close needs no answer.
        Assert.False(rig.Resources.listUnsaved);
        rig.Ui.CloseMapList();
        Assert.Null(rig.Popup);
        Assert.False(rig.Ui.maplisttool.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyOnAnUnsavedListAsksAndOkayCloses()
    {
        using var rig = new DevRig();
        var list = ReadList(rig);
        Change(rig, list, "del");
        // The back key must lead to the same question as closing the list directly, with the list
        // still open behind it.
        rig.Ui.OnBackbutton();
        Assert.Equal(UIControl.CloseUnsavedQuestion, rig.Popup!.text!.Text);
        Assert.True(rig.Ui.maplisttool!.ActiveSelf);
        rig.Okay();
        rig.H.Step();
        Assert.False(rig.Ui.maplisttool.ActiveSelf);
        // Closing keeps the edits in memory: the mark stays for the quit.
        Assert.True(rig.Resources.listUnsaved);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuittingFromTheTitleAsksOnTheDeveloperPanelOnlyWhileTheListIsUnsaved(bool unsaved)
    {
        using var rig = new DevRig();
        var list = ReadList(rig);
        if (unsaved) Change(rig, list, "sort unsorted");
        rig.Ui.CloseMapList();
        // Closing a marked list asks first; accepting closes it but keeps the mark that this test
        // needs.
        if (rig.Popup is not null) rig.Okay();
        // The developer panel is still open behind the list. Hiding it here lets the later check
        // show that the question itself brings it back.
        rig.Ui.ToggleDevTool();
        rig.H.Step();
        Assert.False(rig.Ui.devtool!.ActiveSelf);

        rig.Ui.OnBackbutton();
        rig.H.Step();
        var quit = rig.Ui.qgfa!;
        quit.OnButtonQuit();
        rig.H.Step();
        // A clear list quits on the first press. A marked one does not quit yet, and the rest of
        // the test follows its question.
        Assert.Equal(!unsaved, rig.H.Engine.QuitRequested);
        if (!unsaved) return;

        // The quit popup gives way to the question, which is shown over the reopened developer
        // panel.
        Assert.True(quit.GameObject.IsDestroyed);
        Assert.True(rig.Ui.devtool.ActiveSelf);
        Assert.Equal(UIControl.QuitUnsavedQuestion, rig.Popup!.text!.Text);
        rig.Popup.OnCancel();
        rig.H.Step();
        Assert.False(rig.H.Engine.QuitRequested);
        Assert.Equal(UIControl.UIStatus.TITLE, rig.Ui.uistatus);

        // The first press closes the developer panel the question left open; the next opens the quit popup.
        rig.Ui.OnBackbutton();
        Assert.False(rig.Ui.devtool.ActiveSelf);
        rig.Ui.OnBackbutton();
        rig.H.Step();
        // The edits are still unsaved, so quitting asks again; this time the question is accepted
        // and the engine is told to quit.
        rig.Ui.qgfa!.OnButtonQuit();
        rig.H.Step();
        rig.Okay();
        Assert.True(rig.H.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(false, Dev_GameStatEditor.ResetQuestion)]
    [InlineData(true, Dev_GameStatEditor.ResetUnsavedQuestion)]
    public void ResetPlayerAndQuitSaysWhenTheListIsUnsaved(bool unsaved, string question)
    {
        using var rig = new DevRig();
        var list = ReadList(rig);
        if (unsaved) Change(rig, list, "del");
        var editor = rig.OpenTuning();
        rig.H.Click(editor.Transform.Find("Card/RESET PLAYER & QUIT")!.GameObject);
        // The warning about unsaved edits is part of the reset question itself, so a single Okay
        // quits in both cases.
        Assert.Equal(question, rig.Popup!.text!.Text);
        rig.Okay();
        Assert.True(rig.H.Engine.QuitRequested);
    }

    [Fact]
    public void APlayersBuildQuitsFromTheTitleAtOnce()
    {
        using var board = new Board.BoardRig();
        board.ToTitle();
        // A player's build has no developer panel. Even with the flag forced on, StageListUnsaved
        // stays false, so the quit button asks nothing.
        Assert.Null(board.Ui.devtool);
        ResourceControl._instance!.listUnsaved = true;
        Assert.False(board.Ui.StageListUnsaved);
        board.Ui.OnBackbutton();
        board.H.Step();
        board.Ui.qgfa!.OnButtonQuit();
        Assert.True(board.H.Engine.QuitRequested);
    }

    [SkippableFact]
    public void ADownloadReplacesTheListAndClearsTheMark()
    {
        using var server = FtpTestServer.TryStart(FtpTestTls.Offered, out var whyNot);
        // When the server cannot start, the test is reported as skipped with the reason, not as
        // failed.
        Skip.If(server is null, whyNot);
        using var rig = new DevRig();
        var list = ReadList(rig);
        // Deletes "b", which leaves "a" and sets the mark, so the download has both a list to
        // replace and a mark to clear.
        Change(rig, list, "del");
        var saver = rig.Saver;
        saver.settings.Host = "127.0.0.1";
        saver.settings.Port = server!.Port;
        saver.settings.User = FtpTestServer.User;
        // Pins the certificate of the server just started; port and password are likewise read
        // from that running server.
        saver.settings.PinnedCertificateSha256 = server.CertificateSha256;
        saver.settings.Password = server.Password;
        var theirs = new StageData { stageName = "Theirs", stageIndex = 1, stageStartsAt = 1, balls = 4, blocks = [new Block(3, BlockType.SQUARE, 0, 0, -1, -1, 0, 0)] };
        File.WriteAllText(server.StageFile, StageFile.Write([theirs], ResourceControl.GetGameInis()));

        list.Download();
        rig.Okay();
        // The transfer goes on across steps, so the test keeps stepping until the saver is idle
        // before it looks at the list.
        rig.StepWhile(() => saver.IsBusy);
        rig.H.Step();
        // The downloaded list replaces the old one instead of joining it: "a" is gone and only
        // "Theirs" remains.
        Assert.Equal(["Theirs"], rig.Resources.stages.Select(s => s.stageName));
        Assert.False(rig.Resources.listUnsaved);
        rig.Ui.CloseMapList();
        Assert.Null(rig.Popup);
    }
}
