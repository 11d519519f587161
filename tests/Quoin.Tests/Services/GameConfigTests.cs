/*
 * Loads the game configuration from the packaged assets and from absent or damaged text, and
 * checks what the services receive. A failed load still returns a usable object with empty
 * identifiers.
 */
using Quoin.TestKit;

namespace Quoin.Tests.Services;

public class GameConfigTests
{
    [Fact]
    public void ThePackagedConfigurationNamesEveryServiceIdentifier()
    {
        using var h = new Harness(assetsDir: RepoAssets.Path);

        var config = GameConfig.Load(h.Engine);

        Assert.NotEmpty(config.AdsAppId);
        Assert.NotEmpty(config.RewardedUnitId);
        // Nine stage achievements and the leaderboard make ten.
        Assert.Equal(10, config.ServiceIds.Count);
        // ServiceId hands back the key itself when no identifier is configured, so a result that
        // differs from the key proves there is one.
        Assert.All(GameConfig.StageAchievements.Select(a => a.Key).Append(GameConfig.LeaderboardKey),
            key => Assert.NotEqual(key, config.ServiceId(key)));
        Assert.Equal([10, 20, 40, 70, 100, 150, 200, 250, 300], GameConfig.StageAchievements.Select(a => a.Stage));
        // And what the player reads for each of them on the game services' screens.
        Assert.All(GameConfig.StageAchievements.Select(a => a.Key).Append(GameConfig.LeaderboardKey),
            key => Assert.False(string.IsNullOrWhiteSpace(config.ServiceTitles.GetValueOrDefault(key))));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"ads\": ")]
    [InlineData("[]")]
    public void AMissingOrBrokenConfigurationLeavesTheServicesWithoutIdentifiers(string? text)
    {
        using var assets = new TempDir();
        if (text is not null) assets.Write(GameConfig.FileName, text);
        using var h = new Harness(assetsDir: assets.Path);

        var config = GameConfig.Load(h.Engine);

        Assert.Equal(("", "", ""), (config.AdsAppId, config.RewardedUnitId, config.MoreGamesUrl));
        Assert.Equal(GameConfig.LeaderboardKey, config.ServiceId(GameConfig.LeaderboardKey));
        // An empty array is valid JSON, so it yields no identifiers without a read error; the
        // absent file and the cut-off text both log one.
        Assert.Equal(text != "[]", h.Engine.Log.Lines.Any(l => l.StartsWith("Error: config.json could not be read")));
    }
}
