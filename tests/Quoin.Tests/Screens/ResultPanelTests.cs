/*
 * Runs the clear and failed panels on a real board and checks what their buttons, the back key and
 * the rewarded video do to the screen status, the board and the title. A test reaches a panel
 * through ClearStage, which wins a small stage with one shot, or Fail, which loses one by calling
 * GameOver, and both start through Play. It then steps simulated time to a known point of the
 * panel's opening animation, as the buttons scale up at different moments. The accessors look the
 * panels and controls up through static instances, so they need the rig built first.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Services;
using Quoin.Tests.Board;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Screens;

[Collection("GameState")]
public sealed class ResultPanelTests : IDisposable
{
    private readonly BoardRig _rig = new();

    /// <summary>
    /// False until the first Play has waited for the title; a second Play in the same test would
    /// not wait again.
    /// </summary>
    private bool _playing;

    /// <summary>
    /// The rig's field initializer has already run, so its video service exists here. Loads are
    /// allowed to succeed unless a test says otherwise.
    /// </summary>
    public ResultPanelTests() => Video.FailLoads = false;

    public void Dispose() => _rig.Dispose();

    private UIControl Ui => UIControl._instance!;

    private GameControl Game => _rig.Game;

    private ResourceControl Rc => ResourceControl._instance!;

    private LocalRewardedVideo Video => _rig.H.Video;

    private UI_gameSucceed Cleared => Ui.ingame_succeed!.GetComponent<UI_gameSucceed>()!;

    private UI_GameFailed Failed => Ui.ingame_failed!.GetComponent<UI_GameFailed>()!;

    /// <summary>Lays a stage out and starts it from the title, as its start button does.</summary>
    private void Play(StageData stage)
    {
        if (!_playing)
        {
            // The title takes over a second after the screen opens; play begins only after that.
            _rig.H.StepSeconds(1.1f);
            _playing = true;
        }
        Ui.HideTitle(true);
        _rig.Play(stage);
        // The title shrinks away over several frames, and half a second is enough for it to be
        // switched off.
        _rig.H.StepSeconds(0.5f);
        Assert.False(Ui.ingame_title!.ActiveSelf);
    }

    /// <summary>
    /// Scale tells whether a button is up: 0 before its turn or when it is not offered, 1 once it
    /// has fully opened.
    /// </summary>
    private static float Scale(GameObject? o) => o!.Transform.LocalScale.X;

    /// <summary>Clears the stage at list position <paramref name="index"/> of a list of <paramref name="stageCount"/> with one shot.</summary>
    private void ClearStage(int index, int stageCount)
    {
        // Cuts the list's tail, so 20 leaves positions 0 to 19. A list shorter than the asked
        // count would make the removal count negative and throw.
        Rc.stages.RemoveRange(stageCount, Rc.stages.Count - stageCount);
        // The stage played is not from the list, so the panel goes by this index: 6 is captioned
        // LEVEL 7, and its next button loads position 7.
        DataControl.USER_DATA.lastTryStage = index;
        Play(Stage(1, 1, Row((5, 1))));
        _rig.Shoot(90f);
        _rig.H.StepUntil(() => Game.isGameover, 3000);
        Assert.Equal(UIControl.UIStatus.GAME_SUCCC, Ui.uistatus);
    }

    [Fact]
    public void ClearingStageSevenOfTwentyCaptionsItPopsConfettiAndTheNextButtonStartsStageEight()
    {
        ClearStage(6, 20);
        var panel = Cleared;
        Assert.Equal("LEVEL 7\nCLEAR", panel.tmpLevel!.Text);
        Assert.True(panel.groupTrans!.GameObject.ActiveInHierarchy);
        Assert.True(panel.isOnAnim);
        Assert.Empty(Game.blocks);

        // At half a second the card has opened and the confetti is flying, but the buttons are
        // still waiting at scale 0.
        _rig.H.StepSeconds(0.5f);
        Assert.Equal(1f, panel.groupTrans.LocalScale.X, 3);
        Assert.All(Game.confettiSystem!.pts, p => Assert.True(p.AliveCount > 0));
        Assert.Equal((0f, 0f), (Scale(panel.nextButton), Scale(panel.quitButton)));

        _rig.H.StepSeconds(2.9f);
        Assert.Equal((1f, 1f), (Scale(panel.nextButton), Scale(panel.quitButton)));
        Assert.False(panel.isOnAnim);

        _rig.H.Click(panel.nextButton!);
        Assert.Equal(UIControl.UIStatus.GAME, Ui.uistatus);
        Assert.Same(Rc.GetStageByArrayIndex(7), Game.currentStage);
        Assert.False(Game.isGameover);
        _rig.H.StepSeconds(0.45f);
        Assert.False(Ui.ingame_succeed!.ActiveSelf);
        Assert.False(panel.groupTrans.GameObject.ActiveInHierarchy);
        Assert.False(panel.isOnAnim);
    }

    [Fact]
    public void ClearingTheLastStageOffersOnlyTheTitleWithThatStageLoadedBehindIt()
    {
        ClearStage(19, 20);
        _rig.H.StepSeconds(3.4f);
        var panel = Cleared;
        Assert.Equal("LEVEL 20\nCLEAR", panel.tmpLevel!.Text);
        Assert.Equal((0f, 1f), (Scale(panel.nextButton), Scale(panel.quitButton)));

        _rig.H.Click(panel.quitButton!);
        Assert.Equal(UIControl.UIStatus.TITLE, Ui.uistatus);
        Assert.True(Ui.ingame_title!.ActiveSelf);
        // Position 20 does not exist, so the player stays on 19 and the title gets that stage
        // again.
        Assert.Same(Rc.GetStageByArrayIndex(19), Game.currentStage);
        Assert.NotEmpty(Game.blocks);
        // The title's backdrop fades in.
        Assert.InRange(Ui.bg!.Color.A, 0f, 0.49f);
        _rig.H.StepSeconds(0.5f);
        Assert.Equal(0.5f, Ui.bg.Color.A, 3);
        Assert.False(Ui.ingame_succeed!.ActiveSelf);
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(18, true)]
    [InlineData(19, true)]
    public void TheTitleReachedFromAClearSaysWhenThePlayersStageIsTheLast(int index, bool notice)
    {
        // A clear moves the player on by one where it can: 6 leads to 7, which is not the last, 18
        // leads to 19, which is, and 19 stays.
        ClearStage(index, 20);
        _rig.H.StepSeconds(3.4f);
        _rig.H.Click(Cleared.quitButton!);
        Assert.Equal(UIControl.UIStatus.TITLE, Ui.uistatus);
        Assert.Equal(notice, Ui.maxStageReached!.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(4f, true)]
    public void TheBackKeyAfterAClearIsRefusedWhileThePanelOpens(float after, bool toTitle)
    {
        // The opening is over by 3.4 seconds, so one second falls inside it and four seconds after
        // it.
        ClearStage(6, 20);
        _rig.H.StepSeconds(after);
        _rig.Back();
        Assert.Equal(toTitle ? UIControl.UIStatus.TITLE : UIControl.UIStatus.GAME_SUCCC, Ui.uistatus);
        Assert.Equal(toTitle, Ui.ingame_title!.ActiveSelf);
        _rig.H.StepSeconds(0.5f);
        Assert.Equal(!toTitle, Ui.ingame_succeed!.ActiveSelf);
    }

    /// <summary>Four lines on the board, footages 5 down to 2, and the stage lost.</summary>
    private void Fail()
    {
        Play(Stage(4, 5, Row((1, 9)), Row((2, 9)), Row((3, 9)), Row((4, 9))));
        // Ends the stage directly, so no shot is needed and the four lines stay where they were
        // laid.
        Game.GameOver();
        Assert.Equal(UIControl.UIStatus.GAME_FAILED, Ui.uistatus);
        Assert.True(Ui.ingame_failed!.ActiveSelf);
    }

    /// <summary>
    /// The video loads while frames run, so a test that wants the continue to work waits here
    /// before the button is clicked.
    /// </summary>
    private void WaitForVideo() => _rig.H.StepUntil(() => Video.IsLoaded, 300);

    [Fact]
    public void AWatchedVideoContinuesTheSameBoardWithoutItsDeepLinesAndEveryFailureOffersItAgain()
    {
        // Lines at footage 4 and up are removed: of 5, 4, 3 and 2, the lines at 3 and 2 stay,
        // hence two blocks below.
        ResourceControl.rewardRemoveLineMin = 4;
        Video.WatchSeconds = 1f;
        WaitForVideo();
        Fail();
        _rig.H.StepSeconds(0.5f);

        _rig.H.Click(Failed.rewardButton!);
        Assert.True(Video.IsShowing);
        _rig.H.StepUntil(() => !Video.IsShowing, 200);
        _rig.H.Step();

        Assert.False(Ui.ingame_failed!.ActiveSelf);
        Assert.Equal(UIControl.UIStatus.GAME, Ui.uistatus);
        Assert.False(Game.isGameover);
        Assert.True(Game.isShootable);
        Assert.Equal(2, Game.blocks.Count);
        Assert.All(Game.blocks, b => Assert.True(b.GetMyFooteage() < 4));
        Assert.True(Ui.itemList!.ActiveSelf);
        Assert.True(Ui.playerBallcountFrame!.ActiveSelf);
        var log = File.ReadAllText(Path.Combine(_rig.H.DataDir, AnalyticsLog.FileName));
        Assert.Contains("\"RewardAds_Continue\"", log);

        // No limit: the next failure offers the continue again, at once.
        Game.GameOver();
        _rig.H.StepSeconds(0.25f);
        Assert.True(Ui.ingame_failed.ActiveSelf);
        Assert.Equal(1f, Scale(Failed.rewardButton), 3);
    }

    [Fact]
    public void AVideoClosedEarlyLeavesThePanelWithItsThreeButtons()
    {
        WaitForVideo();
        Fail();
        _rig.H.StepSeconds(0.5f);
        _rig.H.Click(Failed.rewardButton!);
        _rig.H.StepSeconds(0.5f);
        _rig.H.Click(_rig.H.Find("CloseButton")!);
        // Replay is up at 3.1 seconds and quit at 3.2; with the half second before the click,
        // these three seconds reach 3.5 even if the video's time did not count.
        _rig.H.StepSeconds(3f);

        Assert.False(Video.IsShowing);
        Assert.True(Ui.ingame_failed!.ActiveSelf);
        Assert.Equal(UIControl.UIStatus.GAME_FAILED, Ui.uistatus);
        Assert.True(Game.isGameover);
        Assert.Equal(4, Game.blocks.Count);
        Assert.Equal((1f, 1f, 1f), (Scale(Failed.rewardButton), Scale(Failed.replayButton), Scale(Failed.quitButton)));
    }

    [Fact]
    public void TheBackKeyDuringTheContinueVideoClosesTheVideoOnlyAndNoContinueComesLater()
    {
        Video.WatchSeconds = 1f;
        WaitForVideo();
        Fail();
        _rig.H.StepSeconds(0.5f);
        int blocks = Game.blocks.Count;
        _rig.H.Click(Failed.rewardButton!);
        Assert.True(Video.IsShowing);

        // The video takes this press, so the panel must not also read it and leave for the title.
        _rig.Back();
        Assert.False(Video.IsShowing);
        // Past the time the video would have ended: the panel is still up over the same board, nothing behind it moved.
        _rig.H.StepSeconds(2f);
        Assert.True(Ui.ingame_failed!.ActiveSelf);
        Assert.Equal(UIControl.UIStatus.GAME_FAILED, Ui.uistatus);
        Assert.False(Ui.ingame_title!.ActiveSelf);
        Assert.True(Game.isGameover);
        Assert.Equal(blocks, Game.blocks.Count);

        // The next press of the key is the panel's own: back to the title, and the title stays clean.
        _rig.Back();
        _rig.H.StepSeconds(1f);
        Assert.Equal(UIControl.UIStatus.TITLE, Ui.uistatus);
        Assert.False(Ui.itemList!.ActiveSelf);
        Assert.False(Game.isShootable);
    }

    [Fact]
    public void ContinueWithoutAReadyVideoShowsNothingAndTheReplayStartsTheStageAgain()
    {
        Video.FailLoads = true;
        Fail();
        // The replay button is fully open after about 3.1 seconds, so it can be clicked by now.
        _rig.H.StepSeconds(3.3f);
        _rig.H.Click(Failed.rewardButton!);
        Assert.False(Video.IsShowing);
        Assert.True(Ui.ingame_failed!.ActiveSelf);

        _rig.H.Click(Failed.replayButton!);
        Assert.False(Ui.ingame_failed.ActiveSelf);
        Assert.Equal(UIControl.UIStatus.GAME, Ui.uistatus);
        Assert.False(Game.isGameover);
        Assert.Same(Rc.GetStageByArrayIndex(DataControl.USER_DATA.lastTryStage), Game.currentStage);
    }

    [Fact]
    public void QuittingAfterAFailureShowsTheTitleWithItsBackdropAtOnceAndTheStageFromItsStart()
    {
        Fail();
        _rig.H.StepSeconds(3.3f);
        _rig.H.Click(Failed.quitButton!);

        Assert.Equal(UIControl.UIStatus.TITLE, Ui.uistatus);
        Assert.False(Ui.ingame_failed!.ActiveSelf);
        Assert.True(Ui.ingame_title!.ActiveSelf);
        Assert.Equal(0.5f, Ui.bg!.Color.A, 4);
        Assert.Same(Rc.GetStageByArrayIndex(DataControl.USER_DATA.lastTryStage), Game.currentStage);
        Assert.NotEmpty(Game.blocks);
    }

    [Fact]
    public void TheFailedCardOpensFromASquareAndItsButtonsComeUpInTurn()
    {
        Fail();
        var panel = Failed;
        var buttons = new[] { panel.rewardButton!, panel.replayButton!, panel.quitButton! };
        // For each button, the last moment it was still at scale 0 and the first it reached 1; 0
        // in firstUp means not reached yet, as t is above 0 after the first step.
        var firstUp = new float[3];
        var lastDown = new float[3];
        float t = 0f, maskOpenAt = -1f;
        Assert.Equal(new Vector2(UI_GameFailed.ClosedSide), panel.mask!.SizeDelta);
        Assert.Equal(0f, panel.bg!.Color.A, 3);
        while (t < 3.5f)
        {
            _rig.H.Step();
            t += _rig.H.FrameTime;
            for (int i = 0; i < 3; i++)
            {
                float s = Scale(buttons[i]);
                if (s <= 0f) lastDown[i] = t;
                if (s >= 1f && firstUp[i] == 0f) firstUp[i] = t;
            }
            if (t < 0.19f) Assert.Equal(new Vector2(UI_GameFailed.ClosedSide), panel.mask.SizeDelta);
            if (maskOpenAt < 0f && panel.mask.SizeDelta == panel.maskInitRectsize) maskOpenAt = t;
        }
        // Times are only sampled once a frame, so a moment may be off by a sixtieth of a second,
        // plus a millisecond for rounding.
        const float frame = 1f / 60f + 1e-3f;
        // Each button takes 0.2 seconds to open: reward from 0, replay from 2.9 and quit from 3.0,
        // a tenth of a second behind it.
        Assert.Equal(0f, lastDown[0], frame);
        Assert.Equal(0.2f, firstUp[0], frame);
        Assert.Equal(2.9f, lastDown[1], frame);
        Assert.Equal(3.1f, firstUp[1], frame);
        Assert.Equal(3.0f, lastDown[2], frame);
        Assert.Equal(3.2f, firstUp[2], frame);
        Assert.Equal(0.43f, maskOpenAt, 2 * frame);
        Assert.Equal(panel.inframeInitRectsize, panel.inframe!.SizeDelta);
        Assert.Equal(panel.outframeInitRectsize, panel.outframe!.SizeDelta);
        Assert.Equal(ResultPanelsLayout.CardSize, panel.maskInitRectsize);
        Assert.Equal(0.5f, panel.bg.Color.A, 3);
    }
}
