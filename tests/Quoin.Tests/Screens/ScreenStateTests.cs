/*
 * Drives the game screen through a BoardRig and checks how UIControl's status moves between
 * start-up, title, play and the quit popup, and what is shown in each. The order is fixed: ToTitle
 * steps the rig to the title, and only then does StartCurrentLoadedStage begin play. Simulated
 * time is stepped to just before or after a known moment, such as the half second between two
 * readings of the back key. The last tests cover the developer tools and what a clear writes to
 * analytics, the leaderboard and the achievements.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quoin.Platform;
using Quoin.Platform.Services;
using Quoin.Platform.Ui;
using Quoin.Tests.Board;

namespace Quoin.Tests.Screens;

/// <summary>The screen states of the game screen: start-up, the title, play, the back key in each, and what a clear reports.</summary>
[Collection("GameState")]
public class ScreenStateTests
{
    private static UIControl.UIStatus State => UIControl._instance!.uistatus;

    [Fact]
    public void TheTitleTakesInputOneSecondAfterTheGameScreenStarts()
    {
        GameState.Reset();
        using (var h = new Quoin.TestKit.Harness(global::Quoin.Screens.Register))
        {
            h.Load(global::Quoin.Screens.GameScene);
            // At 60 frames a second the delay takes 60 frames, and up to three more are allowed
            // for the screen's start.
            int frames = h.StepUntil(() => UIControl._instance?.uistatus == UIControl.UIStatus.TITLE, 200);
            Assert.InRange(frames, 60, 63);
        }

        using var rig = new BoardRig();
        var ui = rig.Ui;
        Assert.Equal(UIControl.UIStatus.NONE_OR_TRANSITION, ui.uistatus);
        Assert.True(ui.ingame_title!.ActiveSelf);
        // The back key does nothing while the screen is still coming up.
        rig.Back();
        Assert.Null(rig.H.FindComponent<UI_quitGameForAndroid>());
        // Nor does the start button: the title state would otherwise arrive under a running stage.
        ui.StartCurrentLoadedStage();
        Assert.Equal(UIControl.UIStatus.NONE_OR_TRANSITION, ui.uistatus);
        Assert.False(rig.Game.isShootable);

        rig.ToTitle();
        Assert.Equal(new Vector2(0f, -50f), RectTransform.Of(ui.ingameMenuTop!).AnchoredPosition);
        Assert.True(ui.ingameTipVertical!.ActiveSelf);
        Assert.False(ui.ingameTipHorizontal!.ActiveSelf);
        Assert.False(ui.ingameMenuTop!.ActiveSelf);
        Assert.False(ui.maxStageReached!.ActiveSelf);
        Assert.False(ui.playerBallcountFrame!.ActiveSelf);
        Assert.False(ui.retreatBallButton!.ActiveSelf);
    }

    /// <summary>Where the stage name, the recall button, the item list and the failed heading stand, in layout units from their edges.</summary>
    private static (Vector2 Stage, Vector2 Recall, Vector2 Items, Vector2 Failed) Places(UIControl ui) =>
        (RectTransform.Of(ui.currentStage!.GameObject).AnchoredPosition, RectTransform.Of(ui.retreatBallButton!).AnchoredPosition,
         RectTransform.Of(ui.itemList!).AnchoredPosition, RectTransform.Of(ui.gameFailedText!).AnchoredPosition);

    /// <summary>
    /// The limit is a height of 11/6, about 1.833, times the width: 2160 by 1080 gives 2.0 and is
    /// long, 1920 by 1080 gives 1.778, and 1100 by 600 hits it exactly and does not count.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2160, true)]
    [InlineData(600, 1100, false)] // exactly 6:11
    [InlineData(1080, 1080, false)]
    [InlineData(960, 540, false)]
    public void OnlyAScreenTallerThanElevenBySixMovesTheTextsAndTheRecallButtonInFromItsEdges(int width, int height, bool longScreen)
    {
        (Vector2 Stage, Vector2 Recall, Vector2 Items, Vector2 Failed) usual;
        // The reference screen is closed before the tested one opens, because isLongScreen and the
        // UIControl instance are static and must belong to the tested window when they are read.
        using (var phone = new BoardRig(1080, 1920)) usual = Places(phone.Ui);

        using var rig = new BoardRig(width, height);
        var here = Places(rig.Ui);

        Assert.Equal(longScreen, UIControl.isLongScreen);
        // The item list takes the recall button's place whatever the shape.
        Assert.Equal(here.Recall, here.Items);
        Assert.Equal(usual.Items, usual.Recall);
        if (!longScreen)
        {
            Assert.Equal(usual, here);
            return;
        }
        // Clear of rounded corners and a notch: the top texts come down, the recall button goes up.
        Assert.Equal(-39f, here.Stage.Y - usual.Stage.Y, 3);
        Assert.Equal(39f, here.Recall.Y - usual.Recall.Y, 3);
        Assert.Equal(-59f, here.Failed.Y - usual.Failed.Y, 3);
    }

    [Fact]
    public void StartingHidesTheTitleAndTheTopMenuComesUpBetweenShots()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        var ui = rig.Ui;
        ui.StartCurrentLoadedStage();
        Assert.Equal(UIControl.UIStatus.GAME, ui.uistatus);
        Assert.True(ui.ingameMenuTop!.ActiveSelf);
        rig.H.StepSeconds(0.45f);
        Assert.False(ui.ingame_title!.ActiveSelf);
        Assert.Equal(0f, ui.bg!.Color.A, 3);

        rig.Shoot(80f);
        rig.H.Step();
        Assert.False(ui.ingameMenuTop.ActiveSelf);
        rig.H.StepUntil(() => rig.Game.isShootable, 3000);
        Assert.True(ui.ingameMenuTop.ActiveSelf);
    }

    [Fact]
    public void WithoutAStageBehindTheTitleStartDoesNothing()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        // With the board emptied and no current stage, there is nothing to start. An empty board
        // must not pass for a cleared stage either, hence the check on the success panel.
        rig.Game.ClearStage();
        rig.Game.currentStage = null;
        rig.Ui.StartCurrentLoadedStage();
        rig.H.StepSeconds(0.5f);
        Assert.Equal(UIControl.UIStatus.TITLE, State);
        Assert.True(rig.Ui.ingame_title!.ActiveSelf);
        Assert.False(rig.Ui.ingame_succeed!.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyDuringPlayAbandonsTheStageAndTheTitleFadesIn()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        var ui = rig.Ui;
        ui.StartCurrentLoadedStage();
        rig.H.StepSeconds(0.5f);
        // Kept to compare by reference later: the same stage laid out again has equal content but
        // new block objects.
        var firstBlock = rig.Game.blocks[0];
        rig.Shoot(80f);
        rig.H.StepSeconds(0.3f);

        rig.Back();
        Assert.Equal(UIControl.UIStatus.TITLE, ui.uistatus);
        Assert.True(ui.ingame_title!.ActiveSelf);
        // Above 0 the fade has begun, below 0.49 it has not jumped to its final 0.5.
        Assert.InRange(ui.bg!.Color.A, 0.001f, 0.49f);
        rig.H.StepSeconds(0.5f);
        Assert.Equal(0.5f, ui.bg.Color.A, 3);
        Assert.Empty(rig.Game.ballList);
        Assert.False(rig.Game.isPlayerShooting);
        Assert.False(ui.playerBallcountFrame!.ActiveSelf);
        Assert.False(ui.retreatBallButton!.ActiveSelf);
        // The stage is laid out afresh behind the title.
        Assert.NotSame(firstBlock, rig.Game.blocks[0]);
        Assert.True(firstBlock.GameObject.IsDestroyed);
        // Hiding the title shrank these entries to zero, so they must be back at full size to be
        // seen.
        Assert.All(ui.menuGrid, e => Assert.Equal(Vector3.One, e.Transform.LocalScale));
    }

    [Fact]
    public void TheBackKeyOnTheTitleOpensTheQuitPopupAndAgainClosesIt()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        rig.Back();
        Assert.Equal(UIControl.UIStatus.QUIT, State);
        var popup = rig.H.FindComponent<UI_quitGameForAndroid>()!;
        Assert.Same(rig.Ui.qgfa, popup);
        Assert.Same(rig.Ui.Transform, popup.Transform.Parent);

        // Within half a second the key is not taken again.
        rig.Back();
        Assert.Equal(UIControl.UIStatus.QUIT, State);
        rig.H.StepSeconds(0.5f);
        rig.Back();
        Assert.Equal(UIControl.UIStatus.TITLE, State);
        rig.H.Step();
        Assert.True(popup.GameObject.IsDestroyed);
        Assert.False(rig.H.Engine.QuitRequested);
    }

    [Fact]
    public void AHeldBackKeyActsEveryHalfSecond()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        var states = new List<UIControl.UIStatus>();
        rig.H.PressBack();
        // 80 frames are about 1.33 seconds: room for the key to act at 0, 0.5 and 1.0 seconds, but
        // not at 1.5.
        for (int i = 0; i < 80; i++)
        {
            rig.H.Step();
            // Records a state only when it differs from the last one, so the list holds the
            // changes and not 80 entries.
            if (states.Count == 0 || states[^1] != State) states.Add(State);
        }
        rig.H.ReleaseBack();
        // Opened at once, closed half a second later, opened again at one second.
        Assert.Equal([UIControl.UIStatus.QUIT, UIControl.UIStatus.TITLE, UIControl.UIStatus.QUIT], states);
    }

    [Fact]
    public void AResetWithinASecondOfTheLastIsIgnored()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        rig.Ui.StartCurrentLoadedStage();
        rig.H.Step();
        var before = rig.Game.blocks[0];
        rig.Ui.ResetStage();
        rig.H.Step();
        var afterFirst = rig.Game.blocks[0];
        Assert.NotSame(before, afterFirst);
        Assert.Equal(UIControl.UIStatus.GAME, State);

        rig.H.StepSeconds(0.8f);
        rig.Ui.ResetStage();
        rig.H.Step();
        Assert.Same(afterFirst, rig.Game.blocks[0]);

        // This makes 1.1 seconds since the reset that took effect but only 0.3 since the refused
        // one, so a refused reset must not start the wait anew.
        rig.H.StepSeconds(0.3f);
        rig.Ui.ResetStage();
        rig.H.Step();
        Assert.NotSame(afterFirst, rig.Game.blocks[0]);
    }

    [Fact]
    public void HidingTheTitleAtOnceWithItsFirstEntryOffLeavesThePanelUp()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        var ui = rig.Ui;
        // The panel is switched off when its first entry has finished shrinking. With that entry
        // inactive this never comes, so the panel stays while the other entries shrink to zero.
        ui.menuGrid[0].SetActive(false);
        ui.HideTitle(false);
        Assert.Equal(0f, ui.bg!.Color.A);
        rig.H.StepSeconds(0.5f);
        Assert.True(ui.ingame_title!.ActiveSelf);
        for (int i = 1; i < ui.menuGrid.Count; i++) Assert.Equal(Vector3.Zero, ui.menuGrid[i].Transform.LocalScale);
    }

    [Fact]
    public void HidingTheTitleAtOnceSwitchesItOffWhenItsFirstEntryHasShrunk()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        rig.Ui.HideTitle(false);
        // The shrink ends between 0.2 and 0.3 seconds, so the panel is checked on both sides of
        // that moment.
        rig.H.StepSeconds(0.2f);
        Assert.True(rig.Ui.ingame_title!.ActiveSelf);
        rig.H.StepSeconds(0.1f);
        Assert.False(rig.Ui.ingame_title.ActiveSelf);
    }

    [Fact]
    public void ThePlayerOnTheLastStageSeesTheNoticeAfterStartUpAndAfterQuitting()
    {
        using var rig = new BoardRig(beforeLoad: null);
        var rc = ResourceControl._instance!;
        // Positions count from 0, so the last stage is the count less one. It is set before
        // ToTitle because the notice is decided as the title comes up.
        DataControl.USER_DATA.lastTryStage = rc.StageCounts() - 1;
        rig.ToTitle();
        Assert.True(rig.Ui.maxStageReached!.ActiveSelf);

        // Switched off by hand, so that finding it on again shows that QuitToTitle decides it
        // anew.
        rig.Ui.maxStageReached.SetActive(false);
        rig.Ui.StartCurrentLoadedStage();
        rig.Ui.QuitToTitle();
        Assert.True(rig.Ui.maxStageReached.ActiveSelf);

        // One stage short of the last, the same way back to the title must also switch the notice
        // off.
        DataControl.USER_DATA.lastTryStage = rc.StageCounts() - 2;
        rig.Ui.StartCurrentLoadedStage();
        rig.Ui.QuitToTitle();
        Assert.False(rig.Ui.maxStageReached.ActiveSelf);
    }

    /// <summary>
    /// The version decides: 1.2.0 gets the button and the panel, which starts closed, while for
    /// 1.2.1 neither object is to be found.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", true)]
    [InlineData("1.2.1", false)]
    public void OnlyADeveloperBuildHasTheDeveloperButton(string version, bool developer)
    {
        using var rig = new BoardRig(appVersion: version);
        rig.H.Step();
        var ui = rig.Ui;
        if (developer)
        {
            Assert.True(ui.devButton!.ActiveSelf);
            Assert.False(ui.devtool!.ActiveSelf);
            ui.ToggleDevTool();
            Assert.True(ui.devtool.ActiveSelf);
        }
        else
        {
            Assert.Null(ui.devButton);
            Assert.Null(ui.devtool);
            Assert.Null(rig.H.Find("DevButton"));
            Assert.Null(rig.H.Find("DevTool"));
        }
    }

    [Fact]
    public void TheDeveloperPanelPutsUpTheWallBetweenShotsOnly()
    {
        using var rig = new BoardRig(appVersion: "1.0.0");
        rig.ToTitle();
        var ui = rig.Ui;
        var floor = rig.Game.floor!;
        // On the title no stage is being played, so the item is refused and the floor stays open.
        ui.DevUseItem(GameControl.USABLE_ITEM.REFLECTCAP, 50);
        Assert.False(floor.IsWall);

        ui.StartCurrentLoadedStage();
        rig.H.Step();
        ui.DevUseItem(GameControl.USABLE_ITEM.REFLECTCAP, 50);
        Assert.True(floor.IsWall);
        Assert.Equal(50, floor.Health);

        rig.H.StepUntil(() => rig.Game.isShootable, 3000);
        rig.Shoot(80f);
        rig.H.Step();
        // Balls are in flight here, so the item must be refused and no extra balls counted.
        ui.DevUseItem(GameControl.USABLE_ITEM.ADD_BALL, 50);
        Assert.Equal(0, rig.Game.ballsFromItem);

        // Leaving the stage takes the wall down with it.
        rig.H.StepUntil(() => rig.Game.isShootable, 3000);
        ui.DevUseItem(GameControl.USABLE_ITEM.REFLECTCAP, 50);
        Assert.True(floor.IsWall);
        ui.QuitToTitle();
        rig.H.StepSeconds(0.5f);
        Assert.False(floor.IsWall);
        Assert.False(floor.frame!.ActiveSelf);
    }

    /// <summary>
    /// The clear event and the score go out for all three stages. Stage 10 also has a reached event
    /// and an achievement, 30 only the event, and 35 neither.
    /// </summary>
    [Theory]
    [InlineData(10, true, true)]
    [InlineData(30, true, false)]
    [InlineData(35, false, false)]
    public void AClearIsReportedToAnalyticsTheLeaderboardAndTheAchievements(int stage, bool reachedEvent, bool achievement)
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        var games = rig.H.Games;
        Assert.True(games.IsAuthenticated);
        // Start-up may have logged events already; skipping that many leaves just those
        // CheckAchievement wrote.
        int before = Events(rig).Count;

        rig.Ui.CheckAchievement(stage);

        var events = Events(rig).Skip(before).ToList();
        var names = events.Select(e => (string)e["name"]!).ToList();
        Assert.Equal(reachedEvent ? ["StageReached_" + stage, "StageClear"] : ["StageClear"], names);
        if (reachedEvent) Assert.Equal("\"evt\"", events[0]["param"]!["evt"]!.ToJsonString());
        // Comparing the JSON text also checks the type: a stage number of 10 must be written as
        // 10, not as a quoted string.
        Assert.Equal(stage.ToString(), events[^1]["param"]!["stageNumber"]!.ToJsonString());
        Assert.Equal(stage, games.BestScores["quoin.leaderboard.season1"]);
        if (achievement) Assert.Equal(100, games.Achievements["quoin.achievement.stage" + stage]);
        else Assert.Empty(games.Achievements);
    }

    /// <summary>
    /// The log holds one JSON value per line. No file means nothing has been logged, which gives an
    /// empty list; a line that is not JSON throws.
    /// </summary>
    private static List<JsonNode> Events(BoardRig rig)
    {
        var path = Path.Combine(rig.H.DataDir, AnalyticsLog.FileName);
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!).ToList() : [];
    }
}
