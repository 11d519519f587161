/*
 * Plays one whole session in a single test, so that each screen starts from the state the previous
 * one really left behind. Buttons and the back key drive it, except that the failure is caused by
 * calling GameOver directly. The order matters: every step asserts the state which the next one
 * needs, and the short waits let panels finish appearing or leaving.
 */
using Quoin.Platform;
using Quoin.TestKit;

namespace Quoin.Tests.Screens;

/// <summary>The loop a player lives in, driven through the widgets from launch: loader, title, play, failure, continue, back.</summary>
[Collection("GameState")]
public class PlayerLoopTests
{
    [Fact]
    public void FromLaunchThroughAFailureAndTheContinueBackToTheTitle()
    {
        GameState.Reset();
        using var h = new Harness(global::Quoin.Screens.Register, assetsDir: RepoAssets.Path);
        // Set before the loader runs, so that a reward video can load during play and lasts only
        // one second.
        h.Video.FailLoads = false;
        h.Video.WatchSeconds = 1f;
        h.Load(global::Quoin.Screens.Loader);
        h.StepUntil(() => h.Find("SceneLoader") is null, 600);
        var ui = UIControl._instance!;
        var game = GameControl._instance!;
        Assert.Equal(UIControl.UIStatus.TITLE, ui.uistatus);

        h.Click(h.Find("StartButton")!);
        Assert.Equal(UIControl.UIStatus.GAME, ui.uistatus);
        h.StepSeconds(0.5f);
        Assert.False(ui.ingame_title!.ActiveSelf);
        Assert.True(game.isShootable);

        game.GameOver();
        Assert.Equal(UIControl.UIStatus.GAME_FAILED, ui.uistatus);
        var failed = ui.ingame_failed!.GetComponent<UI_GameFailed>()!;
        h.StepSeconds(0.5f);
        h.Click(failed.rewardButton!);
        Assert.True(h.Video.IsShowing);
        h.StepUntil(() => !h.Video.IsShowing, 200);
        h.Step();
        // Watching the video to its end must resume the same game: the failure panel goes and the
        // board accepts a shot again.
        Assert.Equal(UIControl.UIStatus.GAME, ui.uistatus);
        Assert.False(ui.ingame_failed.ActiveSelf);
        Assert.True(game.isShootable);

        h.PressBack();
        h.Step();
        h.ReleaseBack();
        h.StepSeconds(0.6f);
        Assert.Equal(UIControl.UIStatus.TITLE, ui.uistatus);
        Assert.True(ui.ingame_title.ActiveSelf);

        // Back leaves the game for the title first, and only a second press there asks to quit.
        // Cancelling must remove the panel without having requested the quit.
        h.PressBack();
        h.Step();
        h.ReleaseBack();
        h.Step();
        Assert.Equal(UIControl.UIStatus.QUIT, ui.uistatus);
        h.Click(h.Find("CancelButton")!);
        h.Step();
        Assert.Equal(UIControl.UIStatus.TITLE, ui.uistatus);
        Assert.Null(h.FindComponent<UI_quitGameForAndroid>());
        Assert.False(h.Engine.QuitRequested);
    }
}
