/*
 * Drives the developer build's stage list through a DevRig: a test puts stages into
 * rig.Resources.stages, opens the list, presses its buttons, then checks the rows, the stage data
 * and the file on disk. The stages are set before the list opens, because the rows are made from
 * them. Buttons that ask first take effect only after rig.Okay. The tuning values are static and
 * shared between tests, so the class belongs to the GameState collection, whose tests do not run
 * in parallel with each other. The last two tests call Dev_stagesaver's static helpers directly,
 * without opening the list.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quoin.Platform;

namespace Quoin.Tests.DevTools;

/// <summary>The stage list in a developer build: rows, renumbering, sorting, deleting and writing the stage file.</summary>
[Collection("GameState")]
public class StageListTests
{
    /// <summary>
    /// Name and number are what tell these stages apart; everything else is the same small
    /// valid-looking filler, with one blank cell so that blocks is not empty.
    /// </summary>
    private static StageData Named(string name, int index) =>
        new() { stageName = name, stageIndex = index, stageStartsAt = 1, balls = 3, stageEndsAt = 1, blocks = [Dev_StageEditor.BlankCell()] };

    /// <summary>
    /// Collects the row handles in child order, which is the order on screen. It reads the children
    /// afresh, so call it again after a sort or a delete instead of keeping an earlier result.
    /// </summary>
    private static List<Dev_stageListHandle> Rows(Dev_stageListEditor list)
    {
        var rows = new List<Dev_stageListHandle>();
        // A row marked for destruction can still be a child for a while; without this filter it
        // would be counted beside the live rows.
        for (int i = 0; i < list.listParent!.ChildCount; i++)
            if (list.listParent.GetChild(i).GameObject is { IsDestroyPending: false } row) rows.Add(row.GetComponent<Dev_stageListHandle>()!);
        return rows;
    }

    [Fact]
    public void OpeningShowsARowPerListedStageAndSortingOrdersTheListItself()
    {
        using var rig = new DevRig();
        var rc = rig.Resources;
        rc.stages = [Named("c", 3), Named("a", 1), Named("b", 2)];
        var list = rig.OpenList();
        Assert.Equal(["c", "a", "b"], Rows(list).Select(r => r.stageName!.Text));
        Assert.Equal(["3", "1", "2"], Rows(list).Select(r => r.stageNumber!.Text));
        // The row holds the very stage object from the list, not a copy, so an edit made through
        // the row reaches the list.
        Assert.Same(rc.stages[0], Rows(list)[0].myData);

        // Keeps the reference to show that SORT reorders the same list object. Numbers 3, 1, 2 for
        // c, a, b come out as a, b, c.
        var stages = rc.stages;
        rig.H.Click(list.Transform.Find("Card/SORT")!.GameObject);
        Assert.Same(stages, rc.stages);
        Assert.Equal(["a", "b", "c"], rc.stages.Select(s => s.stageName));
        Assert.Equal(["a", "b", "c"], Rows(list).Select(r => r.stageName!.Text));
        Assert.Equal(3, Rows(list).Count);
    }

    [Fact]
    public void ATypedNumberTurnsTheNameRedUntilSetAndAWordIsNoNumber()
    {
        using var rig = new DevRig();
        // Two stages may share a number; setting one row must work on that row's own stage.
        rig.Resources.stages = [Named("five", 5), Named("other", 5)];
        var list = rig.OpenList();
        var (row, other) = (Rows(list)[0], Rows(list)[1]);

        // Typing only marks the row: the name takes the Pending colour while the stage keeps 5.
        // Set then stores 7 and turns the name to the Applied colour.
        rig.Type(row.stageNumber!, "7");
        Assert.Equal("7", row.stageNumber!.Text);
        Assert.Equal(Dev_stageListHandle.Pending, row.stageName!.Color);
        Assert.Equal(5, row.myData!.stageIndex);
        rig.H.Click(row.Transform.Find("Set")!.GameObject);
        Assert.Equal(7, row.myData.stageIndex);
        Assert.Equal(Dev_stageListHandle.Applied, row.stageName.Color);

        // Assigning a word from code leaves the colour at Applied. ApplyStatus then stores 0 for
        // it, so the earlier 5 is not kept.
        other.stageNumber!.Text = "x";
        Assert.Equal(Dev_stageListHandle.Applied, other.stageName!.Color);
        other.ApplyStatus();
        Assert.Equal(0, other.myData!.stageIndex);
    }

    [Theory]
    [InlineData("Keep", "Gone")]
    // A hand-made file may name two stages alike: the row pressed is the one that goes.
    [InlineData("Twin", "twin")]
    public void DeletingAsksThenRemovesTheStageAndItsRow(string kept, string deleted)
    {
        using var rig = new DevRig();
        rig.Resources.stages = [Named(kept, 1), Named(deleted, 2)];
        var list = rig.OpenList();
        var row = Rows(list)[1];
        rig.H.Click(row.Transform.Find("Delete")!.GameObject);
        Assert.Equal("DELETE LIST?", rig.Popup!.text!.Text);
        // The press alone removes nothing: both stages are still there until the question is
        // accepted.
        Assert.Equal(2, rig.Resources.StageCounts());
        rig.Okay();
        // "Twin" and "twin" differ only in case, so a removal that matched names loosely could
        // take the first stage. Checking the number as well shows that stage 1 stayed.
        Assert.Equal([(kept, 1)], rig.Resources.stages.Select(s => (s.stageName, s.stageIndex)));
        Assert.Single(Rows(list));
    }

    [Fact]
    public void PlayingARowStartsItsStageInViewEvenOverAResult()
    {
        using var rig = new DevRig();
        // Puts the failure screen up first, so the test can show that starting a stage from the
        // list also hides an earlier result.
        rig.Ui.ShowGameFailed();
        var list = rig.OpenList();
        // Index 4 is the fifth row, so this relies on the rig starting with at least five stages.
        var row = Rows(list)[4];
        rig.H.Click(row.Transform.Find("Play")!.GameObject);
        Assert.Same(rig.Resources.stages[4], rig.Board.Game.currentStage);
        Assert.Equal(UIControl.UIStatus.GAME, rig.Ui.uistatus);
        Assert.False(rig.Ui.maplisttool!.ActiveSelf);
        Assert.False(rig.Ui.devtool!.ActiveSelf);
        Assert.False(rig.Ui.ingame_failed!.ActiveSelf);
        // Gives the start half a second of stepped time before checking that the title is gone and
        // shots are accepted.
        rig.H.StepSeconds(0.5f);
        Assert.False(rig.Ui.ingame_title!.ActiveSelf);
        Assert.True(rig.Board.Game.isShootable);
    }

    [Fact]
    public void SavingWritesTheListInOrderThenTheTuningValuesCompactWithoutAMarkAndKeepsThePreviousFile()
    {
        using var rig = new DevRig();
        var rc = rig.Resources;
        // The numbers run against the list order, so a file sorted by number would give "second"
        // first and fail below.
        rc.stages = [Named("first", 2), Named("second", 1)];
        ResourceControl.ballSpeed = 55f;
        var list = rig.OpenList();
        string file = Path.Combine(rig.H.DataDir, StageFile.FileName);
        // An existing file is needed for the backup check: its text must turn up in the .bak file
        // after the save.
        File.WriteAllText(file, "older");

        rig.H.Click(list.Transform.Find("Card/SAVE FILE")!.GameObject);
        Assert.Equal("SAVE FILE?", rig.Popup!.text!.Text);
        rig.Okay();
        rig.H.Step(2);

        byte[] bytes = File.ReadAllBytes(file);
        // A UTF-8 byte order mark begins with 0xEF, so a different first byte means that none was
        // written.
        Assert.NotEqual(0xEF, bytes[0]);
        string text = Encoding.UTF8.GetString(bytes);
        Assert.StartsWith("{\"stageList\":[{\"a\":\"first\"", text);
        Assert.DoesNotContain("\n", text);
        var root = JsonNode.Parse(text)!.AsObject();
        Assert.Equal(["stageList", "inis"], root.Select(p => p.Key));
        Assert.Equal(["first", "second"], root["stageList"]!.AsArray().Select(s => (string)s!["a"]!));
        Assert.Equal(55f, (float)root["inis"]!["ballSpeed"]!);
        Assert.Equal("older", File.ReadAllText(file + ".bak"));
        Assert.Contains(rig.H.DataDir, rig.H.Engine.Log.Lines);
        Assert.Contains("Saved 2 stages", rig.Saver.statusText!.Text);
    }

    [Fact]
    public void ASaveThatCannotWriteLeavesTheStageFileWholeAndSaysSo()
    {
        using var rig = new DevRig();
        rig.Resources.stages = [Named("first", 1)];
        var list = rig.OpenList();
        string file = Path.Combine(rig.H.DataDir, StageFile.FileName);
        File.WriteAllText(file, "older");
        // The write goes through a temporary file beside the target; a folder in its place makes it fail.
        Directory.CreateDirectory(file + ".tmp");

        rig.H.Click(list.Transform.Find("Card/SAVE FILE")!.GameObject);
        rig.Okay();
        rig.H.Step(2);

        Assert.Equal("older", File.ReadAllText(file));
        // Only the start and the end of the message are checked; the words between them may vary
        // with the failure.
        Assert.StartsWith("Save failed", rig.Saver.statusText!.Text);
        Assert.EndsWith("the stage file is unchanged", rig.Saver.statusText.Text);
    }

    [Fact]
    public void ABackupIsNamedForTheUtcSecondWithoutLeadingZeros()
    {
        // The order is year, month, day, hour, minute, then a dot and the second. 07:08:09 on 14
        // March gives 3_14_7_8.9, and NumberedBackup puts its number before the extension.
        Assert.Equal("stagebackup2026_12_31_23_59.59.txt", Dev_stagesaver.BackupFileName(new DateTime(2026, 12, 31, 23, 59, 59, DateTimeKind.Utc)));
        Assert.Equal("stagebackup2026_3_14_7_8.9.txt", Dev_stagesaver.BackupFileName(new DateTime(2026, 3, 14, 7, 8, 9, DateTimeKind.Utc)));
        Assert.Equal("stagebackup2026_3_14_7_8.9-2.txt", Dev_stagesaver.NumberedBackup("stagebackup2026_3_14_7_8.9.txt", 2));
    }

    [Theory]
    [InlineData("same", false)]
    // Reading derives the last line from the last filled cell: a typed one that reading replaces is no edit.
    [InlineData("typed last line", false)]
    [InlineData("renumbered", true)]
    [InlineData("tuning", true)]
    [InlineData("added", true)]
    public void TheListDiffersFromTheFileOnlyByWhatReadingTheFileWouldShow(string change, bool differs)
    {
        using var rig = new DevRig();
        var stage = new StageData { stageName = "One", stageIndex = 1, stageStartsAt = 1, stageEndsAt = 1, balls = 3 };
        // Fills the whole grid with only cell 0 occupied, so the last line that reading derives
        // comes from that first cell.
        for (int i = 0; i < Dev_StageEditor.TileCount; i++)
            stage.blocks.Add(i == 0 ? new Block(5, BlockType.SQUARE, 0, 0, -1, -1, 0, 0) : Dev_StageEditor.BlankCell());
        rig.Resources.stages = [stage];
        // Takes the file text before the change; the text written afterwards is compared with it.
        string file = StageFile.Write(rig.Resources.stages, ResourceControl.GetGameInis());

        switch (change)
        {
            // The written text now holds 9 instead of 1, yet both texts read back to the same last
            // line, so no difference is reported.
            case "typed last line": stage.stageEndsAt = 9; break;
            case "renumbered": stage.stageIndex = 2; break;
            case "tuning": ResourceControl.ballSpeed = 41f; break;
            case "added": rig.Resources.AddStageToList(Named("Two", 2)); rig.Resources.stages[^1].blocks[0] = new Block(1, BlockType.SQUARE, 0, 0, -1, -1, 0, 0); break;
        }

        Assert.Equal(differs, Dev_stagesaver.DiffersFromFile(file, StageFile.Write(rig.Resources.stages, ResourceControl.GetGameInis())));
    }
}
