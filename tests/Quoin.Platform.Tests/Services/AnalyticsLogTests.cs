/*
 * Checks the event log against a temporary folder and a fixed clock, so that written lines can be
 * compared as exact text. The tests cover the line format, the rollover to a second file at a size
 * cap, and the check that the event file can be written. Events go in through LogEvent and are
 * read back through ReadLines or straight from disk.
 */
using System.Text.Json.Nodes;
using Quoin.Platform.Services;
using Quoin.Platform.Tests.Storage;

namespace Quoin.Platform.Tests.Services;

public class AnalyticsLogTests
{
    /// <summary>
    /// The 250 ms are there to show up as ".250Z" in the expected lines.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 1, 15, 12, 0, 0, 250, DateTimeKind.Utc);

    private static string Name(string line) => (string)JsonNode.Parse(line)!["name"]!;

    [Fact]
    public void EachEventIsOneJsonLineWithTheTimeTheNameAndItsParameter()
    {
        using var folder = new TempFolder();
        var log = new AnalyticsLog(folder.Path, () => Noon);

        log.LogEvent("RewardAds_Continue");
        log.LogEvent("StageClear", "stageNumber", 30);
        log.LogEvent("User", "SystemLanguage", "Fran\u00e7ais \"quoted\"");

        Assert.Equal(
        [
            "{\"time\":\"2026-01-15T12:00:00.250Z\",\"name\":\"RewardAds_Continue\"}",
            "{\"time\":\"2026-01-15T12:00:00.250Z\",\"name\":\"StageClear\",\"param\":{\"stageNumber\":30}}",
        ], log.ReadLines().Take(2));
        // Parsed before comparing, so the test holds however the writer escapes the accent and the
        // quotes.
        Assert.Equal("Fran\u00e7ais \"quoted\"", (string)JsonNode.Parse(log.ReadLines()[2])!["param"]!["SystemLanguage"]!);
    }

    [Fact]
    public void PastItsCapTheFileRollsOverAndOnlyTheNewestTwoFilesRemain()
    {
        using var folder = new TempFolder();
        var log = new AnalyticsLog(folder.Path, () => Noon, capBytes: 400);
        // Two-digit numbers keep the lines equally long: 68 characters plus the line end, so 400
        // bytes hold five events and 40 events force several rollovers.
        var names = Enumerable.Range(0, 40).Select(i => "Event" + i.ToString("00")).ToList();

        foreach (var name in names) log.LogEvent(name, "n", 1);

        var current = log.ReadLines();
        var rotated = File.ReadAllLines(folder.File(AnalyticsLog.RotatedFileName));
        Assert.InRange(new FileInfo(log.FilePath).Length, 1, 400);
        Assert.InRange(new FileInfo(folder.File(AnalyticsLog.RotatedFileName)).Length, 1, 400);
        // The two files hold the newest events without a gap; older files are gone.
        var kept = rotated.Concat(current).Select(Name).ToList();
        Assert.Equal(names.TakeLast(kept.Count), kept);
        Assert.True(kept.Count < names.Count);
        Assert.Equal([AnalyticsLog.RotatedFileName, AnalyticsLog.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public async Task TheDependencyCheckSaysWhetherTheEventFileCanBeWritten()
    {
        using var folder = new TempFolder();
        var log = new AnalyticsLog(folder.Path, () => Noon);
        Assert.True(await log.CheckDependenciesAsync());

        // A folder under the log's own name can't be opened as a file, which makes the check fail
        // without touching access rights.
        File.Delete(log.FilePath);
        Directory.CreateDirectory(log.FilePath);

        Assert.False(await log.CheckDependenciesAsync());
    }
}
