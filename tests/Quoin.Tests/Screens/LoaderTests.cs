/*
 * Runs the loader screen against packaged, missing or broken data and follows it until it hands
 * over to the game screen or reports an error. Every test resets the static game state first,
 * prepares settings or folders next, and only then loads the screen, because the loader has to
 * find them in place. Time moves only through the harness's steps, so the durations between
 * assertions pin down how long the logos stay. The controls are reached through their static
 * instances once the screens have created them.
 */
using Quoin.Platform.Audio;
using Quoin.TestKit;

namespace Quoin.Tests.Screens;

[Collection("GameState")]
public class LoaderTests
{
    /// <summary>
    /// False while no SoundControl exists, so a muted result also proves that the sound object is
    /// there. An empty audios list would count as muted.
    /// </summary>
    private static bool AllMuted() =>
        SoundControl._instance is { } sound && sound.audios.TrueForAll(static (AudioSource a) => a.Mute);

    [Fact]
    public void TheLoaderWaitsForTheDataOpensTheGameScreenUnderItsLogosAndHandsOver()
    {
        GameState.Reset();
        using var h = new Harness(global::Quoin.Screens.Register, assetsDir: RepoAssets.Path);
        h.Load(global::Quoin.Screens.Loader);
        var log = h.Engine.Log.Lines;
        Assert.Contains("Scene Loader Awaken", log);
        h.StepUntil(() => h.Engine.Screens.Current == global::Quoin.Screens.GameScene, 600);
        Assert.True(DataControl.isInitialized && ResourceControl.isInitialized);
        // IndexOf gives -1 for a line that is missing. The chain below still proves that all four
        // were logged: the first was asserted above, so its index is at least 0, and each later
        // one must be larger.
        int awaken = IndexOf(log, "Scene Loader Awaken"), start = IndexOf(log, "Scene Loader Start");
        int wait = IndexOf(log, "Scene Loader -Datacontrol Wait"), ready = IndexOf(log, "ResourceControl All Set");
        Assert.True(awaken < start && start < wait && wait < ready, string.Join(" | ", log));

        // The game screen is up under the logos, silent until the loader has gone.
        var loader = h.Find("SceneLoader");
        Assert.NotNull(loader);
        Assert.True(AllMuted());
        // The clock starts at the switch to the game screen. The loader must still stand after 1.9
        // s and be gone after 2.5 s, and the sound must change from muted to audible within that
        // same span.
        h.StepSeconds(1.9f);
        Assert.False(loader!.IsDestroyed);
        Assert.True(AllMuted());
        h.StepSeconds(0.6f);
        Assert.True(loader.IsDestroyed);
        Assert.False(AllMuted());
        // The data holders outlive the loader screen.
        Assert.False(ResourceControl._instance!.GameObject.IsDestroyed);
        // The data objects were made on the loader screen, so they have to survive its destruction
        // for the game screen to go on using them.
        Assert.False(DataControl._instance!.GameObject.IsDestroyed);
        Assert.NotNull(GameControl._instance!.currentStage);
    }

    [Fact]
    public void TheBackKeyWhileTheLoaderStillCoversTheTitleOpensNothingAndOnceItHasGoneAsksToQuit()
    {
        GameState.Reset();
        using var h = new Harness(global::Quoin.Screens.Register, assetsDir: RepoAssets.Path);
        h.Load(global::Quoin.Screens.Loader);
        // The title takes its state while the logos are still up.
        h.StepUntil(() => UIControl._instance?.uistatus == UIControl.UIStatus.TITLE, 600);
        var loader = h.Find("SceneLoader")!;
        Assert.False(loader.IsDestroyed);
        // The key is held for one step and released while the loader is still there. The checks
        // come only after it has gone, so a press that was merely kept for later would show up as
        // a quit panel too.
        h.PressBack();
        h.Step();
        h.ReleaseBack();
        h.StepUntil(() => loader.IsDestroyed, 600);
        h.Step();
        Assert.Equal(UIControl.UIStatus.TITLE, UIControl._instance!.uistatus);
        Assert.Null(h.FindComponent<UI_quitGameForAndroid>());

        h.PressBack();
        h.Step();
        h.ReleaseBack();
        h.Step();
        Assert.Equal(UIControl.UIStatus.QUIT, UIControl._instance.uistatus);
        Assert.NotNull(h.FindComponent<UI_quitGameForAndroid>());
    }

    [Fact]
    public void SoundStaysMutedAfterTheLoaderWhenThePlayerTurnedItOff()
    {
        GameState.Reset();
        using var h = new Harness(global::Quoin.Screens.Register, assetsDir: RepoAssets.Path);
        // The record has to be stored before the loader screen is loaded, so that soundOff is
        // already known when the sources would be unmuted.
        h.Engine.Settings.SetString(DataControl.StoreKey, "{\"vibeOn\":true,\"soundOff\":true,\"coins\":300}");
        h.Load(global::Quoin.Screens.Loader);
        h.StepSeconds(4f);
        // With the loader proved gone, the mute that remains can only come from the player's
        // setting and not from the logos.
        Assert.Null(h.Find("SceneLoader"));
        Assert.True(AllMuted());
    }

    [Fact]
    public void AStageFileThatCannotBeLoadedIsReportedOnTheLoaderInsteadOfWaitingForEver()
    {
        GameState.Reset();
        using var assets = new TempDir();
        // The folder given as the assets directory holds only this unparsable file, so there are
        // no other stages to fall back on and the loader must stay the current screen.
        assets.Write("stagedata.txt", "{ this is not json");
        using var h = new Harness(global::Quoin.Screens.Register, assetsDir: assets.Path);
        h.Load(global::Quoin.Screens.Loader);
        h.StepSeconds(3f);
        var error = h.Find("Error")!.GetComponent<Platform.Ui.Label>()!;
        Assert.True(error.GameObject.ActiveInHierarchy);
        Assert.Contains("stagedata.txt", error.Text);
        Assert.Contains("not valid JSON", error.Text);
        Assert.Equal(global::Quoin.Screens.Loader, h.Engine.Screens.Current);
    }

    [Fact]
    public void ABrokenDownloadedStageFileIsToldOnTheLoaderWhileThePackagedStagesArePlayed()
    {
        GameState.Reset();
        using var data = new TempDir();
        // This file parses but has an empty stage list, so it fails on its content and not on its
        // syntax. Lying in the data directory, it is tried ahead of the packaged file, whose 150
        // stages must then be the ones loaded.
        data.Write("stagedata.txt", "{\"stageList\": []}");
        using var h = new Harness(global::Quoin.Screens.Register, assetsDir: RepoAssets.Path, dataDir: data.Path);
        h.Load(global::Quoin.Screens.Loader);

        h.StepUntil(() => h.Engine.Screens.Current == global::Quoin.Screens.GameScene, 600);
        var error = h.Find("Error")!.GetComponent<Platform.Ui.Label>()!;
        Assert.True(error.GameObject.ActiveInHierarchy);
        Assert.StartsWith("The downloaded " + data.File("stagedata.txt") + " is unusable: the file holds no stage", error.Text);
        Assert.Equal(150, ResourceControl._instance!.StageCounts());
        // The loader stays longer so that the notice can be read, then hands over as usual.
        var loader = h.Find("SceneLoader")!;
        h.StepSeconds(5.5f);
        // Here the loader lasts between 5.5 s and 6.5 s after the switch, against at most 2.5 s
        // when there is no notice to read.
        Assert.False(loader.IsDestroyed);
        h.StepSeconds(1f);
        Assert.True(loader.IsDestroyed);
        Assert.NotNull(GameControl._instance!.currentStage);
    }

    private static int IndexOf(IReadOnlyList<string> lines, string line)
    {
        for (int i = 0; i < lines.Count; i++)
            if (lines[i] == line) return i;
        return -1;
    }
}
