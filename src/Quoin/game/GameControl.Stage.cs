/*
 * Turns a stage's flat list of cell records into objects on the board and carries that board from
 * layout to its end. blockindex is the reading cursor in the list and currentStageLine counts the
 * lines placed; the layout sets both, and RefreshLevel goes on from them after each turn. What is
 * placed goes into blocks, which the advance, the warning and the clear check all read. A board is
 * laid out first and then opened by StartStage; GameOver or StageClear ends play, and ClearStage
 * empties the scene.
 */
using System.Numerics;
using Quoin.Platform;

namespace Quoin;

// Stage lifecycle: laying a stage out, advancing the board, clearing it, and the two ends of play.
public sealed partial class GameControl
{
    public void LoadUsersLastStage()
    {
        var rc = ResourceControl._instance;
        if (rc is null || rc.StageCounts() == 0) return;
        // A record from another stage file (or a hand-edited one) may point past the list: the title would name a
        // stage that is not the one played.
        DataControl.FitStageToList(rc.StageCounts(), Engine.Log);
        LoadStage(rc.GetStageByArrayIndex(DataControl.USER_DATA.lastTryStage));
    }

    /// <summary>
    /// Clearing the list does not remove the objects from the scene. ClearStage does that, so it
    /// has to run first when a board is already standing.
    /// </summary>
    public void LoadStage(StageData stage)
    {
        blocks ??= new List<BlockControl>();
        blocks.Clear();
        warningAlpha = false;
        currentStage = stage;
        if (UIControl._instance is { } ui)
        {
            ui.SetStageTitle(ui.devtool is { ActiveInHierarchy: true }
                ? stage.stageName.ToUpperInvariant()
                : PortLanguage.GetByCode("txt_stage", DataControl.USER_DATA.lastTryStage + 1));
        }
        // The last starting line lands on the entry line: with stageStartsAt = 8 the offsets run
        // from -7 to 0, so the first records of the grid stand lowest.
        LayOut(stage, stage.stageStartsAt, firstOffset: 1 - stage.stageStartsAt);
        ballCount = stage.balls;
        AfterLayOut();
    }

    /// <summary>
    /// Lays out currentStage again from its first record; false when no stage has been loaded yet.
    /// ClearStage leaves currentStage alone, so this works after it.
    /// </summary>
    public bool ReloadStage()
    {
        if (currentStage is not { } stage) return false;
        blocks.Clear();
        warningAlpha = false;
        if (UIControl._instance is { } ui)
        {
            ui.SetStageTitle(ui.devtool is { ActiveInHierarchy: true }
                ? stage.stageName.ToUpperInvariant()
                : "LEVEL " + (DataControl.USER_DATA.lastTryStage + 1));
        }
        LayOut(stage, stage.stageStartsAt, firstOffset: 1 - stage.stageStartsAt);
        ballCount = stage.balls;
        AfterLayOut();
        return true;
    }

    /// <summary>
    /// Lays three lines of the stage chosen by startstage. ballCount keeps the value it had.
    /// </summary>
    public void LoadTestStage()
    {
        var rc = ResourceControl._instance;
        if (rc is null || rc.StageCounts() == 0) return;
        blocks.Clear();
        warningAlpha = false;
        currentStage = rc.GetStageByIndex(startstage);
        currentStageLine = blockindex = ballsFromItem = additionalBalls = 0;
        for (int i = 0; i < 3; i++)
        {
            // Offsets 0, -1 and -2: the first line of records stands on the entry line and the
            // next two below it, the reverse of LayOut.
            for (int j = 0; j < StageData.LineWidth; j++) PlaceNext(j, -i);
            currentStageLine++;
        }
        AfterLayOut();
    }

    /// <summary>Places <paramref name="lines"/> lines from the start of the grid; line i stands at entry offset firstOffset + i.</summary>
    private void LayOut(StageData stage, int lines, int firstOffset)
    {
        // Bonus balls are reset with the cursors, so none carry over from the board played before.
        currentStageLine = blockindex = ballsFromItem = additionalBalls = 0;
        for (int i = 0; i < lines; i++)
        {
            for (int j = 0; j < StageData.LineWidth; j++) PlaceNext(j, firstOffset + i);
            currentStageLine++;
        }
    }

    private void AfterLayOut()
    {
        // The ball count shown here is what currentShoots still holds; PlayerTurnRecover sets it
        // anew when play starts.
        RefreshStageInfo();
        IndicatorOff();
        RefreshWaterColor();
        RefreshBallCounts();
    }

    /// <summary>Places the record at <see cref="blockindex"/>; past the end of the grid a cell counts as blank.</summary>
    private void PlaceNext(int column, int entryOffset)
    {
        var cells = currentStage?.blocks;
        if (cells is not null && blockindex < cells.Count) AddBlockAtPosition(cells[blockindex], CellPosition(column, entryOffset));
        // Steps on for blank, refused and missing cells too; otherwise the following records would
        // slip into the wrong columns.
        blockindex++;
    }

    /// <summary>The world centre of a column at an entry offset (0 on the entry line, negative further down).</summary>
    public Vector3 CellPosition(int column, int entryOffset)
    {
        if (baseLine is null) return Vector3.Zero;
        var b = baseLine.Position;
        var s = baseLine.LocalScale;
        // The base line's position is the centre of column 0 and its scale is the cell pitch. With
        // a base at X = -5 and a scale of 1, column 10 lies at X = 5, and offset -3 lies three
        // rows below the entry line.
        return new Vector3(b.X + s.X * column, b.Y + s.Y * entryOffset, b.Z);
    }

    public void AddBlockAtPosition(Block block, Vector3 position)
    {
        Template? template;
        var set = new BlockData { health = block.health, bombDamage = block.bombDamage, sleepingTurn = block.sleepingTurn };
        switch (block.type)
        {
            case BlockType.SQUARE:
                // A negative sleepingTurn gives the plain block; zero and above give the sided
                // one.
                template = block.sleepingTurn < 0 ? blockTemplate : sidedBlockTemplate;
                set.direction = block.direction;
                break;
            case BlockType.TRIANGLE:
                // The direction is the index into the template list, so it is checked before use.
                // A bad record costs its own cell and the rest of the layout goes on.
                if (block.direction < 0 || block.direction >= blockTriTemplate.Count)
                {
                    Engine.Log.Warn($"Stage '{currentStage?.stageName}': triangle cell {blockindex} has direction {block.direction}, outside 0 to 3; nothing placed");
                    return;
                }
                template = blockTriTemplate[block.direction];
                set.direction = block.direction;
                break;
            case BlockType.SHIELDED_SQUARE:
            case BlockType.SHIELDED_TRI:
                template = block.type == BlockType.SHIELDED_SQUARE ? zSidedBlockTemplate : zSidedTriBlockTemplate;
                // Shielded kinds take a start angle and a turn per round in place of a direction.
                set.startAngle = block.zRotateStartVal;
                set.angleByTurn = block.zRotatePerTurn;
                break;
            case BlockType.ITEM_SPRAY_BALL:
            case BlockType.ITEM_DAMAGE_VERTICAL:
            case BlockType.ITEM_DAMAGE_HORIZONTAL:
            case BlockType.ITEM_ADD_BALLS:
            case BlockType.ITEM_DAMAGE_CROSS:
                AddItemAtPosition(block, position);
                return;
            default:
                // Blank cells and unknown kinds.
                return;
        }
        if (template is null || blockParent is null) return;
        var go = Instantiate(template, blockParent);
        go.Transform.Position = position;
        var control = go.GetComponent<BlockControl>();
        if (control is null) return;
        blocks.Add(control);
        control.SetData(set);
    }

    /// <summary>
    /// Items join the same list as blocks, so they advance and are cleared with them; CountBlocks
    /// leaves them out by IsItem.
    /// </summary>
    private void AddItemAtPosition(Block block, Vector3 position)
    {
        if (itemTemplate is null || blockParent is null) return;
        var go = Instantiate(itemTemplate, blockParent);
        go.Transform.Position = position;
        var control = go.GetComponent<BlockControl>();
        var item = go.GetComponent<ItemControl>();
        if (control is null || item is null) return;
        // The caller passes five item kinds, so the last arm stands for ITEM_DAMAGE_CROSS.
        item.item = block.type switch
        {
            BlockType.ITEM_SPRAY_BALL => ItemControl.ItemType.DUPLICATE_BALL,
            BlockType.ITEM_DAMAGE_VERTICAL => ItemControl.ItemType.DAMAGE_VERTICAL,
            BlockType.ITEM_DAMAGE_HORIZONTAL => ItemControl.ItemType.DAMAGE_HORIZONTAL,
            BlockType.ITEM_ADD_BALLS => ItemControl.ItemType.ADD_BALLS,
            _ => ItemControl.ItemType.DAMAGE_CROSS,
        };
        item.counts = block.lifetime;
        blocks.Add(control);
    }

    /// <summary>
    /// Zero on an empty board, which makes RefreshLevel take its longest step.
    /// </summary>
    public int GetLongestFootage()
    {
        int longest = 0;
        for (int i = 0; i < blocks.Count; i++)
        {
            int f = blocks[i].GetMyFooteage();
            if (f > longest) longest = f;
        }
        return longest;
    }

    public void RefreshLevel()
    {
        int f = GetLongestFootage();
        warningAlpha = f > 14;
        // A board whose farthest object is still short of HEAD_MIN_ADVANCE catches up in one go,
        // otherwise it moves one line. If the constant were 6, a farthest value of 4 would give 2
        // lines, and 6 or more would give 1.
        int step = (int)ResourceControl.HEAD_MIN_ADVANCE - f;
        if (step < 1) step = 1;
        // The standing blocks move before new lines are placed, so the new ones are not pushed on
        // as well. A call may shorten the list, hence the backward walk and the second bound
        // check.
        for (int i = blocks.Count - 1; i >= 0; i--)
            if (i < blocks.Count) blocks[i].RefreshByLevel(step);
        if (currentStage is null || currentStageLine >= currentStage.stageEndsAt) return;
        for (int i = 0; i < step; i++)
        {
            // Fills the rows just freed, lowest first: a step of 3 uses offsets -2, -1 and 0.
            // widthCounts must match StageData.LineWidth, or the cursor drifts out of line with
            // the grid.
            for (int j = 0; j < widthCounts; j++) PlaceNext(j, i - step + 1);
            currentStageLine++;
            if (currentStageLine >= currentStage.stageEndsAt) break;
        }
        RefreshStageInfo();
    }

    public void RefreshStageInfo()
    {
        var ui = UIControl._instance;
        if (ui is null) return;
        ui.InitSpeeder();
        var stage = currentStage;
        ui.SetStageInfo(string.Concat(stage?.stageName ?? "", " (", NumberText.Of(startstage), ") . lines left ",
            NumberText.Of(currentStageLine), " / ", NumberText.Of(stage?.stageEndsAt ?? 0)));
    }

    /// <summary>
    /// Needs a board already laid out: PlayerTurnRecover takes one without blocks as cleared.
    /// </summary>
    public void StartStage()
    {
        var ui = UIControl._instance;
        if (ui is not null) ui.uistatus = UIControl.UIStatus.GAME;
        // SetNextShootPosition ignores calls while this flag is set, so it is lowered first to let
        // the centre in.
        isNextPositionSet = false;
        SetNextShootPosition(Vector3.Zero);
        // X alone is taken over; shootPosition keeps its own height and depth, and the indicator
        // is put back on it.
        shootPosition.X = nextShootPosition.X;
        if (shootPositionIndicator is not null) shootPositionIndicator.Position = shootPosition;
        for (int i = 0; i < ballPool.Count; i++) ballPool[i].Park();
        for (int i = 0; i < bonusPool.Count; i++) bonusPool[i].Park();
        // Must precede PlayerTurnRecover, because EnterPhase refuses AIMING while the game is
        // over.
        isGameover = false;
        PlayerTurnRecover();
        IndicatorOff();
    }

    public void ClearStage()
    {
        SetWarningAlpha(0f);
        // A volley left running would launch more balls, and a pending next round would advance
        // the emptied board.
        if (playTurnInstance is not null)
        {
            StopCoroutine(playTurnInstance);
            playTurnInstance = null;
        }
        if (delayNextRoundInstance is not null)
        {
            StopCoroutine(delayNextRoundInstance);
            delayNextRoundInstance = null;
        }
        // Held up during the clean-up so that a ball ending here cannot move the shoot position;
        // lowered again at the end.
        isNextPositionSet = true;
        isPlayerShooting = false;
        // The turn's speed belongs to the board: whatever comes next (the title, a restart) runs at normal time.
        StopSlowMotion();
        timeGrade = 1;
        RefreshTimescale();
        // A reflecting floor belongs to the stage it was bought for; it would otherwise stand under the title.
        floor?.SetToNormal();
        for (int i = blocks.Count - 1; i >= 0; i--)
            if (i < blocks.Count) blocks[i].CleanKill();
        for (int i = ballList.Count - 1; i >= 0; i--)
            if (i < ballList.Count) ballList[i].KillBall(false);
        ballList.Clear();
        // The ended flights would roll to the shoot position and stay there, under the title or the clear caption.
        for (int i = 0; i < ballPool.Count; i++) ballPool[i].Park();
        EnterPhase(TurnPhase.TITLE);
        // Works on the scene's children rather than on blocks, so it also takes objects that are
        // no longer in the list.
        if (blockParent is not null)
            for (int i = blockParent.ChildCount - 1; i >= 0; i--) Destroy(blockParent.GetChild(i).GameObject);
        GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
        isShootable = false;
        isNextPositionSet = false;
    }

    public void GameOver()
    {
        if (isGameover) return;
        // Set before the balls are killed: from here EnterPhase lets through just RESULT and
        // TITLE, so their landings cannot change the phase.
        isGameover = true;
        // The danger band fades out behind the result panel instead of pulsing on under it.
        warningAlpha = false;
        var ui = UIControl._instance;
        ui?.HideItemList(0f);
        if (isPlayerShooting)
        {
            if (playTurnInstance is not null) StopCoroutine(playTurnInstance);
            playTurnInstance = null;
            isPlayerShooting = false;
        }
        for (int i = ballList.Count - 1; i >= 0; i--)
            if (i < ballList.Count) ballList[i].KillBall(false);
        SocialControl._instance?.LogAnalytics("StageFailed", "stageNumber", DataControl.USER_DATA.lastTryStage + 1);
        ui?.ShowGameFailed();
        EnterPhase(TurnPhase.RESULT);
    }

    /// <summary>The stage is cleared: results shown, the player's stage moves on and is saved.</summary>
    private void StageClear()
    {
        // PlayerTurnRecover goes on to enter AIMING after this returns; the flag makes EnterPhase
        // ignore that.
        isGameover = true;
        warningAlpha = false;
        var ui = UIControl._instance;
        // Counted from 1 and read before lastTryStage moves on, so the panel names the stage just
        // cleared.
        int stageNumber = DataControl.USER_DATA.lastTryStage + 1;
        ui?.HideItemList(0f);
        // After the panel: opening it empties the board behind it.
        ui?.ShowGameSucc(stageNumber);
        EnterPhase(TurnPhase.RESULT);
        var rc = ResourceControl._instance;
        // The last stage stays current: of 10 stages, index 9 is not raised, since 9 + 1 is not
        // below 10.
        if (rc is not null && DataControl.USER_DATA.lastTryStage + 1 < rc.StageCounts()) DataControl.USER_DATA.lastTryStage++;
        DataControl.WriteUserData();
    }

    /// <summary>Board objects that are blocks (field items not counted).</summary>
    public int CountBlocks()
    {
        // PlayerTurnRecover treats zero as a cleared stage, even with items left. Between turns
        // RefreshLevel has run by then, so newly entered blocks are counted.
        int n = 0;
        for (int i = 0; i < blocks.Count; i++)
            if (!blocks[i].IsItem) n++;
        return n;
    }
}
