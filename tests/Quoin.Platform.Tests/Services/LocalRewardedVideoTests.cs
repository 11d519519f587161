/*
 * Plays the local rewarded video through its life cycle by stepping frames and compares the order
 * of the events it raises. Make wires the events into a list, and each test then loads, shows or
 * closes the video and checks that list. A full view gives the reward before the close, an early
 * close gives none, and a failed load gives only its reason.
 */
using Quoin.Platform.Services;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Services;

public class LocalRewardedVideoTests
{
    /// <summary>
    /// Handlers are attached before Initialize so that no event can be missed. The caller disposes
    /// the harness.
    /// </summary>
    private static (Harness, LocalRewardedVideo, List<string>) Make()
    {
        var h = new Harness();
        var video = h.Video;
        video.FailLoads = false;
        var events = new List<string>();
        video.Loaded += () => events.Add("loaded");
        video.FailedToLoad += reason => events.Add("failed: " + reason);
        video.Rewarded += () => events.Add("rewarded");
        video.Closed += () => events.Add("closed");
        video.Initialize("app");
        return (h, video, events);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game: the video runs on real time
    public void AVideoLoadsInASecondAndWatchedToTheEndRewardsBeforeItCloses(float timeScale)
    {
        var (h, video, events) = Make();
        using var _ = h;
        h.Engine.Time.TimeScale = timeScale;
        Assert.False(video.Show());

        video.Load("unit");
        // A repeated load while one is running is ignored: the list below holds a single "loaded".
        video.Load("unit");
        int loadFrames = h.StepUntil(() => video.IsLoaded, maxFrames: 120);
        Assert.True(video.Show());
        Assert.False(video.Show());
        int watchFrames = h.StepUntil(() => !video.IsShowing, maxFrames: 600);

        // At about 60 frames a second, the 1 s load takes around 60 frames and the 5 s video
        // around 300, with a little room for rounding.
        Assert.InRange(loadFrames, 59, 61);
        Assert.InRange(watchFrames, 299, 302);
        Assert.Equal(["loaded", "rewarded", "closed"], events);
        Assert.False(video.IsLoaded);
        Assert.Null(h.Find("RewardedVideoOverlay"));
    }

    [Fact]
    public void ClosingEarlyOnlyCloses()
    {
        var (h, video, events) = Make();
        using var _ = h;
        video.Load("unit");
        h.StepUntil(() => video.IsLoaded, maxFrames: 120);
        video.Show();
        h.StepSeconds(2f);

        video.CloseEarly();
        // Together with the 2 s already watched this passes the video's 5 s, so a late reward
        // would show up in the list.
        h.StepSeconds(5f);

        Assert.Equal(["loaded", "closed"], events);
        Assert.Null(video.Overlay);
    }

    [Fact]
    public void AFailingLoadReportsNoFillAndLeavesNothingLoaded()
    {
        var (h, video, events) = Make();
        using var _ = h;
        video.FailLoads = true;

        video.Load("unit");
        h.StepUntil(() => !video.IsLoading, maxFrames: 120);

        Assert.Equal(["failed: no fill"], events);
        Assert.False(video.IsLoaded);
        Assert.False(video.Show());
    }
}
