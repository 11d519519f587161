/*
 * Covers where the data folder is placed and which file names it accepts. The first tests call
 * DataFolder.Resolve with a made-up environment and a chosen system, so they don't depend on the
 * real variables. The later ones create a folder in a temporary place, try names that must be
 * refused, and write and read files through it.
 */
using Quoin.Platform.Storage;

namespace Quoin.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// The explicit folder comes before QUOIN_DATA_DIR, and both are used as given. The system's
    /// own locations come last and get "Quoin" appended. A relative XDG_DATA_HOME is passed over in
    /// favour of HOME, and macOS does not look at it at all.
    /// </summary>
    [SkippableTheory]
    // explicit folder, QUOIN_DATA_DIR, XDG_DATA_HOME, HOME, os, expected
    [InlineData("/opt/given", "/env/dir", "/xdg", "/home/u", HostOs.Linux, "/opt/given")]
    [InlineData(null, "/env/dir", "/xdg", "/home/u", HostOs.Linux, "/env/dir")]
    [InlineData("", "/env/dir", "/xdg", "/home/u", HostOs.Linux, "/env/dir")]
    [InlineData(null, null, "/xdg", "/home/u", HostOs.Linux, "/xdg/Quoin")]
    [InlineData(null, "", "", "/home/u", HostOs.Linux, "/home/u/.local/share/Quoin")]
    [InlineData(null, null, "relative/xdg", "/home/u", HostOs.Linux, "/home/u/.local/share/Quoin")]
    [InlineData(null, null, "/xdg", "/Users/u", HostOs.MacOS, "/Users/u/Library/Application Support/Quoin")]
    public void TheDataFolderIsChosenInOrder(string? explicitDir, string? quoinEnv, string? xdg, string home, HostOs os, string expected)
    {
        Skip.If(OperatingSystem.IsWindows(), "the expected paths are Unix paths");
        var env = new Dictionary<string, string?> { ["QUOIN_DATA_DIR"] = quoinEnv, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(explicitDir, k => env.GetValueOrDefault(k), os));
    }

    [Fact]
    public void WindowsUsesTheApplicationDataFolder()
    {
        // XDG_DATA_HOME is set as well to show that Windows ignores it. The temp path gives an
        // absolute folder on whichever system runs the test.
        var env = new Dictionary<string, string?> { ["APPDATA"] = Path.Combine(Path.GetTempPath(), "Roaming"), ["XDG_DATA_HOME"] = "/xdg" };
        Assert.Equal(Path.Combine(Path.GetTempPath(), "Roaming", "Quoin"), DataFolder.Resolve(null, k => env.GetValueOrDefault(k), HostOs.Windows));
    }

    [Fact]
    public void ARelativeExplicitFolderIsMadeFull()
    {
        string resolved = DataFolder.Resolve("some/data", _ => null, HostOs.Linux);
        Assert.True(Path.IsPathFullyQualified(resolved));
        Assert.Equal(Path.GetFullPath("some/data"), resolved);
    }

    /// <summary>
    /// Windows forms such as backslashes and drive letters are refused on every system. So are
    /// names like "./prefs.json" and "sub//x.txt", which would stay inside but are not in plain
    /// form.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("..")]
    [InlineData("sub/../../outside.txt")]
    [InlineData("sub\\..\\..\\outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("\\server\\share\\x")]
    [InlineData("C:\\Windows\\x.txt")]
    [InlineData("C:x.txt")]
    [InlineData("./prefs.json")]
    [InlineData("sub//x.txt")]
    [InlineData("sub/")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("a\0b")]
    public void NamesThatCouldLeaveTheFolderAreRefused(string name)
    {
        using var dir = new TempFolder();
        var inner = Path.Combine(dir.Path, "data");
        var folder = new DataFolder(inner);
        // Lies beside the data folder, where "../outside.txt" would land, so a write that got out
        // would change it.
        File.WriteAllText(dir.File("outside.txt"), "secret");

        // Questions about a bad name answer false, while asking for its path or writing to it
        // throws.
        Assert.False(folder.IsValidName(name));
        Assert.False(folder.Exists(name));
        Assert.False(folder.TryReadAllText(name, out _));
        Assert.Throws<ArgumentException>(() => folder.GetPath(name));
        Assert.Throws<ArgumentException>(() => folder.WriteAllText(name, "overwritten"));
        Assert.Equal("secret", File.ReadAllText(dir.File("outside.txt")));
    }

    [Fact]
    public void FilesAreWrittenWholeAndReadBack()
    {
        using var dir = new TempFolder();
        var folder = new DataFolder(dir.Path);
        Assert.False(folder.Exists("stagedata.txt"));
        Assert.Throws<FileNotFoundException>(() => folder.ReadAllText("stagedata.txt"));

        folder.WriteAllText("stagedata.txt", "{\"stageList\":[]}");
        // Replaces the first text completely, and the accent checks that the encoding survives the
        // round trip.
        folder.WriteAllText("stagedata.txt", "{\"stageList\":[1]} é");
        // The test never creates "backups", so writing has to make the folder.
        folder.WriteAllText("backups/old.txt", "kept");

        Assert.True(folder.Exists("stagedata.txt"));
        Assert.Equal("{\"stageList\":[1]} é", folder.ReadAllText("stagedata.txt"));
        Assert.True(folder.TryReadAllText("backups/old.txt", out var old));
        Assert.Equal("kept", old);
        Assert.Equal(Path.Combine(dir.Path, "backups", "old.txt"), folder.GetPath("backups/old.txt"));
        // The exact list shows that writing leaves no temporary file behind.
        Assert.Equal(["old.txt", "stagedata.txt"], Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories).Select(Path.GetFileName).Order());
    }
}
