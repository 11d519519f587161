using System.Text.Json;
using System.Text.Json.Nodes;
using Quoin.Platform;

namespace Quoin;

/// <summary>The identifiers of the outside services, read from the packaged config.json.</summary>
public sealed class GameConfig
{
    public const string FileName = "config.json";

    public const string LeaderboardKey = "leaderboard_season_1";

    /// <summary>Stage numbers that unlock an achievement, with the achievement's configuration key.</summary>
    public static readonly IReadOnlyList<(int Stage, string Key)> StageAchievements =
    [
        (10, "achievement_stage_10_clear"), (20, "achievement_stage_20_clear"), (40, "achievement_stage_40_clear"),
        (70, "achievement_stage_70_clear"), (100, "achievement_stage_100_clear"), (150, "achievement_stage_150_clear"),
        (200, "achievement_stage_200_clear"), (250, "achievement_stage_250_clear"), (300, "achievement_stage_300_clear"),
    ];

    public string AdsAppId { get; init; } = "";
    public string RewardedUnitId { get; init; } = "";
    public string MoreGamesUrl { get; init; } = "";

    /// <summary>Game-services identifiers by key (the leaderboard and the nine achievements).</summary>
    public IReadOnlyDictionary<string, string> ServiceIds { get; init; } = new Dictionary<string, string>();

    /// <summary>What the player reads for the leaderboard and the achievements, by key.</summary>
    public IReadOnlyDictionary<string, string> ServiceTitles { get; init; } = new Dictionary<string, string>();

    /// <summary>The identifier configured for a key; the key itself when none is configured.</summary>
    public string ServiceId(string key) => ServiceIds.TryGetValue(key, out var id) && id.Length > 0 ? id : key;

    public static GameConfig Parse(string text)
    {
        var root = JsonNode.Parse(text);
        var ads = JsonRead.Member(root, "ads");
        return new GameConfig
        {
            AdsAppId = JsonRead.Text(ads, "appId"),
            RewardedUnitId = JsonRead.Text(ads, "rewardedUnitId"),
            MoreGamesUrl = JsonRead.Text(root, "moreGamesUrl"),
            ServiceIds = TextsByKey(root, "gameServices"),
            ServiceTitles = TextsByKey(root, "gameServiceTitles"),
        };
    }

    private static Dictionary<string, string> TextsByKey(JsonNode? root, string member)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (JsonRead.Object(JsonRead.Member(root, member)) is { } entries)
            foreach (var (key, value) in entries)
                texts[key] = JsonRead.ToText(value);
        return texts;
    }

    /// <summary>Reads the packaged configuration; a missing or broken file is logged and yields empty identifiers.</summary>
    public static GameConfig Load(Engine engine)
    {
        try
        {
            return Parse(engine.Packaged.ReadAllText(FileName));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            engine.Log.Error($"{FileName} could not be read ({e.Message}); outside services run without identifiers");
            return new GameConfig();
        }
    }
}
