/*
 * Checks that Log keeps its lines in memory and in a file, rotates that file by size, and survives
 * a disk that refuses writes. Each test works in its own TempFolder and closes the log before it
 * reads the files, so buffered text has been written and the handles are released.
 */
using Quoin.Platform.Tests.Storage;

namespace Quoin.Platform.Tests.Device;

public class LogTests
{
    [Fact]
    public void LinesGoToTheFileWithTheirLevel()
    {
        using var dir = new TempFolder();
        using (var log = new Log(dir.Path, console: false))
        {
            log.Info("Take Local");
            log.Warn("slow");
            log.Error("broken");
            Assert.Equal(["Take Local", "Warning: slow", "Error: broken"], log.Lines);
        }
        Assert.Equal(["Take Local", "Warning: slow", "Error: broken"], File.ReadAllLines(dir.File(Log.FileName)));
    }

    [Fact]
    public void TheFileIsRotatedAtItsCap()
    {
        using var dir = new TempFolder();
        // 99 characters plus the line ending make 100 or 101 bytes, so 200 lines pass the 4096
        // byte cap several times.
        string line = new('x', 99);
        using (var log = new Log(dir.Path, console: false, maxFileBytes: 4096))
        {
            for (int i = 0; i < 200; i++) log.Info(line);
        }
        long current = new FileInfo(dir.File(Log.FileName)).Length;
        long previous = new FileInfo(dir.File(Log.FileName + ".1")).Length;
        Assert.InRange(current, 0, 4096);
        // A file is rotated only after a line has taken it to the cap, so it may overshoot by one
        // line: 41 lines of 100 bytes make 4100.
        Assert.InRange(previous, 4096, 4096 + 101);
    }

    [Fact]
    public void AnOversizedFileFromAnEarlierRunIsRotatedAtStart()
    {
        using var dir = new TempFolder();
        // The 5000 bytes are over the cap before the log opens, so they move whole to the ".1"
        // file and "fresh" starts an empty one.
        File.WriteAllText(dir.File(Log.FileName), new string('y', 5000));
        using (var log = new Log(dir.Path, console: false, maxFileBytes: 4096)) log.Info("fresh");
        Assert.Equal(["fresh"], File.ReadAllLines(dir.File(Log.FileName)));
        Assert.Equal(5000, new FileInfo(dir.File(Log.FileName + ".1")).Length);
    }

    [SkippableFact]
    public void AFullDiskLosesTheFileButNeverTheGame()
    {
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full, a device that is always out of space");
        using var dir = new TempFolder();
        // Through the link the log opens its usual file name, but writes to it fail for lack of
        // space. Neither logging nor the Dispose at the end of the block may throw, and Lines must
        // stay complete.
        File.CreateSymbolicLink(dir.File(Log.FileName), "/dev/full");

        using (var log = new Log(dir.Path, console: false))
        {
            log.Info("first");
            log.Error("second");
            Assert.Equal(["first", "Error: second"], log.Lines);
        }
    }
}
