/*
 * Exercises the local game services through a test harness: sign-in, reported scores and
 * achievement progress, the saved profile, and the cards that list them. A sign-in takes the same
 * steps throughout: set SignInAllowed, call Activate, then Authenticate with a callback. Reports
 * count only after a successful sign-in. Saving is checked by opening a second instance over the
 * same files, and the cards by collecting the texts of their labels.
 */
using Quoin.Platform.Services;
using Quoin.Platform.Ui;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Services;

public class LocalGameServicesTests
{
    /// <summary>
    /// The outcome is checked straight after the call, so the callback has to run before
    /// Authenticate returns. A callback that never ran leaves null, which fails the assertion too.
    /// </summary>
    private static LocalGameServices SignedIn(Harness h)
    {
        var games = h.Games;
        games.SignInAllowed = true;
        games.Activate();
        bool? outcome = null;
        games.Authenticate(ok => outcome = ok);
        Assert.True(outcome);
        return games;
    }

    [Fact]
    public void ARefusedSignInDropsEveryReport()
    {
        using var h = new Harness();
        var games = h.Games;
        games.SignInAllowed = false;
        games.Activate();
        // A list rather than a flag, so that a callback called twice would be noticed.
        var outcomes = new List<bool>();

        games.Authenticate(outcomes.Add);

        Assert.Equal([false], outcomes);
        Assert.False(games.ReportScore("board", 10));
        Assert.False(games.ReportProgress("ach", 100));
        Assert.Empty(games.BestScores);
        Assert.Empty(games.Achievements);
        Assert.False(h.Engine.Files.Exists(LocalGameServices.FileName));
    }

    [Fact]
    public void TheBestScoreAndHighestProgressAreKeptAndSurviveARestart()
    {
        using var h = new Harness();
        var games = SignedIn(h);

        // The lower value comes second on purpose: keeping the latest instead of the best would
        // leave 12 and 20. Progress is capped at 100, so 250 is stored as 100.
        games.ReportScore("board", 30);
        games.ReportScore("board", 12);
        games.ReportScore("other", 5);
        games.ReportProgress("stage10", 40);
        games.ReportProgress("stage10", 20);
        games.ReportProgress("stage20", 250);

        // The new instance gets its values from the saved profile alone. Being signed in is not
        // saved with them.
        var reopened = new LocalGameServices(h.Engine.Files, h.Engine.Log);
        Assert.Equal(new Dictionary<string, long> { ["board"] = 30, ["other"] = 5 }, reopened.BestScores);
        Assert.Equal(new Dictionary<string, double> { ["stage10"] = 40, ["stage20"] = 100 }, reopened.Achievements);
        Assert.False(reopened.IsAuthenticated);
    }

    /// <summary>
    /// The first text breaks off in the middle. The second is complete but names "scores" twice,
    /// and is refused as a whole rather than read with one of the two values.
    /// </summary>
    [Theory]
    [InlineData("{\"scores\": {\"board\": ")]
    [InlineData("{\"scores\": {\"board\": 1}, \"scores\": {\"board\": 2}}")]
    public void ABrokenProfileFileStartsANewProfileWithAWarning(string text)
    {
        using var h = new Harness();
        h.Engine.Files.WriteAllText(LocalGameServices.FileName, text);

        var games = new LocalGameServices(h.Engine.Files, h.Engine.Log);

        Assert.Empty(games.BestScores);
        Assert.Contains(h.Engine.Log.Lines, l => l.StartsWith("Warning: Game services: gameservices.json could not be read"));
    }

    [Fact]
    public void TheLeaderboardCardListsTheScoresAndClosesWithItsButton()
    {
        using var h = new Harness();
        var games = SignedIn(h);
        games.ReportScore("quoin.leaderboard", 42);

        var card = games.ShowLeaderboard(h.Engine);
        h.Step();

        var found = new List<Label>();
        // The board is listed under the id it was reported with, and its score is a label of its
        // own.
        card.GetComponentsInChildren(found);
        var labels = found.Select(l => l.Text).ToList();
        Assert.Contains("LEADERBOARD", labels);
        Assert.Contains("quoin.leaderboard", labels);
        Assert.Contains("42", labels);
        h.Click(h.Find("CloseButton")!);
        Assert.True(card.IsDestroyed);
    }

    [Theory]
    [InlineData(true, "Nothing yet: clear stages to fill this list")]
    [InlineData(false, "Not signed in: no score or achievement is kept")]
    public void AnEmptyCardSaysWhetherClearingStagesWillFillIt(bool signInAllowed, string expected)
    {
        using var h = new Harness();
        var games = h.Games;
        games.SignInAllowed = signInAllowed;
        games.Activate();
        games.Authenticate(_ => { });

        for (int i = 0; i < 2; i++)
        {
            var card = i == 0 ? games.ShowLeaderboard(h.Engine) : games.ShowAchievements(h.Engine);
            h.Step();
            // Labels are collected from this card's own children, so the leaderboard card, which
            // is not closed here, can't satisfy the check for the achievements card.
            var found = new List<Label>();
            card.GetComponentsInChildren(found);
            Assert.Contains(expected, found.Select(l => l.Text));
        }
    }
}
