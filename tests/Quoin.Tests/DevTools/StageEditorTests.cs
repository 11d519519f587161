/*
 * Drives the stage editor mostly through the inputs, buttons and pointer that a designer uses,
 * then reads the grid cells, the stage list and the panel's texts. Brush picks a palette kind and
 * fills in the five values, and PaintTile presses on a cell, which takes a record built from the
 * brush as it stands at that moment; so Brush has to come first. Saving copies the grid into a
 * listed stage and loading copies a listed stage into the grid. Several tests guard that
 * separation, since a shared record would let an edit in the grid change a stage nobody saved.
 * Each test builds its own DevRig, so no drawing carries over.
 */
using System.Numerics;
using Quoin.Platform.Ui;
using EditorTileType = Quoin.Dev_StageEditor.EditorTileType;

namespace Quoin.Tests.DevTools;

/// <summary>The stage editor in a developer build: brushes, painting through the pointer, loading, saving, testing, bulk health, scrolling.</summary>
[Collection("GameState")]
public class StageEditorTests
{
    /// <summary>
    /// Works out the tile's place on the screen at the time of the call, so a position taken before
    /// the grid scrolls must not be reused after it.
    /// </summary>
    private static Vector2 Centre(Dev_setEdit tile) => RectTransform.Of(tile.GameObject).GetScreenRect().Center;

    /// <summary>Picks the kind from the palette and types the brush values into the inputs, as a designer does.</summary>
    private static void Brush(DevRig rig, Dev_StageEditor editor, EditorTileType kind, int health = 0, int lifetime = 0, int damage = 0, int start = 0, int byTurn = 0)
    {
        // The enum's number is the index into the palette, so the two orders must stay in step.
        // The kind is picked before the values are set: with BLANK chosen, values set afterwards
        // end up as 0, and a test below relies on it.
        rig.H.Click(editor.paletteEntries[(int)kind].GameObject);
        editor.input_health!.Text = health.ToString();
        editor.input_lifetime!.Text = lifetime.ToString();
        editor.input_damage!.Text = damage.ToString();
        editor.input_anglestart!.Text = start.ToString();
        editor.input_anglebyturn!.Text = byTurn.ToString();
    }

    /// <summary>Types over an input's text; an empty text deletes it.</summary>
    private static void Retype(DevRig rig, InputField field, string text)
    {
        rig.Type(field, text);
        // Typing no characters cannot replace the old text, so only the empty case goes on to
        // press Backspace.
        if (text.Length > 0) return;
        ((Quoin.Platform.Headless.HeadlessInput)rig.H.Backend.Input).PressKey(Quoin.Platform.Input.EditKey.Backspace);
        // The key press is taken in by the next frame; without this step the field would be read
        // with its old text.
        rig.H.Step();
    }

    /// <summary>
    /// Clicks one cell. A frame runs while the button is down, so the editor sees it held over the
    /// tile, and another after the release, so that moving on to the next tile does not paint.
    /// </summary>
    private static void PaintTile(DevRig rig, Dev_setEdit tile)
    {
        rig.H.PointerDown(Centre(tile));
        rig.H.Step();
        rig.H.PointerUp(Centre(tile));
        rig.H.Step();
    }

    // Expected record: type, direction, bombDamage, sleepingTurn, lifetime, zRotateStartVal, zRotatePerTurn (health is the input's).
    [Theory]
    [InlineData(EditorTileType.RECT_TILE, BlockType.SQUARE, 0, 0, -1, -1, 0, 0)]
    [InlineData(EditorTileType.TRI_0, BlockType.TRIANGLE, 0, 0, -1, -1, 0, 0)]
    [InlineData(EditorTileType.TRI_3, BlockType.TRIANGLE, 3, 0, -1, -1, 0, 0)]
    [InlineData(EditorTileType.LASER_V, BlockType.ITEM_DAMAGE_VERTICAL, 0, 0, -1, 4, 0, 0)]
    [InlineData(EditorTileType.LASER_H, BlockType.ITEM_DAMAGE_HORIZONTAL, 0, 0, -1, 4, 0, 0)]
    [InlineData(EditorTileType.BALL_REFLECTOR, BlockType.ITEM_SPRAY_BALL, 0, 0, -1, 4, 0, 0)]
    [InlineData(EditorTileType.BOMB, BlockType.SQUARE, 0, 7, -1, -1, 0, 0)]
    [InlineData(EditorTileType.INVINCIBLE_ODD, BlockType.SQUARE, 0, 0, 1, -1, 0, 0)]
    [InlineData(EditorTileType.INVINCIBLE_EVEN, BlockType.SQUARE, 0, 0, 0, -1, 0, 0)]
    [InlineData(EditorTileType.ADD_BALLS, BlockType.ITEM_ADD_BALLS, 0, 0, -1, 4, 0, 0)]
    [InlineData(EditorTileType.LASER_CR, BlockType.ITEM_DAMAGE_CROSS, 0, 0, -1, 4, 0, 0)]
    [InlineData(EditorTileType.SHIELD_SQ, BlockType.SHIELDED_SQUARE, 0, 0, -1, -1, 45, 15)]
    [InlineData(EditorTileType.SHIELD_TRI, BlockType.SHIELDED_TRI, 0, 0, -1, -1, 45, 15)]
    public void EachKindPaintsItsRecordWithTheHealthInput(EditorTileType kind, BlockType type, int direction, int bombDamage, int sleepingTurn,
        int lifetime, int start, int byTurn)
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        // The same five values are set for every kind, and the record must keep only those the
        // kind uses. BOMB takes damage 7 but gets lifetime -1, a laser takes lifetime 4 but no
        // damage, and only the shields take the angles 45 and 15.
        Brush(rig, editor, kind, health: 20, lifetime: 4, damage: 7, start: 45, byTurn: 15);
        var tile = editor.blocksui[12];
        PaintTile(rig, tile);

        var b = tile.myData;
        // The two INVINCIBLE kinds are plain squares told apart by sleepingTurn, 1 for odd and 0
        // for even; the other kinds here have -1.
        Assert.Equal((20, type, direction, bombDamage, sleepingTurn, lifetime, start, byTurn),
            (b.health, b.type, b.direction, b.bombDamage, b.sleepingTurn, b.lifetime, b.zRotateStartVal, b.zRotatePerTurn));
        Assert.Equal(kind, tile.tileType);
        // The cell must own its record. If it held the brush's own block, the next change to an
        // input would alter cells already painted.
        Assert.NotSame(editor.currentStatAsBlock, b);
        Assert.Equal("20", tile.healthtext!.Text);
        // A number is drawn only when it is above 0, so the -1 of a kind without a lifetime leaves
        // the label empty.
        Assert.Equal(lifetime > 0 ? "4" : "", tile.lifetimetext!.Text);
        Assert.Equal(bombDamage > 0 ? "7" : "", tile.damagetext!.Text);
        Assert.Same(editor.targetImages[(int)kind].Sprite, tile.targetImage!.Sprite);
        // A shield is drawn turned to its own start angle.
        if (start != 0) Assert.Equal(45f, MathF.Round(Platform.MathUtil.ToEuler(tile.targetImage.Transform.LocalRotation).Z), 0);
    }

    [Fact]
    public void BlankResetsTheValuesAndPaintsEmptyCellsWhileALaserWithLifetime0ShowsNoLifetime()
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        Brush(rig, editor, EditorTileType.BLANK, health: 9, lifetime: 3, damage: 2);
        // Brush set 9, 3 and 2 after picking BLANK, yet all five inputs read 0.
        Assert.Equal(["0", "0", "0", "0", "0"], new[] { editor.input_health!.Text, editor.input_lifetime!.Text, editor.input_damage!.Text,
            editor.input_anglestart!.Text, editor.input_anglebyturn!.Text });
        var blank = editor.blocksui[0];
        // An untouched cell already has health 0, so 99 is put in by hand; otherwise the check
        // below would pass even if painting did nothing.
        blank.myData.health = 99;
        PaintTile(rig, blank);
        var b = blank.myData;
        Assert.Equal((0, BlockType.BLANK, 0, 0, -1, -1, 0, 0),
            (b.health, b.type, b.direction, b.bombDamage, b.sleepingTurn, b.lifetime, b.zRotateStartVal, b.zRotatePerTurn));
        Assert.Equal("", blank.healthtext!.Text);

        Brush(rig, editor, EditorTileType.LASER_V, health: 12, lifetime: 0);
        var laser = editor.blocksui[1];
        PaintTile(rig, laser);
        // A lifetime of 0 is stored as 0, not turned into the -1 of kinds without one; only the
        // label treats both alike and stays empty.
        Assert.Equal((BlockType.ITEM_DAMAGE_VERTICAL, 0, 12), (laser.myData.type, laser.myData.lifetime, laser.myData.health));
        Assert.Equal("", laser.lifetimetext!.Text);
        // A vertical laser's picture is squashed to half its width; a horizontal one to half its height.
        Assert.Equal(new Vector3(0.5f, 1f, 1f), laser.targetImage!.Transform.LocalScale);
        // Painted over the same cell on purpose: the new scale must replace the vertical laser's.
        // If the two were combined, the width would stay at 0.5.
        Brush(rig, editor, EditorTileType.LASER_H, health: 12, lifetime: 2);
        PaintTile(rig, laser);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), laser.targetImage.Transform.LocalScale);
    }

    /// <summary>
    /// A shield's line shows the two angles where the other kinds show the lifetime, so the 3 typed
    /// for SHIELD_TRI does not appear. The spacing around the commas and colons is part of the
    /// expected text.
    /// </summary>
    [Theory]
    [InlineData(EditorTileType.BOMB, 20, 0, 7, 0, 0, "current >bomb , hp :20 , Ltime : 0 , dmg :7")]
    [InlineData(EditorTileType.SHIELD_TRI, 8, 3, 0, 30, -15, "current >shield tri , hp :8 , start : 30, byturn :-15 , dmg :0")]
    [InlineData(EditorTileType.LASER_CR, 5, 2, 1, 0, 0, "current >laser cross , hp :5 , Ltime : 2 , dmg :1")]
    public void TheSummaryLineHasItsExactForm(EditorTileType kind, int health, int lifetime, int damage, int start, int byTurn, string summary)
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        Brush(rig, editor, kind, health, lifetime, damage, start, byTurn);
        Assert.Equal(summary, editor.targetStatText!.Text);
    }

    [Fact]
    public void AValueThatIsNotANumberCountsAs0AndIsFlagged()
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        Brush(rig, editor, EditorTileType.RECT_TILE, health: 5);
        // A lone minus sign does not parse as a number, so the health falls from 5 to 0 and the
        // summary gains a second line naming the input to check.
        editor.input_health!.Text = "-";
        Assert.Equal(0, editor.current_tile_health);
        Assert.Equal("current >rect , hp :0 , Ltime : 0 , dmg :0\n<color=red>HP input check</color>", editor.targetStatText!.Text);
    }

    [Fact]
    public void TheButtonHeldOverTilesPaintsThemButHoveringDoesNot()
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        Brush(rig, editor, EditorTileType.RECT_TILE, health: 3);
        var (a, b, c) = (editor.blocksui[0], editor.blocksui[1], editor.blocksui[2]);

        // First a move with the button up: the brush is ready, but the tile must stay blank.
        rig.H.PointerMove(Centre(c));
        rig.H.Step();
        Assert.Equal(EditorTileType.BLANK, c.tileType);

        rig.H.PointerDown(Centre(a));
        rig.H.Step();
        rig.H.PointerMove(Centre(b));
        rig.H.Step();
        rig.H.PointerUp(Centre(b));
        rig.H.Step();
        // Back over the third tile after the release, to show that the drag has ended and does not
        // go on painting.
        rig.H.PointerMove(Centre(c));
        rig.H.Step();
        Assert.Equal((EditorTileType.RECT_TILE, EditorTileType.RECT_TILE, EditorTileType.BLANK), (a.tileType, b.tileType, c.tileType));
        // Tiles painted in one drag also get separate records.
        Assert.NotSame(a.myData, b.myData);
    }

    [Fact]
    public void ALoadedStageShowsItsOwnRecordsWithTheSleepCounterWinningAndUnknownTrianglesBlank()
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        var stage = new StageData { stageName = "LoadMe", stageEndsAt = 7, stageStartsAt = 3, balls = 12 };
        // This block has both bomb damage 5 and sleep counter 1, and is shown as INVINCIBLE_ODD.
        // The third block differs only in its counter of -1 and is shown as BOMB, so the counter
        // is looked at before the damage. The triangle between them has direction 4, for which the
        // editor has no tile kind.
        stage.blocks.Add(new Block(10, BlockType.SQUARE, 0, 5, 1, -1, 0, 0));
        stage.blocks.Add(new Block(10, BlockType.TRIANGLE, 4, 0, -1, -1, 0, 0));
        stage.blocks.Add(new Block(10, BlockType.SQUARE, 0, 5, -1, -1, 0, 0));
        stage.blocks.Add(new Block(10, BlockType.SHIELDED_TRI, 0, 0, -1, -1, 90, 10));
        rig.Resources.AddStageToList(stage);
        // Cell 200 is filled beforehand, so that the load has something to clear beyond the
        // stage's four records.
        editor.blocksui[200].SetData(new Block(1, BlockType.SQUARE, 0, 0, -1, -1, 0, 0), EditorTileType.RECT_TILE);

        // The stage is listed as "LoadMe": the lookup ignores letter case, and the field keeps
        // what was typed.
        editor.stage_name!.Text = "loadme";
        editor.LoadStage();

        Assert.Equal([EditorTileType.INVINCIBLE_ODD, EditorTileType.BLANK, EditorTileType.BOMB, EditorTileType.SHIELD_TRI],
            editor.blocksui.Take(4).Select(t => t.tileType));
        for (int i = 0; i < 4; i++)
        {
            Assert.NotSame(stage.blocks[i], editor.blocksui[i].myData);
            // The records are compared by their JSON, so the copies must agree in whatever fields
            // it writes while being different objects.
            Assert.Equal(stage.blocks[i].ToJson().ToJsonString(), editor.blocksui[i].myData.ToJson().ToJsonString());
        }
        // Only the picture is blank. The record keeps its direction 4, so data the editor cannot
        // draw is not lost by loading it.
        Assert.Equal(4, editor.blocksui[1].myData.direction);
        // Past the stage's last record the grid is blank.
        Assert.Equal(EditorTileType.BLANK, editor.blocksui[200].tileType);
        Assert.Equal(("7", "3", "12", "loadme"), (editor.stage_ends_at!.Text, editor.stage_start_at!.Text, editor.stage_balls!.Text, editor.stage_name.Text));

        // Neither a bulk change nor painting reaches the listed stage before it is saved.
        editor.AddAllHealth();
        // The bulk change adds 5 to the grid's copy, 10 to 15, while the listed block stays at 10.
        Assert.Equal((15, 10), (editor.blocksui[0].myData.health, stage.blocks[0].health));
        Brush(rig, editor, EditorTileType.RECT_TILE, health: 1);
        PaintTile(rig, editor.blocksui[0]);
        Assert.Equal(10, stage.blocks[0].health);

        int count = rig.Resources.StageCounts();
        editor.stage_name.Text = "nothing like it";
        // A name that is not in the list changes nothing: no stage is added, and the cell just
        // painted keeps its tile.
        editor.LoadStage();
        Assert.Equal(count, rig.Resources.StageCounts());
        Assert.Equal(EditorTileType.RECT_TILE, editor.blocksui[0].tileType);
    }

    [Fact]
    public void SavingANewNameAppendsItAndALetterCaseTwinAsksBeforeItIsReplaced()
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        Brush(rig, editor, EditorTileType.TRI_1, health: 6);
        PaintTile(rig, editor.blocksui[5]);
        editor.stage_name!.Text = "Alpha";
        editor.stage_balls!.Text = "25";
        editor.stage_ends_at!.Text = "12";
        int before = rig.Resources.StageCounts();

        editor.SaveStage();
        // A name not yet in the list is saved without a question.
        Assert.Null(rig.Popup);
        Assert.Equal(before + 1, rig.Resources.StageCounts());
        var saved = rig.Resources.stages[^1];
        // The whole grid of 330 cells is stored, blanks included. The 4 start lines were not typed
        // by the test; they are what the panel already held.
        Assert.Equal(("Alpha", 12, 4, 25, 330), (saved.stageName, saved.stageEndsAt, saved.stageStartsAt, saved.balls, saved.blocks.Count));
        Assert.Equal((BlockType.TRIANGLE, 6), (saved.blocks[5].type, saved.blocks[5].health));
        Assert.NotSame(editor.blocksui[5].myData, saved.blocks[5]);

        // Set on the listed stage only, because the editor has no part in this number. Finding 42
        // again after the overwrite shows that it was carried over to the replacement.
        saved.stageIndex = 42;
        editor.stage_name.Text = "ALPHA";
        editor.SaveStage();
        Assert.Equal("STAGE EXIST\nOVERWRITE?", rig.Popup!.text!.Text);
        // Until the question is answered the old stage object stays in the list.
        Assert.Same(saved, rig.Resources.stages[^1]);
        rig.Okay();
        Assert.Null(rig.Popup);
        Assert.Equal(before + 1, rig.Resources.StageCounts());
        // The replacement is the object the editor built, put in the old one's place: the count
        // does not grow, and the name takes its new letter case.
        Assert.Same(editor.maden, rig.Resources.stages[^1]);
        Assert.Equal(("ALPHA", 42), (rig.Resources.stages[^1].stageName, rig.Resources.stages[^1].stageIndex));
    }

    [Fact]
    public void CutAllHealthLowersBlocksAt6To1OnceAndLeavesItemsAndBlanks()
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        // Five kinds count as blocks and the laser as an item. The seventh cell read below is
        // never painted, so it stands for the blanks.
        var kinds = new[] { EditorTileType.RECT_TILE, EditorTileType.TRI_2, EditorTileType.BOMB, EditorTileType.INVINCIBLE_EVEN, EditorTileType.SHIELD_SQ, EditorTileType.LASER_V };
        for (int i = 0; i < kinds.Length; i++)
        {
            Brush(rig, editor, kinds[i], health: 6, lifetime: 1, damage: 2);
            PaintTile(rig, editor.blocksui[i]);
        }
        // Takes 5 from each block, 6 to 1, and leaves the laser at 6 and the blank at 0.
        editor.CutAllHealth();
        Assert.Equal([1, 1, 1, 1, 1, 6, 0], editor.blocksui.Take(7).Select(t => t.myData.health));
        Assert.Equal("1", editor.blocksui[0].healthtext!.Text);
        // A second cut would bring the blocks to -4; they stay at 1, so no block is left without
        // health.
        editor.CutAllHealth();
        Assert.Equal([1, 1, 1, 1, 1, 6, 0], editor.blocksui.Take(7).Select(t => t.myData.health));
        // Adding follows the same rule as cutting: blocks go from 1 to 6, while the laser and the
        // blank are passed over.
        editor.AddAllHealth();
        Assert.Equal([6, 6, 6, 6, 6, 6, 0], editor.blocksui.Take(7).Select(t => t.myData.health));
    }

    [Fact]
    public void TheGridScrollsIn250StepsTo1000AndBackWithTheGuide()
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        var seen = new List<float>();
        // Four steps of 250 reach the end at -1000, and the fifth call must stay there. The guide
        // is compared after each call, since it has to move together with the grid.
        for (int i = 0; i < 5; i++)
        {
            editor.StageUp();
            seen.Add(editor.mapGrid!.AnchoredPosition.Y);
            Assert.Equal(editor.mapGrid.AnchoredPosition, editor.mapGridGuide!.AnchoredPosition);
        }
        Assert.Equal([-250f, -500f, -750f, -1000f, -1000f], seen);
        // At the far end the top line shows: its tile lies inside the grid's window.
        rig.H.Step();
        // The grid's parent is the window it is seen through. At the far end the last cell lies
        // inside it and the first cell outside.
        var window = RectTransform.Of(editor.mapGrid!.Transform.Parent!.GameObject).GetScreenRect();
        Assert.True(window.Contains(Centre(editor.blocksui[^1])));
        Assert.False(window.Contains(Centre(editor.blocksui[0])));
        // Four steps lead back to 0, and the extra call after them must not push the grid past its
        // start.
        for (int i = 0; i < 4; i++) editor.StageDown();
        Assert.Equal(0f, editor.mapGrid.AnchoredPosition.Y);
        editor.StageDown();
        Assert.Equal(0f, editor.mapGridGuide!.AnchoredPosition.Y);
    }

    [Fact]
    public void TestPlaysTheDrawingAtOnceWithTheTypedLinesAndTheTitleGoes()
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        Brush(rig, editor, EditorTileType.RECT_TILE, health: 4);
        for (int i = 0; i < 3; i++) PaintTile(rig, editor.blocksui[i]);
        // The three tiles lie in the first line, so one start line is enough to bring them into
        // play.
        editor.stage_start_at!.Text = "1";
        editor.stage_ends_at!.Text = "2";

        rig.H.Click(editor.Transform.Find("Card/TEST")!.GameObject);
        var game = rig.Board.Game;
        // The stage played is the one the editor builds from the grid, so a drawing can be tried
        // without saving it.
        Assert.Same(editor.maden, game.currentStage);
        Assert.Equal(2, game.currentStage!.stageEndsAt);
        Assert.Equal(UIControl.UIStatus.GAME, rig.Ui.uistatus);
        // The blocks are counted before the half second below passes: the board must be filled as
        // soon as the button has been pressed.
        Assert.Equal(3, game.CountBlocks());
        Assert.False(rig.Ui.maptool!.ActiveSelf);
        Assert.False(rig.Ui.devtool!.ActiveSelf);
        // Half a second of frames is allowed for the title to go and for shooting to be enabled.
        rig.H.StepSeconds(0.5f);
        Assert.False(rig.Ui.ingame_title!.ActiveSelf);
        Assert.True(game.isShootable);
    }

    [Fact]
    public void AStageLoadedAndSavedUnderANewNameSharesNoCellWithTheOneItCameFrom()
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        var original = new StageData { stageName = "Source", stageEndsAt = 1, stageStartsAt = 1, balls = 5 };
        // The grid is filled completely, so the copy gets a record for each cell from the loaded
        // stage; cell 0 is the one whose health is followed.
        for (int i = 0; i < Dev_StageEditor.TileCount; i++)
            original.blocks.Add(i == 0 ? new Block(10, BlockType.SQUARE, 0, 0, -1, -1, 0, 0) : Dev_StageEditor.BlankCell());
        rig.Resources.AddStageToList(original);

        rig.Type(editor.stage_name!, "Source");
        rig.H.Click(editor.Transform.Find("Card/LOAD")!.GameObject);
        // Raises cell 0 from 10 to 15 in the grid before the save, so this change belongs to the
        // copy but not to the source.
        rig.H.Click(editor.Transform.Find("Card/HP +5")!.GameObject);
        rig.Type(editor.stage_name!, "Copy");
        rig.H.Click(editor.Transform.Find("Card/SAVE")!.GameObject);
        var copy = rig.Resources.GetStageDataByName("Copy")!;
        // Changed after the save, in the grid only: neither listed stage takes it until the next save.
        rig.H.Click(editor.Transform.Find("Card/HP +5")!.GameObject);

        // The source keeps 10, the copy has the 15 it was saved with, and the grid alone has the
        // 20 of the second raise. A record shared between any two of them would make their numbers
        // equal.
        Assert.Equal((10, 15, 20), (original.blocks[0].health, copy.blocks[0].health, editor.blocksui[0].myData.health));
    }

    /// <summary>
    /// Each row spoils one field in a different way: an empty text, a lone minus sign, and
    /// 99999999999, which is digits only but beyond the int limit of 2147483647. The other two
    /// fields stay valid, so the notice must name the right one.
    /// </summary>
    [Theory]
    [InlineData("START LINES", "", "8", "8")]
    [InlineData("LAST LINE", "3", "-", "8")]
    [InlineData("BALLS", "3", "8", "99999999999")]
    public void AStageValueThatIsNotAWholeNumberStopsSaveAndTestAndSaysWhich(string field, string startLines, string lastLine, string balls)
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        Brush(rig, editor, EditorTileType.RECT_TILE, health: 4);
        PaintTile(rig, editor.blocksui[0]);
        rig.Type(editor.stage_name!, "Typed");
        Retype(rig, editor.stage_start_at!, startLines);
        Retype(rig, editor.stage_ends_at!, lastLine);
        Retype(rig, editor.stage_balls!, balls);
        int count = rig.Resources.StageCounts();
        // Kept so that the refused TEST can be shown to leave the game's current stage alone.
        var playing = rig.Board.Game.currentStage;

        rig.H.Click(editor.Transform.Find("Card/SAVE")!.GameObject);
        Assert.Equal($"Not saved: {field} is not a whole number", editor.noticeText!.Text);
        // Both buttons make the same check; only the start of the notice differs.
        rig.H.Click(editor.Transform.Find("Card/TEST")!.GameObject);
        Assert.Equal($"Not played: {field} is not a whole number", editor.noticeText.Text);

        Assert.Equal(count, rig.Resources.StageCounts());
        Assert.Null(rig.Resources.GetStageDataByName("Typed"));
        Assert.Same(playing, rig.Board.Game.currentStage);
        // The map tool is still open, so the designer can correct the value where it was typed.
        Assert.True(rig.Ui.maptool!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 3, new[] { 0, 24 }, "")]
    [InlineData(1, 2, new[] { 0, 24 }, ". Read from the file its LAST LINE is 3, its last filled line")]
    [InlineData(1, 2, new[] { 11 }, ". Read from the file it is left out: no block in its START LINES")]
    public void ASaveSaysWhatReadingTheFileBackWouldChange(int startLines, int lastLine, int[] cells, string warning)
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        Brush(rig, editor, EditorTileType.RECT_TILE, health: 4);
        foreach (int cell in cells) PaintTile(rig, editor.blocksui[cell]);
        rig.Type(editor.stage_name!, "Warned");
        rig.Type(editor.stage_start_at!, startLines.ToString());
        rig.Type(editor.stage_ends_at!, lastLine.ToString());

        rig.H.Click(editor.Transform.Find("Card/SAVE")!.GameObject);

        // A new name goes to the end of the list, so the stage's number equals the count after the
        // save.
        Assert.Equal($"Saved \"Warned\" as stage {rig.Resources.StageCounts()} of the list{warning}", editor.noticeText!.Text);
        // What the notice says is what the reader does with the written stage.
        var saved = rig.Resources.GetStageDataByName("Warned")!;
        // Writes and parses the saved stage with playableOnly set, so a change to the reader's
        // rules that the notice does not follow makes this test fail.
        var read = StageFile.Parse(StageFile.Write([saved], ResourceControl.GetGameInis()), playableOnly: true).Stages;
        // When the stage is kept, its last line is the typed one if there was no warning, and 3 if
        // the notice announced the change.
        if (warning.Contains("left out")) Assert.Empty(read);
        else Assert.Equal(warning.Length == 0 ? lastLine : 3, Assert.Single(read).stageEndsAt);
    }

    [Fact]
    public void LoadingOverADrawingNotYetSavedAsksFirstAndCancelKeepsTheDrawing()
    {
        using var rig = new DevRig();
        var editor = rig.OpenEditor();
        var listed = new StageData { stageName = "Listed", stageEndsAt = 1, stageStartsAt = 1, balls = 5 };
        listed.blocks.Add(new Block(33, BlockType.SQUARE, 0, 0, -1, -1, 0, 0));
        rig.Resources.AddStageToList(listed);
        Brush(rig, editor, EditorTileType.RECT_TILE, health: 4);
        // This unsaved tile is what makes the load ask. Its health of 4 against the listed 33
        // tells which of the two drawings is in the grid.
        PaintTile(rig, editor.blocksui[0]);
        rig.Type(editor.stage_name!, "Listed");
        var load = editor.Transform.Find("Card/LOAD")!.GameObject;

        rig.H.Click(load);
        Assert.Equal(Dev_StageEditor.DiscardQuestion, rig.Popup!.text!.Text);
        // Cancel closes the question and leaves the drawing, so the same button can be pressed
        // again below and must ask again.
        rig.H.Click(rig.Popup.Transform.Find("Card/CancelButton")!.GameObject);
        Assert.Null(rig.Popup);
        Assert.Equal(4, editor.blocksui[0].myData.health);

        rig.H.Click(load);
        rig.Okay();
        Assert.Equal(33, editor.blocksui[0].myData.health);

        // Just loaded, and again once saved: nothing would be lost, so nothing is asked.
        rig.H.Click(load);
        // The drawing is now the loaded stage itself, so loading it again goes ahead without a
        // question.
        Assert.Null(rig.Popup);
        PaintTile(rig, editor.blocksui[1]);
        rig.Type(editor.stage_name!, "Other");
        rig.H.Click(editor.Transform.Find("Card/SAVE")!.GameObject);
        // Typing another name after the save does not count as a change to the drawing, so the
        // load that follows does not ask.
        rig.Type(editor.stage_name!, "Listed");
        rig.H.Click(load);
        Assert.Null(rig.Popup);
        // The listed stage has a single record, so cell 1 is blank again, which shows that the
        // load did take place.
        Assert.Equal(0, editor.blocksui[1].myData.health);
    }
}
