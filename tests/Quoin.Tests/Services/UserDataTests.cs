/*
 * Checks how a player record becomes JSON text and is read back, without an engine or a store.
 * FromJson takes the current time as an argument, so the dates it falls back to can be compared
 * exactly. Absent number and flag keys read as zero and false, while unreadable dates get
 * fallbacks of their own. Dates are formatted under the current culture, so tests that depend on
 * it set one and restore it afterwards.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quoin.Platform.Device;

namespace Quoin.Tests.Services;

public class UserDataTests
{
    private static readonly DateTime Now = new(2026, 3, 4, 10, 30, 15, DateTimeKind.Utc);

    /// <summary>
    /// In the order they are written. The dates sit at positions 14, 17, 18 and 19, which the
    /// new-player test uses as indexes.
    /// </summary>
    private static readonly string[] Keys =
    [
        "vibeOn", "soundOff", "lastTryStage", "coins", "item_0", "item_1", "item_2", "item_3", "item_4",
        "tutorialSeen0", "tutorialSeen1", "tutorialSeen2", "tutorialSeen3", "tutorialSeen4", "rewardedDateTime",
        "incentiveVideoInitCount", "interstitialInitCount", "gameInstalDate", "sessiontrace_IncentiveVideoInitializedDate",
        "sessiontrace_InterstitialVideoInitializedDate",
    ];

    /// <summary>
    /// Nearly every value differs from a new player's, so a field lost on the way shows up. The two
    /// trace dates are left at the minimum.
    /// </summary>
    private static UserData Played() => new()
    {
        lastTryStage = 41,
        vibeOn = true,
        soundOff = true,
        coins = 1234,
        item = [1, 0, 7, 3, 9],
        tutorialSeen = [1, 0, 1, 0, 1],
        rewardedDatetime = new DateTime(2026, 2, 1, 8, 9, 10, DateTimeKind.Utc),
        incentiveVideoInitCount = 5,
        interstitialInitCount = 6,
        gameInstalDate = new DateTime(2025, 12, 24, 23, 59, 58, DateTimeKind.Utc),
    };

    /// <summary>
    /// Starts from the new-player defaults, so that a key which fails to overwrite its field would
    /// leave 300 coins or 10 items visible.
    /// </summary>
    private static UserData Load(JsonNode? node)
    {
        var record = new UserData();
        record.FromJson(node, Now);
        return record;
    }

    private sealed class CultureScope : IDisposable
    {
        private readonly CultureInfo _saved = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = _saved;
    }

    /// <summary>
    /// The minimum date is the hard case: the default calendar of ar-SA does not reach back to year
    /// 1, yet saving and reading must still work.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void ANewPlayerSavesTheMinimumDateAndReadsItBack(string culture)
    {
        using var _ = new CultureScope(culture);
        var fresh = new UserData();

        var stored = JsonNode.Parse(fresh.JsonToString())!.AsObject();
        var back = Load(stored);

        Assert.Equal((0, true, false, 300), (fresh.lastTryStage, fresh.vibeOn, fresh.soundOff, fresh.coins));
        Assert.Equal([10, 10, 10, 10, 10], fresh.item);
        Assert.Equal(new int[5], fresh.tutorialSeen);
        Assert.Equal(Keys, stored.Select(p => p.Key));
        string minimum = DateTimeText.Format(DateTime.MinValue);
        Assert.All(new[] { 14, 17, 18, 19 }, i => Assert.Equal(minimum, (string)stored[i]!));
        Assert.Equal(DateTime.MinValue, back.rewardedDatetime);
        Assert.Equal(DateTime.MinValue, back.gameInstalDate);
        Assert.Equal((300, true, 10), (back.coins, back.vibeOn, back.item[4]));
    }

    [Fact]
    public void AbsentKeysReadAsZeroAndFalseNotAsNewPlayerDefaults()
    {
        var stored = Played().ToJson();
        stored.Remove("vibeOn");
        stored.Remove("coins");
        stored.Remove("item_3");

        var back = Load(stored);

        Assert.False(back.vibeOn);
        Assert.Equal(0, back.coins);
        // item_3 held 3 and a new player has 10; the absent key gives neither, but 0.
        Assert.Equal([1, 0, 7, 0, 9], back.item);
        Assert.Equal((41, true), (back.lastTryStage, back.soundOff));
    }

    /// <summary>
    /// Null stands for an absent key. The rest are present but no date: empty text, words, an
    /// impossible date, a number and an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("\"\"")]
    [InlineData("\"next tuesday\"")]
    [InlineData("\"31/31/2026 25:61:00\"")]
    [InlineData("12")]
    [InlineData("{}")]
    public void AnUnreadableRewardClockIsSet20h1m1sBackAndAnUnreadableInstallDateToNow(string? value)
    {
        var stored = Played().ToJson();
        stored.Remove("rewardedDateTime");
        stored.Remove("gameInstalDate");
        if (value is not null)
        {
            // The value is parsed once for each key because a JsonNode can have only one parent.
            stored["rewardedDateTime"] = JsonNode.Parse(value);
            stored["gameInstalDate"] = JsonNode.Parse(value);
        }

        var back = Load(stored);

        // The two dates fall back differently: the reward clock to 14:29:14 on the day before, the
        // install date to the given time itself.
        Assert.Equal(Now - new TimeSpan(20, 1, 1), back.rewardedDatetime);
        Assert.Equal(Now, back.gameInstalDate);
    }

    [Fact]
    public void TheStoredFormIsCompactJsonWithTheTwentyKeysInOrder()
    {
        // The invariant culture pins the date text to month first, so 1 February is written as
        // 02/01/2026.
        using var _ = new CultureScope("");

        Assert.Equal(
            "{\"vibeOn\":true,\"soundOff\":true,\"lastTryStage\":41,\"coins\":1234,\"item_0\":1,\"item_1\":0,\"item_2\":7," +
            "\"item_3\":3,\"item_4\":9,\"tutorialSeen0\":1,\"tutorialSeen1\":0,\"tutorialSeen2\":1,\"tutorialSeen3\":0," +
            "\"tutorialSeen4\":1,\"rewardedDateTime\":\"02/01/2026 08:09:10\",\"incentiveVideoInitCount\":5," +
            "\"interstitialInitCount\":6,\"gameInstalDate\":\"12/24/2025 23:59:58\"," +
            "\"sessiontrace_IncentiveVideoInitializedDate\":\"01/01/0001 00:00:00\"," +
            "\"sessiontrace_InterstitialVideoInitializedDate\":\"01/01/0001 00:00:00\"}",
            Played().JsonToString());
    }

    [Fact]
    public void SavingIsRepeatableDropsFractionsOfASecondAndNeverReadsTheTraceDates()
    {
        var record = Played();
        record.rewardedDatetime = record.rewardedDatetime.AddMilliseconds(750);
        // This date is written to the text but ignored on reading, so it must come back as the
        // minimum date.
        record.sessiontrace_IncentiveVideoInitializedDate = Now;
        string first = record.JsonToString();

        Assert.Equal(first, record.JsonToString());
        var back = Load(JsonNode.Parse(first));
        var arrays = (back.item, back.tutorialSeen);

        // DateTime equality compares the ticks and ignores the kind, so the expected value needs
        // no UTC mark.
        Assert.Equal(new DateTime(2026, 2, 1, 8, 9, 10), back.rewardedDatetime);
        Assert.Equal(record.gameInstalDate, back.gameInstalDate);
        Assert.Equal(DateTime.MinValue, back.sessiontrace_IncentiveVideoInitializedDate);
        Assert.Equal((41, true, true, 1234, 5, 6), (back.lastTryStage, back.vibeOn, back.soundOff, back.coins, back.incentiveVideoInitCount, back.interstitialInitCount));
        Assert.Equal(record.item, back.item);
        Assert.Equal(record.tutorialSeen, back.tutorialSeen);
        // Loading fills the arrays the record already has.
        back.FromJson(JsonNode.Parse(first), Now);
        // Code that holds a reference to either array therefore sees the newly loaded values.
        Assert.Same(arrays.item, back.item);
        Assert.Same(arrays.tutorialSeen, back.tutorialSeen);
    }
}
