using System.Text.Json.Nodes;
using Quoin.Platform.Device;

namespace Quoin;

/// <summary>Everything the game remembers about the player between runs.</summary>
public sealed class UserData
{
    public const int SlotCount = 5;

    /// <summary>How far the reward clock is set back when a stored record has no readable reward time.</summary>
    public static readonly TimeSpan RewardClockFallback = new(20, 1, 1);

    public int lastTryStage;
    public bool vibeOn;
    public bool soundOff;
    public int coins;
    public int[] item;
    public int[] tutorialSeen;
    public DateTime rewardedDatetime;
    public int incentiveVideoInitCount;
    public int interstitialInitCount;
    public DateTime gameInstalDate;
    public DateTime sessiontrace_IncentiveVideoInitializedDate;
    public DateTime sessiontrace_InterstitialVideoInitializedDate;

    /// <summary>The record of a new player.</summary>
    public UserData()
    {
        lastTryStage = 0;
        vibeOn = true;
        soundOff = false;
        coins = 300;
        item = [10, 10, 10, 10, 10];
        tutorialSeen = new int[SlotCount];
        rewardedDatetime = DateTime.MinValue;
        gameInstalDate = DateTime.MinValue;
        sessiontrace_IncentiveVideoInitializedDate = DateTime.MinValue;
        sessiontrace_InterstitialVideoInitializedDate = DateTime.MinValue;
    }

    /// <summary>The stored form: 20 keys in a fixed order, dates as the locale's general date-and-time text.</summary>
    public JsonObject ToJson()
    {
        var o = new JsonObject
        {
            ["vibeOn"] = vibeOn,
            ["soundOff"] = soundOff,
            ["lastTryStage"] = lastTryStage,
            ["coins"] = coins,
        };
        for (int i = 0; i < SlotCount; i++) o["item_" + i] = item[i];
        for (int i = 0; i < SlotCount; i++) o["tutorialSeen" + i] = tutorialSeen[i];
        o["rewardedDateTime"] = DateTimeText.Format(rewardedDatetime);
        o["incentiveVideoInitCount"] = incentiveVideoInitCount;
        o["interstitialInitCount"] = interstitialInitCount;
        o["gameInstalDate"] = DateTimeText.Format(gameInstalDate);
        o["sessiontrace_IncentiveVideoInitializedDate"] = DateTimeText.Format(sessiontrace_IncentiveVideoInitializedDate);
        o["sessiontrace_InterstitialVideoInitializedDate"] = DateTimeText.Format(sessiontrace_InterstitialVideoInitializedDate);
        return o;
    }

    public string JsonToString() => ToJson().ToJsonString();

    /// <summary>
    /// Fills the record from a parsed stored record. Absent keys read as 0 or false, not as a new player's defaults;
    /// unreadable dates fall back relative to <paramref name="utcNow"/>. The two trace dates are never read.
    /// </summary>
    public void FromJson(JsonNode? node, DateTime utcNow)
    {
        lastTryStage = JsonRead.Int(node, "lastTryStage");
        vibeOn = JsonRead.Bool(node, "vibeOn");
        soundOff = JsonRead.Bool(node, "soundOff");
        coins = JsonRead.Int(node, "coins");
        for (int i = 0; i < SlotCount; i++) item[i] = JsonRead.Int(node, "item_" + i);
        for (int i = 0; i < SlotCount; i++) tutorialSeen[i] = JsonRead.Int(node, "tutorialSeen" + i);
        incentiveVideoInitCount = JsonRead.Int(node, "incentiveVideoInitCount");
        interstitialInitCount = JsonRead.Int(node, "interstitialInitCount");
        rewardedDatetime = DateTimeText.TryParse(JsonRead.Text(node, "rewardedDateTime"), out var rewarded)
            ? rewarded
            : utcNow - RewardClockFallback;
        gameInstalDate = DateTimeText.TryParse(JsonRead.Text(node, "gameInstalDate"), out var installed)
            ? installed
            : utcNow;
    }
}
