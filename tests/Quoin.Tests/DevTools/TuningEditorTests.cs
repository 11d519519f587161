/*
 * Tests the tuning editor, where one row index links a label, an input field, an entry in values
 * and a tuning in Dev_GameStatEditor.Rows. A test opens the editor through DevRig, types into a
 * field and saves, which copies each readable row to the live static values in ResourceControl.
 * Closing without a save leaves those values alone. Tests that depend on the decimal sign run
 * inside WithCulture. The others cover the reset, the removal of the developer tools and the
 * display buttons.
 */
using System.Globalization;
using Quoin.Platform.Ui;

namespace Quoin.Tests.DevTools;

/// <summary>The tuning editor: its rows in the locale's forms, applying to the running game, and its maintenance buttons.</summary>
[Collection("GameState")]
public class TuningEditorTests
{
    /// <summary>
    /// The label is the first child of the grid entry with the same index as the input field.
    /// </summary>
    private static Label RowLabel(Dev_GameStatEditor editor, int row) => editor.gridChilds[row].Transform.GetChild(0).GameObject.GetComponent<Label>()!;

    /// <summary>
    /// Runs body under the named culture and puts the former one back in a finally block, so a
    /// failed assertion cannot leave later tests with a foreign decimal sign.
    /// </summary>
    private static void WithCulture(string name, Action body)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try { body(); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void TheRowsShowTheirLabelsAndTheLiveValuesInTwoDecimalsOrTheGeneralForm()
    {
        WithCulture("en-US", () =>
        {
            using var rig = new DevRig();
            // Chosen to need rounding: 0.125 shows as 0.13 in two decimals.
            ResourceControl.ballShootInterval = 0.125f;
            var editor = rig.OpenTuning();
            Assert.Equal(
                ["최소 유지 라인 수", "1차 배속 딜레이", "2차 배속 딜레이", "1차 배속", "2차 배속", "공 속도 (기본 40) ", "공 발사 딜레이 (기본 0.1)", "공 사이즈",
                 "보상획득후 라인제거수", "Boost 1단계", "Boost 2단계", "Boost 3단계", "공 크기 최대 단계", "공 크기 비율"],
                Enumerable.Range(0, 14).Select(i => RowLabel(editor, i).Text));
            // Rows 9 to 12, the three Boost steps and the largest ball size step, show whole
            // numbers without decimals; the rest show two.
            Assert.Equal(["10.00", "5.00", "10.00", "2.00", "3.00", "40.00", "0.13", "0.90", "16.00", "30", "60", "90", "60", "0.02"],
                editor.inputfields.Select(f => f.Text));

            // Save reads the shown text back, so an untouched row still takes its rounded form:
            // 0.125 becomes 0.13. DEG_MIN, whose 7 appears in no row, keeps its value.
            rig.H.Click(editor.Transform.Find("Card/SAVE")!.GameObject);
            Assert.Equal(0.13f, ResourceControl.ballShootInterval);
            Assert.Equal(0.02f, ResourceControl.BALL_GROW_PER_BOUNCE);
            Assert.Equal(7f, ResourceControl.DEG_MIN);
        });
    }

    [Fact]
    public void TheCurrentLocalesDecimalCommaIsShownAndRead()
    {
        WithCulture("de-DE", () =>
        {
            using var rig = new DevRig();
            var editor = rig.OpenTuning();
            Assert.Equal("0,90", editor.inputfields[7].Text);
            // Read with the invariant culture, the comma would count as a group separator and give
            // 125 instead of 1.25.
            rig.Type(editor.inputfields[7], "1,25");
            editor.Save();
            Assert.Equal(1.25f, ResourceControl.ballSize);
        });
    }

    [Fact]
    public void ARowThatIsNotANumberTurnsRedAndKeepsItsLiveValueWhileTheOthersApply()
    {
        using var rig = new DevRig();
        var editor = rig.OpenTuning();
        rig.Type(editor.inputfields[3], "2.5");
        // Empties the field as a user would: click to focus, select everything, then Backspace,
        // with a step after each key so that it is handled before the next.
        rig.H.Click(editor.inputfields[5].GameObject);
        var input = (Platform.Headless.HeadlessInput)rig.H.Backend.Input;
        input.PressKey(Platform.Input.EditKey.SelectAll);
        rig.H.Step();
        input.PressKey(Platform.Input.EditKey.Backspace);
        rig.H.Step();
        Assert.Equal("", editor.inputfields[5].Text);
        // Only the unreadable row is coloured; its neighbour keeps the normal ink.
        Assert.Equal(Dev_GameStatEditor.LabelRefused, RowLabel(editor, 5).Color);
        Assert.Equal(Dev_GameStatEditor.LabelInk, RowLabel(editor, 4).Color);

        // One refused row does not block the save: row 3 becomes 2.5 while row 5 stays at 40, and
        // the notice names the row that was kept.
        editor.Save();
        Assert.Equal(40f, ResourceControl.ballSpeed);
        Assert.Equal(2.5f, ResourceControl.speedUpGrade1);
        Assert.Contains("공 속도 (기본 40)", editor.noticeText!.Text);
        Assert.Contains("kept at their live values", editor.noticeText.Text);
    }

    [Fact]
    public void ClosingWithoutSavingChangesNothingAndReopeningShowsTheLiveValues()
    {
        using var rig = new DevRig();
        var editor = rig.OpenTuning();
        rig.Type(editor.inputfields[5], "12");
        rig.H.Click(editor.Transform.Find("Card/Close")!.GameObject);
        Assert.False(rig.Ui.gameStatTool!.ActiveSelf);
        Assert.Equal(40f, ResourceControl.ballSpeed);
        // Changes the live value while the editor is closed. Reopening must load 44 into both the
        // field and values, not bring back the abandoned 12.
        ResourceControl.ballSpeed = 44f;
        rig.OpenTuning();
        Assert.Equal("44.00", editor.inputfields[5].Text);
        Assert.Equal(44f, editor.values[5]);
    }

    [Fact]
    public void ASavedBallSpeedLaunchesTheNextVolley()
    {
        using var rig = new DevRig();
        var editor = rig.OpenTuning();
        rig.Type(editor.inputfields[5], "25");
        editor.Save();
        // The editor and the developer panel are put away before the stage starts, then the shot
        // is fired into the running game.
        editor.Close();
        rig.Ui.ToggleDevTool();
        rig.Ui.StartCurrentLoadedStage();
        rig.H.Step();
        rig.Board.Shoot(80f);
        rig.H.StepUntil(() => rig.Board.Launched() > 0, 120);
        var ball = rig.Board.Game.ballList[0];
        // Speed is the length of the velocity vector, compared to one decimal place because it is
        // computed from the components.
        Assert.Equal(25f, ball.myBody!.Velocity.Length(), 1);
    }

    [Fact]
    public void ResettingThePlayerStoresANewRecordAndQuits()
    {
        using var rig = new DevRig();
        // Both values differ from a new record's 300 coins and stage 0, so the check below cannot
        // pass by chance.
        DataControl.USER_DATA.coins = 3;
        DataControl.USER_DATA.lastTryStage = 40;
        var editor = rig.OpenTuning();
        rig.H.Click(editor.Transform.Find("Card/RESET PLAYER & QUIT")!.GameObject);
        Assert.False(rig.H.Engine.QuitRequested);
        rig.Okay();
        Assert.True(rig.H.Engine.QuitRequested);
        // Reads the record back from the settings store rather than from USER_DATA, which proves
        // that the reset was stored and not just applied in memory.
        var stored = new UserData();
        stored.FromJson(System.Text.Json.Nodes.JsonNode.Parse(rig.H.Engine.Settings.GetString(DataControl.StoreKey)), DateTime.UtcNow);
        Assert.Equal((300, 0), (stored.coins, stored.lastTryStage));
        Assert.Equal([10, 10, 10, 10, 10], stored.item);
    }

    [Fact]
    public void RemovingTheDeveloperToolsTakesTheButtonAndThePanelAwayForTheRun()
    {
        using var rig = new DevRig();
        var editor = rig.OpenTuning();
        editor.RemoveDevTool();
        // The removal is checked after a step, both in the UI's own fields and by looking the
        // objects up by name.
        rig.H.Step();
        Assert.Null(rig.Ui.devButton);
        Assert.Null(rig.Ui.devtool);
        Assert.Null(rig.H.Find("DevButton"));
        Assert.Null(rig.H.Find("DevTool"));
        // With the panel gone, toggling must simply do nothing harmful; the test fails here if the
        // call throws.
        rig.Ui.ToggleDevTool();
    }

    [Fact]
    public void TheDisplaySwitchesChangeTheBackground()
    {
        using var rig = new DevRig();
        var editor = rig.OpenTuning();
        // LOW DEF also moves skipFramerate on by one and wraps after 5: 2 becomes 3, and 5 becomes
        // 0. The start value is kept so that the expected one can be worked out.
        int skip = PlaneWater._instance!.skipFramerate;
        rig.H.Click(editor.Transform.Find("Card/LOW DEF")!.GameObject);
        Assert.Equal(Platform.Rendering.CameraClearMode.SolidColor, CameraControl.mainCamera!.ClearMode);
        Assert.Equal(skip == 5 ? 0 : skip + 1, PlaneWater._instance.skipFramerate);
        rig.H.Click(editor.Transform.Find("Card/HI DEF")!.GameObject);
        Assert.Equal(Platform.Rendering.CameraClearMode.Nothing, CameraControl.mainCamera.ClearMode);
    }

    [Theory]
    [InlineData(5, "0", "공 속도 (기본 40) 40.00 (0.00 is below 1)")]
    [InlineData(3, "0.5", "1차 배속 2.00 (0.50 is below 1)")]
    [InlineData(5, "1", null)]
    [InlineData(4, "9", "2차 배속 3.00 (9.00 is above 8)")]
    [InlineData(3, "8", null)]
    public void ASaveSaysWhereBallSpeedOrASpeedGradeIsAppliedButPlayTakesTheDefault(int row, string typed, string? replaced)
    {
        WithCulture("en-US", () =>
        {
            using var rig = new DevRig();
            var editor = rig.OpenTuning();
            rig.Type(editor.inputfields[row], typed);

            rig.H.Click(editor.Transform.Find("Card/SAVE")!.GameObject);

            // Save stores the typed number even when it is out of range. For "0" in row 5, Value
            // is 0 while InPlay gives the default 40; the limits themselves, such as 1 in row 5
            // and 8 in row 3, are accepted and add no notice.
            Assert.Equal(float.Parse(typed, CultureInfo.InvariantCulture), Dev_GameStatEditor.Rows[row].Tuning.Value);
            string applied = "Applied all 14 values to the running game";
            Assert.Equal(replaced is null ? applied : applied + ". In play: " + replaced,
                editor.noticeText!.Text);
            // What it says is what play takes.
            float inPlay = Dev_GameStatEditor.Rows[row].Tuning.InPlay(null);
            Assert.Equal(replaced is null ? float.Parse(typed, CultureInfo.InvariantCulture) : Dev_GameStatEditor.Rows[row].Tuning.Default, inPlay);
        });
    }
}
