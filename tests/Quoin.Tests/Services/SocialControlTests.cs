/*
 * Drives SocialControl through rewarded videos, sign-in, scores, analytics and the more-games
 * page, with local services in place of the real ones. Start-up waits briefly, starts the ads,
 * then signs in, sends two device events and begins loading a video; Started steps frames until
 * that is done. After that a video alternates between loading, loaded and showing, and a new load
 * follows a second after a failure or a close. Timing is checked in frames, with ranges that allow
 * a few frames either way.
 */
using System.Text.Json.Nodes;
using Quoin.Platform;
using Quoin.Platform.Services;
using Quoin.Platform.Storage;
using Quoin.TestKit;

namespace Quoin.Tests.Services;

[Collection("GameState")]
public sealed class SocialControlTests : IDisposable
{
    private readonly Harness _h = new();

    public SocialControlTests()
    {
        GameState.Reset();
        // The stand-ins read switches from the environment; the tests set them explicitly.
        Video.FailLoads = false;
        Games.SignInAllowed = true;
    }

    public void Dispose()
    {
        _h.Dispose();
        GameState.Reset();
    }

    private LocalRewardedVideo Video => _h.Video;

    private LocalGameServices Games => _h.Games;

    /// <summary>
    /// The identifiers are set on the instance before AddComponent receives it, so they are in
    /// place before any of its start-up code can run.
    /// </summary>
    private SocialControl AddSocial(string moreGames = "") => _h.Engine.Build(() =>
        new GameObject(_h.Engine, "SocialControl").AddComponent(new SocialControl
        {
            androidAdsAppId = "app-id",
            androidRewardedUnitId = "unit-id",
            moreGamesPage = moreGames,
        }));

    /// <summary>Runs the start-up sequence to its end (the first video is then being loaded).</summary>
    private SocialControl Started(SocialControl? added = null)
    {
        var social = added ?? AddSocial();
        // The "platform" line carries the sign-in result, which is logged after the ads have
        // started, so waiting for it covers both.
        _h.StepUntil(() => _h.Engine.Log.Lines.Any(l => l.StartsWith("platform ")), maxFrames: 30);
        _h.Step();
        return social;
    }

    private SocialControl StartedWithVideoLoaded()
    {
        var social = Started();
        _h.StepUntil(() => Video.IsLoaded, maxFrames: 90);
        return social;
    }

    private List<JsonNode> Events() =>
        File.ReadAllLines(Path.Combine(_h.DataDir, AnalyticsLog.FileName)).Select(l => JsonNode.Parse(l)!).ToList();

    /// <summary>
    /// Returns the value as JSON text, which keeps its type visible: a number gives 30, a string
    /// gives "ADD_BALL" with its quotes.
    /// </summary>
    private static string Param(JsonNode e, string name) => e["param"]![name]!.ToJsonString();

    [Fact]
    public async Task StartUpStartsTheAdsThenAnalyticsAndSignInAndSendsTheDeviceEvents()
    {
        var social = AddSocial();
        Assert.Same(social, SocialControl._instance);
        // One frame is not enough: the ads start only after a delay that begins when the first
        // frame ends.
        _h.Step();
        Assert.False(Video.IsInitialized);

        int frames = _h.StepUntil(() => Video.IsLoading, maxFrames: 30);

        // At 60 frames a second, 0.2 s is 12 frames.
        Assert.InRange(frames, 11, 14); // 0.2 s after the end of the first frame
        Assert.Equal(("app-id", "unit-id", "app-id"), (SocialControl.ads_appid, SocialControl.ads_rewardedid, Video.AppId));
        Assert.True(social.onRequestingRewarded);
        var lines = _h.Engine.Log.Lines.ToList();
        Assert.Contains("platform True", lines);
        Assert.True(lines.IndexOf("Rewarded video: local player ready (app-id)") < lines.IndexOf("platform True"));
        Assert.True(Games.IsAuthenticated);
        var events = Events();
        Assert.Equal(["System", "User"], events.Select(e => (string)e["name"]!));
        // The expected model name is serialised the same way, so that characters JSON escapes
        // compare equal.
        Assert.Equal(JsonValue.Create(_h.Engine.Device.DeviceModel).ToJsonString(), Param(events[0], "deviceName"));
        Assert.Equal("\"English\"", Param(events[1], "SystemLanguage"));
        // The dependency check ends on a worker thread; its outcome is logged by the next frame.
        await social.analyticsCheck!.WaitAsync(TimeSpan.FromSeconds(10));
        _h.Step();
        Assert.Contains("Analytics available", _h.Engine.Log.Lines);
    }

    [Fact]
    public void ServicesPutInPlaceOfTheStandInsAreTheOnesTheGameTalksTo()
    {
        using var elsewhere = new TempDir();
        var analytics = new AnalyticsLog(elsewhere.Path, () => _h.Engine.Device.UtcNow);
        var games = new LocalGameServices(new DataFolder(elsewhere.Path), _h.Engine.Log);
        var standIn = Games;
        // The replacements go in before SocialControl is created, so that start-up already uses
        // them.
        _h.Engine.Services.Analytics = analytics;
        _h.Engine.Services.GameServices = games;

        var social = Started();
        social.ReportLeaderboard("board", 7);

        // The two lines are the System and User events of start-up; the local log's file must not
        // exist at all.
        Assert.Equal(2, analytics.ReadLines().Count);
        Assert.False(File.Exists(Path.Combine(_h.DataDir, AnalyticsLog.FileName)));
        Assert.Equal(7, games.BestScores["board"]);
        Assert.Empty(standIn.BestScores);
    }

    [Fact]
    public void AVideoWatchedToTheEndRewardsOnceThenTheNextIsRequestedASecondAfterItCloses()
    {
        var social = Started();
        // A load takes about a second, or 60 frames.
        Assert.InRange(_h.StepUntil(() => Video.IsLoaded, maxFrames: 90), 55, 62);
        Assert.False(social.onRequestingRewarded);
        var results = new List<bool>();

        social.ShowRewarded(results.Add);

        Assert.NotNull(Video.Overlay);
        Assert.Same(Video.Overlay, _h.Find("RewardedVideoOverlay"));
        _h.StepUntil(() => results.Count > 0, maxFrames: 400);
        Assert.Equal([true], results);
        Assert.Null(_h.Find("RewardedVideoOverlay"));
        Assert.False(Video.IsLoading);
        Assert.InRange(_h.StepUntil(() => Video.IsLoading, maxFrames: 120), 58, 62);
        // Two more seconds let the next load finish, and would expose a second reward for the same
        // video.
        _h.StepSeconds(2f);
        Assert.Equal([true], results);
        Assert.True(Video.IsLoaded);
    }

    [Fact]
    public void AVideoClosedEarlyReportsFalseOnceAndTheNextVideoReportsOnlyToItsOwnCaller()
    {
        var social = StartedWithVideoLoaded();
        var first = new List<bool>();
        social.ShowRewarded(first.Add);
        // One second in, the video has not reached its end, so closing it must report false.
        _h.StepSeconds(1f);

        _h.Click(_h.Find("CloseButton")!);

        Assert.Equal([false], first);
        Assert.False(Video.IsShowing);
        Assert.Null(_h.Find("RewardedVideoOverlay"));
        _h.StepUntil(() => Video.IsLoaded, maxFrames: 200);
        var second = new List<bool>();
        social.ShowRewarded(second.Add);
        _h.StepUntil(() => !Video.IsShowing, maxFrames: 400);
        Assert.Equal([true], second);
        // The first list still has its single entry, so the second video did not call the earlier
        // caller again.
        Assert.Equal([false], first);
    }

    [Fact]
    public void AFailedLoadIsRetriedASecondAfterEachFailure()
    {
        Video.FailLoads = true;
        var social = Started();
        // The first load is already running when the loop begins, so its start is entered as frame
        // 0. This keeps starts[i] and failures[i] a pair.
        var starts = new List<int> { 0 };
        var failures = new List<int>();
        bool loading = Video.IsLoading;
        Assert.True(loading);

        // A cycle is about 60 frames of loading and 60 of waiting, so 480 frames hold roughly four
        // failures; at least three are required.
        for (int frame = 1; frame <= 480; frame++)
        {
            _h.Step();
            if (Video.IsLoading && !loading) starts.Add(frame);
            if (!Video.IsLoading && loading) failures.Add(frame);
            loading = Video.IsLoading;
        }

        Assert.True(failures.Count >= 3, $"{failures.Count} failures");
        // The last failure is left out because its retry may fall after the final frame.
        for (int i = 0; i < failures.Count - 1; i++)
        {
            Assert.InRange(failures[i] - starts[i], 55, 62);
            Assert.InRange(starts[i + 1] - failures[i], 58, 62);
        }
        Assert.Equal(failures.Count, _h.Engine.Log.Lines.Count(l => l == "Warning: Rewarded video: load of 'unit-id' failed (no fill)"));
        Assert.False(Video.IsLoaded);
        Assert.Equal(loading, social.onRequestingRewarded);
    }

    [Fact]
    public void AskingForAVideoWhileNoneIsLoadedRequestsOneAndForgetsTheCaller()
    {
        Video.FailLoads = true;
        var social = Started();
        _h.StepUntil(() => !Video.IsLoading, maxFrames: 90);
        // Loads succeed again from here, but none is loaded and no frame has passed since the
        // failure, so the request below comes before the timed retry.
        Video.FailLoads = false;
        var results = new List<bool>();

        social.ShowRewarded(results.Add);

        Assert.True(Video.IsLoading);
        Assert.True(social.onRequestingRewarded);
        Assert.Null(social.onRewardedVideoEnd);
        _h.StepUntil(() => Video.IsLoaded, maxFrames: 90);
        // The video is loaded by now; the wait shows that it neither opens by itself nor calls the
        // forgotten caller. Only a new request shows it.
        _h.StepSeconds(6f);
        Assert.False(Video.IsShowing);
        Assert.Empty(results);

        social.ShowRewarded(results.Add);
        Assert.True(Video.IsShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScoresAndAchievementsReachTheGameServicesOnlyWhenSignedIn(bool signInAllowed)
    {
        Games.SignInAllowed = signInAllowed;
        var social = AddSocial();
        // 99 is higher than the later scores, so it would show up as the best score if it had been
        // stored or sent after sign-in.
        social.ReportLeaderboard("board", 99); // before start-up: not signed in yet

        Started(social);
        social.ReportLeaderboard("board", 30);
        // A lower score must not replace the 30 already reported.
        social.ReportLeaderboard("board", 12);
        social.ReportAchievement("stage10", 100.0);

        Assert.Contains("platform " + (signInAllowed ? "True" : "False"), _h.Engine.Log.Lines);
        if (signInAllowed)
        {
            Assert.Equal(new Dictionary<string, long> { ["board"] = 30 }, Games.BestScores);
            Assert.Equal(new Dictionary<string, double> { ["stage10"] = 100.0 }, Games.Achievements);
        }
        else
        {
            Assert.Empty(Games.BestScores);
            Assert.Empty(Games.Achievements);
        }
        // The services' file appears only once something has been accepted, so its absence proves
        // that nothing was stored.
        Assert.Equal(signInAllowed, File.Exists(Path.Combine(_h.DataDir, LocalGameServices.FileName)));
    }

    [Fact]
    public void TheThreeEventFormsAreWrittenAndAFailingAnalyticsCallIsOnlyLogged()
    {
        var social = AddSocial();

        social.LogAnalytics("RewardAds_Continue");
        social.LogAnalytics("StageClear", "stageNumber", 30);
        social.LogAnalytics("ItemUsed", "itemName", "ADD_BALL");
        var events = Events();
        File.Delete(Path.Combine(_h.DataDir, AnalyticsLog.FileName));
        // A directory under the log's name makes the next write fail. The events are read before
        // this, since the file is gone afterwards.
        Directory.CreateDirectory(Path.Combine(_h.DataDir, AnalyticsLog.FileName));
        social.LogAnalytics("StageFailed", "stageNumber", 31);

        Assert.Equal(["RewardAds_Continue", "StageClear", "ItemUsed"], events.Select(e => (string)e["name"]!));
        // An event logged by name alone has no param at all, not an empty one.
        Assert.Null(events[0]["param"]);
        Assert.Equal("30", Param(events[1], "stageNumber"));
        Assert.Equal("\"ADD_BALL\"", Param(events[2], "itemName"));
        Assert.Contains(_h.Engine.Log.Lines, l => l.StartsWith("Error: Analytics: "));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/more-games", true)]
    public void MoreGamesOpensOnlyAConfiguredWebAddress(string page, bool opens)
    {
        var social = AddSocial(page);

        social.ShowMoreGames();

        Assert.Equal(opens ? [page] : [], _h.Engine.Device.OpenedUrls);
        // A blank page and a refused address log different lines; either one is accepted here.
        if (!opens) Assert.Contains(_h.Engine.Log.Lines, l => l.Contains("More games: no page") || l.Contains("Refused to open"));
    }
}
