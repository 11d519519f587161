/*
 * Checks how the settings store keeps values across reopens, when it writes its file, and what it
 * does with a file it cannot read. Most tests open a store on a temporary folder through Open,
 * then open a second one there, so the values read back come from disk and not from memory. The
 * tests on write timing use a Harness instead, because there the end of a frame or the disposal of
 * the engine triggers the write, with no call to Save.
 */
using System.Text.Json;
using Quoin.Platform.Storage;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Storage;

public class SettingsStoreTests
{
    /// <summary>
    /// Passing a clock fixes the time stamp in the name given to a corrupt file, so tests can look
    /// for an exact name.
    /// </summary>
    private static SettingsStore Open(TempFolder dir, Log log, Func<DateTime>? clock = null) =>
        new(new DataFolder(dir.Path), log, clock);

    [Fact]
    public void ValuesSurviveAReopen()
    {
        using var dir = new TempFolder();
        using var log = new Log(dir.Path, console: false);
        var store = Open(dir, log);
        // The value holds a backslash followed by u00e9 as separate characters. Unless the store
        // escapes that backslash when writing, the text would come back as a single accented
        // letter.
        store.SetString("G@UBSEUIP@!", "{\"coins\":300,\"name\":\"\\u00e9\"}");
        store.SetInt("count", -42);
        store.SetFloat("volume", 0.35f);
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Save();

        var again = Open(dir, log);
        Assert.Equal("{\"coins\":300,\"name\":\"\\u00e9\"}", again.GetString("G@UBSEUIP@!"));
        Assert.Equal(-42, again.GetInt("count"));
        Assert.Equal(0.35f, again.GetFloat("volume"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("zh_Hans", again.GetString("language", "zh_Hans"));
        Assert.Equal(7, again.GetInt("volume", 7)); // not an integer: the default
        Assert.False(File.Exists(AtomicFile.TempPathFor(again.FilePath)));
    }

    [Fact]
    public void ManyChangesInOneFrameWriteTheFileOnceAtTheEndOfTheFrame()
    {
        using var h = new Harness();
        var store = h.Engine.Settings;
        // Ten keys are each set twenty times; the last write to k9 is i = 199, the value expected
        // in the file.
        for (int i = 0; i < 200; i++) store.SetInt("k" + (i % 10), i);

        Assert.False(File.Exists(store.FilePath));
        h.Step();
        Assert.Equal(1, store.WriteCount);
        Assert.Equal("199", JsonDocument.Parse(File.ReadAllText(store.FilePath)).RootElement.GetProperty("k9").GetString());

        store.SetInt("k9", 199); // same value: nothing to write
        h.Step(3);
        Assert.Equal(1, store.WriteCount);

        // One set and one delete in the same frame add a single write, taking the count from 1 to
        // 2.
        store.SetInt("k9", 200);
        store.DeleteKey("k0");
        h.Step();
        Assert.Equal(2, store.WriteCount);
    }

    [Fact]
    public void DisposingTheEngineWritesPendingChanges()
    {
        using var dir = new TempFolder();
        var h = new Harness(dataDir: dir.Path);
        h.Engine.Settings.SetString("late", "value");
        // No frame is stepped after the change, so only the disposal can have written it.
        h.Dispose();

        using var log = new Log(dir.Path, console: false);
        Assert.Equal("value", Open(dir, log).GetString("late"));
    }

    /// <summary>
    /// The array and the quoted text are valid JSON, but the store needs an object at the root, so
    /// they are treated like broken syntax.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": \"1\"")]
    [InlineData("[\"a\", \"b\"]")]
    [InlineData("\"just text\"")]
    [InlineData("")]
    [InlineData("\u0001\u0002garbage\uFFFD")]
    public void AnUnreadableFileIsMovedAsideAndTheDefaultsLoad(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(SettingsStore.FileName), content);
        using var log = new Log(dir.Path, console: false);
        var clock = new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc);

        var store = Open(dir, log, () => clock);

        string aside = dir.File("prefs.corrupt-20260115-120000.json");
        Assert.True(File.Exists(aside));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(store.FilePath));
        Assert.Equal(0, store.Count);
        Assert.Equal("dflt", store.GetString("language", "dflt"));
        Assert.Contains(log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("prefs.corrupt-20260115-120000.json"));

        store.SetString("language", "en");
        store.Save();
        // Saving new settings must leave the set-aside copy as it was.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("en", Open(dir, log).GetString("language"));
    }

    [Fact]
    public void TwoCorruptFilesInTheSameSecondKeepBothCopies()
    {
        using var dir = new TempFolder();
        using var log = new Log(dir.Path, console: false);
        var now = new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc);
        File.WriteAllText(dir.File(SettingsStore.FileName), "first{");
        // Opening is enough to move the bad file away, which frees the name for the second one.
        // With the clock unchanged both want the same stamp, so the second copy gets the suffix -1
        // and does not overwrite the first.
        Open(dir, log, () => now);
        File.WriteAllText(dir.File(SettingsStore.FileName), "second{");
        Open(dir, log, () => now);

        Assert.Equal("first{", File.ReadAllText(dir.File("prefs.corrupt-20260115-120000.json")));
        Assert.Equal("second{", File.ReadAllText(dir.File("prefs.corrupt-20260115-120000-1.json")));
    }

    [Fact]
    public void NonTextValuesOfAHandEditedFileReadAsTheirJsonText()
    {
        using var dir = new TempFolder();
        // The text begins with a byte order mark, as some editors write, and the store must read
        // past it.
        File.WriteAllText(dir.File(SettingsStore.FileName), "\uFEFF{\"n\": 12, \"b\": true, \"s\": \"x\"}");
        using var log = new Log(dir.Path, console: false);
        var store = Open(dir, log);
        Assert.Equal(12, store.GetInt("n"));
        Assert.Equal("true", store.GetString("b"));
        Assert.Equal("x", store.GetString("s"));
    }
}
