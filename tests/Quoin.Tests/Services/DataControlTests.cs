/*
 * Checks what a stored player record turns into when DataControl is created, and when its text is
 * also copied to a separate userdata file in the data folder. The record goes through the real
 * settings store: a test stores a text in one harness, disposes it, and boots another on the same
 * folder, which plays the part of a restart. DataControl holds its instance, record and ready flag
 * in statics, so GameState.Reset has to run between boots as well as around each test, and the
 * class belongs to the GameState collection.
 */
using System.Text.Json.Nodes;
using Quoin.Platform;
using Quoin.TestKit;

namespace Quoin.Tests.Services;

[Collection("GameState")]
public sealed class DataControlTests : IDisposable
{
    /// <summary>
    /// Shared by the harnesses of one test, so a later boot finds what an earlier one stored. xUnit
    /// builds a new instance of the class for each case, which gives every case an empty folder.
    /// </summary>
    private readonly TempDir _data = new();

    public DataControlTests() => GameState.Reset();

    public void Dispose()
    {
        GameState.Reset();
        _data.Dispose();
    }

    /// <summary>
    /// Samples the ready flag once per frame during LateUpdate, which shows what another component
    /// sees within a frame rather than after it.
    /// </summary>
    private sealed class FlagProbe : Behaviour
    {
        public readonly List<bool> Seen = new();

        protected internal override void LateUpdate() => Seen.Add(DataControl.isInitialized);
    }

    private Harness Boot() => new(dataDir: _data.Path);

    private static DataControl AddDataControl(Harness h) =>
        h.Engine.Build(() => new GameObject(h.Engine, "DataControl").AddComponent<DataControl>());

    /// <summary>Stores a text under the record's key through one run of the real settings store.</summary>
    private void StoreRecordText(string text)
    {
        // No frame is stepped here, so the text has to be on disk by the time the harness is
        // disposed. Only then can the next boot read it.
        using (var h = Boot()) h.Engine.Settings.SetString(DataControl.StoreKey, text);
        GameState.Reset();
    }

    /// <summary>
    /// The kind is part of the file name: "unreadable" for text that gave no record, "changed" for
    /// a record read with altered values. An empty result says nothing about the other kind.
    /// </summary>
    private string[] KeptAside(string kind = "unreadable") => Directory.GetFiles(_data.Path, "userdata-" + kind + "-*.json");

    [Fact]
    public void TheRecordIsReadAtCreationAndReadyOnlyAfterTheEndOfTheFirstFrame()
    {
        using var h = Boot();
        var probe = h.Engine.Build(() =>
        {
            AddDataControl(h);
            return new GameObject(h.Engine, "Probe").AddComponent<FlagProbe>();
        });

        Assert.NotNull(DataControl._instance);
        Assert.Equal(300, DataControl.USER_DATA.coins);
        Assert.False(DataControl.isInitialized);
        h.Step();
        Assert.True(DataControl.isInitialized);
        h.Step();
        // The first frame's LateUpdate still sees false, because the flag rises only after it; the
        // second frame's sees true. A flag set at creation would give [true, true].
        Assert.Equal([false, true], probe.Seen);
    }

    [Fact]
    public void ASavedRecordSurvivesARestartThroughTheSettingsFile()
    {
        string stored;
        using (var h = Boot())
        {
            AddDataControl(h);
            h.Step();
            var u = DataControl.USER_DATA;
            Assert.Equal((0, 300, true, false), (u.lastTryStage, u.coins, u.vibeOn, u.soundOff));
            u.lastTryStage = 12;
            u.coins = 77;
            u.vibeOn = false;
            u.soundOff = true;
            // A zero where a new player has 10 shows that a stored value wins over the default.
            u.item[4] = 0;
            u.tutorialSeen[2] = 1;
            // The 640 milliseconds are there to be lost: the stored date has whole seconds, so the
            // restart below reads 12:00:07 exactly.
            u.rewardedDatetime = new DateTime(2026, 1, 15, 12, 0, 7, 640, DateTimeKind.Utc);
            DataControl.WriteUserData();
            stored = h.Engine.Settings.GetString(DataControl.StoreKey);
            DataControl.WriteUserData();
            h.Step();
            // Two saves of the same record before the step end in a single write of the settings
            // file.
            Assert.Equal(1, h.Engine.Settings.WriteCount);
            Assert.Equal(stored, h.Engine.Settings.GetString(DataControl.StoreKey));
        }
        GameState.Reset();

        using (var h = Boot())
        {
            AddDataControl(h);
            var u = DataControl.USER_DATA;
            Assert.Equal((12, 77, false, true), (u.lastTryStage, u.coins, u.vibeOn, u.soundOff));
            Assert.Equal([10, 10, 10, 10, 0], u.item);
            Assert.Equal([0, 0, 1, 0, 0], u.tutorialSeen);
            Assert.Equal(new DateTime(2026, 1, 15, 12, 0, 7), u.rewardedDatetime);
            // This date was never set, so the minimum date was stored and comes back as such. Only
            // an unreadable date is replaced by the current time.
            Assert.Equal(DateTime.MinValue, u.gameInstalDate);
            // Read and written again unchanged, the record stores the same text.
            DataControl.WriteUserData();
            Assert.Equal(stored, h.Engine.Settings.GetString(DataControl.StoreKey));
            // Setting a text equal to the stored one must not mark the store as changed.
            Assert.False(h.Engine.Settings.HasPendingChanges);
        }
        // A record read exactly as it was written is not kept aside.
        Assert.Empty(Directory.GetFiles(_data.Path, "userdata-*"));
    }

    /// <summary>
    /// The lengths here are 0, 1 and 1. The single brace is broken JSON too, but the length decides
    /// first, so it is neither reported nor kept aside.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("{")]
    public void TextShorterThanTwoCharactersKeepsTheNewPlayerDefaultsSilently(string text)
    {
        StoreRecordText(text);
        using var h = Boot();

        AddDataControl(h);

        Assert.Equal((300, true, 10), (DataControl.USER_DATA.coins, DataControl.USER_DATA.vibeOn, DataControl.USER_DATA.item[0]));
        Assert.Empty(KeptAside());
        Assert.DoesNotContain(h.Engine.Log.Lines, l => l.Contains("Player record"));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("12")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("\"coins\"")]
    public void TextThatParsesButIsNoObjectReadsAsARecordWithEveryKeyAbsent(string text)
    {
        StoreRecordText(text);
        using var h = Boot();

        AddDataControl(h);

        var u = DataControl.USER_DATA;
        // Zeros and false, not the new-player 300 coins and vibeOn true: the text parsed, so each
        // key counts as absent instead of the defaults being left in place.
        Assert.Equal((0, 0, false, false), (u.lastTryStage, u.coins, u.vibeOn, u.soundOff));
        Assert.Equal(new int[5], u.item);
        // The comparison is exact, so the harness clock must not move between the read and this
        // check; no frame is stepped for that reason.
        Assert.Equal(h.Clock.UtcNow - new TimeSpan(20, 1, 1), u.rewardedDatetime);
        Assert.Equal(h.Clock.UtcNow, u.gameInstalDate);
        // The next save would replace it with zeros: the stored text is kept first.
        string kept = Assert.Single(KeptAside());
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains(h.Engine.Log.Lines, l => l.StartsWith("Warning: Player record is not a JSON object") && l.Contains(kept));
    }

    /// <summary>
    /// Wrong types read as 0, numbers beyond the int range stop at its ends, fractions are cut off
    /// (12.5 gives 12) and the last of two equal keys wins. In the two rows with 9 coins that value
    /// reads unchanged, so only the other keys are named.
    /// </summary>
    [Theory]
    [InlineData("""{"coins":"777"}""", "coins", 0)]
    [InlineData("""{"coins":1e400}""", "coins", int.MaxValue)]
    [InlineData("""{"coins":-3000000000}""", "coins", int.MinValue)]
    [InlineData("""{"coins":12.5}""", "coins", 12)]
    [InlineData("""{"coins":null}""", "coins", 0)]
    [InlineData("""{"coins":[5]}""", "coins", 0)]
    [InlineData("""{"coins":5,"coins":7}""", "coins", 7)]
    [InlineData("""{"coins":9,"vibeOn":1}""", "vibeOn", 9)]
    [InlineData("""{"coins":9,"item_3":"2","tutorialSeen4":true}""", "item_3, tutorialSeen4", 9)]
    public void ARecordWhoseReadingChangedAValueIsKeptAsideAndTheKeysAreNamed(string text, string keys, int coins)
    {
        StoreRecordText(text);
        using var h = Boot();

        AddDataControl(h);

        Assert.Equal(coins, DataControl.USER_DATA.coins);
        string kept = Assert.Single(KeptAside("changed"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains(h.Engine.Log.Lines, l => l.StartsWith("Warning: Player record read with changed values for " + keys + " (") && l.Contains(kept));

        // The save that follows writes what was read; the original stays beside it.
        DataControl.WriteUserData();
        h.Step();
        Assert.Equal(text, File.ReadAllText(kept));
    }

    /// <summary>
    /// These must not count as changes: 3.0 and 1e2 are whole numbers (3 and 100), -2147483648 is
    /// the lowest int, an unreadable date falls back silently, and a repeated key matters only if
    /// the record uses it.
    /// </summary>
    [Theory]
    [InlineData("""{"coins":7,"lastTryStage":3.0,"vibeOn":true,"item_0":1e2,"rewardedDateTime":"not a date","extra":[1,2],"extra":0}""")]
    [InlineData("""{"coins":-7,"item_4":-2147483648}""")]
    public void ValuesReadAsTheyStandKeepNothingAside(string text)
    {
        StoreRecordText(text);
        using var h = Boot();

        AddDataControl(h);

        Assert.Empty(Directory.GetFiles(_data.Path, "userdata-*"));
        Assert.DoesNotContain(h.Engine.Log.Lines, l => l.Contains("Player record"));
    }

    [Fact]
    public void ABrokenRecordIsKeptAsideBeforeTheNextSaveReplacesIt()
    {
        // Cut off after item_0. The complete values before the cut are not rescued: coins stays
        // 300 rather than 99999, and vibeOn stays true.
        const string broken = "{\"vibeOn\":false,\"coins\":99999,\"item_0\":";
        StoreRecordText(broken);
        using var h = Boot();

        AddDataControl(h);

        Assert.Equal(300, DataControl.USER_DATA.coins);
        Assert.True(DataControl.USER_DATA.vibeOn);
        string kept = Assert.Single(KeptAside());
        Assert.Equal(broken, File.ReadAllText(kept));
        Assert.Contains(h.Engine.Log.Lines, l => l.StartsWith("Warning: Player record could not be read") && l.Contains(kept));

        DataControl.USER_DATA.coins = 5;
        DataControl.WriteUserData();
        h.Step();

        // The settings file is JSON that holds the record as a string value, so the cast yields
        // the record's own JSON text.
        var onDisk = (string)JsonNode.Parse(File.ReadAllText(h.Engine.Settings.FilePath))![DataControl.StoreKey]!;
        Assert.Contains("\"coins\":5", onDisk);
        Assert.Equal(broken, File.ReadAllText(kept));
    }

    [Fact]
    public void ASecondBrokenRecordInTheSameSecondIsKeptBesideTheFirst()
    {
        StoreRecordText("first broken {");
        using (var h = Boot()) AddDataControl(h);
        GameState.Reset();
        StoreRecordText("second broken {");

        using (var h = Boot()) AddDataControl(h);

        // Sorting by path length puts the first file first, which relies on the second getting a
        // longer name when the time in it is already taken.
        Assert.Equal(["first broken {", "second broken {"], KeptAside().OrderBy(p => p.Length).Select(File.ReadAllText));
    }
}
