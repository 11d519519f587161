using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Quoin.Platform;
using Quoin.TestKit;
using Quoin.Tests.Data;

namespace Quoin.Tests.Services;

/// <summary>
/// Damaged player records through the real settings store and record holder: reading never throws, and whenever it
/// could not take a stored value as it stands the stored text is kept aside before a save replaces it. Set
/// CsCheck_Time (seconds) for a longer run.
/// </summary>
[Collection("GameState")]
public sealed class RecordFuzzTests : IDisposable
{
    private static readonly string[] Numbers =
    [
        "lastTryStage", "coins", "item_0", "item_1", "item_2", "item_3", "item_4", "tutorialSeen0", "tutorialSeen1",
        "tutorialSeen2", "tutorialSeen3", "tutorialSeen4", "incentiveVideoInitCount", "interstitialInitCount",
    ];

    private static readonly string[] Flags = ["vibeOn", "soundOff"];

    private static readonly string[] Dates =
    [
        "rewardedDateTime", "gameInstalDate", "sessiontrace_IncentiveVideoInitializedDate", "sessiontrace_InterstitialVideoInitializedDate",
    ];

    public RecordFuzzTests() => GameState.Reset();

    public void Dispose() => GameState.Reset();

    /// <summary>
    /// Whether the text gives a stored key twice (its first value is lost), or the record written after reading holds
    /// another value than the text for a stored number or flag. A date the locale cannot read falls back silently.
    /// </summary>
    private static bool ReadingChanged(JsonElement stored, JsonObject written)
    {
        var seen = new HashSet<string>();
        foreach (var property in stored.EnumerateObject())
        {
            string name = property.Name;
            if ((Numbers.Contains(name) || Flags.Contains(name) || Dates.Contains(name)) && !seen.Add(name)) return true;
        }
        foreach (var name in seen)
        {
            if (Dates.Contains(name)) continue;
            var value = stored.EnumerateObject().Last(p => p.Name == name).Value;
            var kept = written[name]!.AsValue();
            if (Flags.Contains(name))
            {
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False) || value.GetBoolean() != kept.GetValue<bool>()) return true;
            }
            else if (value.ValueKind != JsonValueKind.Number || !double.TryParse(value.GetRawText(), System.Globalization.NumberStyles.Float,
                         System.Globalization.CultureInfo.InvariantCulture, out double d) || d != kept.GetValue<int>())
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void ARecordWhoseReadingChangedAValueIsAlwaysKeptAside()
    {
        using var h = new Harness();
        h.Engine.Build(() => new GameObject(h.Engine, "DataControl").AddComponent<DataControl>());
        var before = new HashSet<string>();

        FuzzGen.RecordText.Sample(text =>
        {
            h.Engine.Settings.SetString(DataControl.StoreKey, text);
            DataControl.USER_DATA = new UserData();
            DataControl.ReadUserData();
            var added = Directory.GetFiles(h.DataDir, "userdata-*.json").Where(before.Add).ToList();

            bool expected;
            try
            {
                using var doc = JsonDocument.Parse(text);
                expected = text.Length >= 2
                    && (doc.RootElement.ValueKind != JsonValueKind.Object || ReadingChanged(doc.RootElement, DataControl.USER_DATA.ToJson()));
            }
            catch (JsonException)
            {
                expected = text.Length >= 2; // unreadable: kept aside too
            }
            return expected ? added.Count == 1 && File.ReadAllText(added[0]) == text : added.Count == 0;
        }, iter: 600, threads: 1);
    }
}
