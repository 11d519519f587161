using System.Text.Json.Nodes;
using Quoin.Platform.Device;

namespace Quoin;

/// <summary>Everything the game remembers about the player between runs.</summary>
public sealed class UserData
{
    public const int SlotCount = 5;

    /// <summary>How far the reward clock is set back when a stored record has no readable reward time.</summary>
    public static readonly TimeSpan RewardClockFallback = new(20, 1, 1);

    /// <summary>The keys of the stored form, as <see cref="ToJson"/> writes them.</summary>
    private static readonly HashSet<string> StoredKeys = new(new UserData().ToJson().Select(p => p.Key), StringComparer.Ordinal);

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
        for (int i = 0; i < SlotCount; i++) o[ItemKey(i)] = item[i];
        for (int i = 0; i < SlotCount; i++) o[TutorialKey(i)] = tutorialSeen[i];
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
    /// Returns the keys whose stored value could not be taken as it stands (a value of the wrong kind, a fraction, a
    /// number beyond the int range, a key given twice), so that the caller can keep the stored text before a save
    /// replaces it; empty when every present value was read unchanged.
    /// </summary>
    public List<string> FromJson(JsonNode? node, DateTime utcNow)
    {
        var changed = new List<string>();
        var obj = JsonRead.Object(node);
        if (node is JsonObject source)
        {
            foreach (var key in JsonRead.RepeatedKeys(source))
                if (StoredKeys.Contains(key)) changed.Add(key);
        }
        lastTryStage = Int(obj, "lastTryStage", changed);
        vibeOn = Bool(obj, "vibeOn", changed);
        soundOff = Bool(obj, "soundOff", changed);
        coins = Int(obj, "coins", changed);
        for (int i = 0; i < SlotCount; i++) item[i] = Int(obj, ItemKey(i), changed);
        for (int i = 0; i < SlotCount; i++) tutorialSeen[i] = Int(obj, TutorialKey(i), changed);
        incentiveVideoInitCount = Int(obj, "incentiveVideoInitCount", changed);
        interstitialInitCount = Int(obj, "interstitialInitCount", changed);
        // A date that does not parse (another locale's text, say) falls back without a report: nothing reads it back.
        rewardedDatetime = DateTimeText.TryParse(JsonRead.Text(obj, "rewardedDateTime"), out var rewarded)
            ? rewarded
            : utcNow - RewardClockFallback;
        gameInstalDate = DateTimeText.TryParse(JsonRead.Text(obj, "gameInstalDate"), out var installed)
            ? installed
            : utcNow;
        return changed;
    }

    private static string ItemKey(int slot) => "item_" + slot;

    private static string TutorialKey(int slot) => "tutorialSeen" + slot;

    private static int Int(JsonObject? obj, string key, List<string> changed)
    {
        if (obj is null || !obj.TryGetPropertyValue(key, out var value)) return 0;
        if (!JsonRead.IsExactInt(value) && !changed.Contains(key)) changed.Add(key);
        return JsonRead.ToInt(value);
    }

    private static bool Bool(JsonObject? obj, string key, List<string> changed)
    {
        if (obj is null || !obj.TryGetPropertyValue(key, out var value)) return false;
        if (!JsonRead.IsBool(value) && !changed.Contains(key)) changed.Add(key);
        return JsonRead.ToBool(value);
    }
}
