/*
 * Starts the game as a separate process with a data folder or option value it has to refuse, and
 * checks for exit code 2 and the reason on standard error. Both tests go through Run to
 * GameProcess.Exit, which hands back the exit code instead of failing on a non-zero one. xUnit
 * builds a new instance for each case, so each works in a temp folder of its own.
 */
using Quoin.Tests.Window;

namespace Quoin.Tests.Startup;

/// <summary>The real executable, started with an environment or a command line it cannot use, says why in one line.</summary>
public sealed class BadStartTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A null variable adds nothing to the environment, so the game then sees only what the test
    /// process passes on.
    /// </summary>
    private static (int Code, string Out, string Error) Run(IEnumerable<string> args, string? dataDirVariable = null) =>
        GameProcess.Exit(args, environment: dataDirVariable is null ? null : new Dictionary<string, string> { ["QUOIN_DATA_DIR"] = dataDirVariable });

    public enum Folder { IsAFile, UnderAFile }

    [Theory]
    [InlineData(Folder.IsAFile, false)]
    [InlineData(Folder.UnderAFile, false)]
    [InlineData(Folder.IsAFile, true)]
    public void AnUnusableDataFolderIsNamedInOneLineAndTheRunEndsWithCode2(Folder folder, bool fromVariable)
    {
        _dir.Write("file", "x");
        // UnderAFile gives a path such as file/data, which cannot be created because its parent is
        // a regular file.
        string data = folder == Folder.IsAFile ? _dir.File("file") : Path.Combine(_dir.File("file"), "data");
        string[] args = ["--headless", "--frames", "1"];

        var (code, output, error) = fromVariable ? Run(args, data) : Run([.. args, "--data-dir", data]);

        Assert.Equal(2, code);
        // Dropping empty entries removes the piece after the final newline, so Single proves
        // exactly one line of text.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"cannot use the data folder {data}: ", line);
        Assert.Equal("", output);
    }

    [SkippableTheory]
    [InlineData("--fixed-dt", "NaN", "--fixed-dt takes a number of seconds above 0, not 'NaN'.")]
    [InlineData("--fixed-dt", "Infinity", "--fixed-dt takes a number of seconds above 0, not 'Infinity'.")]
    [InlineData("--input-script", "/dev/zero", "Cannot read the input script /dev/zero: Input script: the script is longer than 4 MB of text; is it the right file?")]
    public void ABadOptionIsRefusedBeforeTheGameStarts(string option, string value, string message)
    {
        // The device exists on Unix-like systems only, and reading it never reaches an end.
        Skip.If(value.StartsWith("/dev/") && !File.Exists(value), $"needs {value}");

        var (code, _, error) = Run(["--headless", "--frames", "1", "--data-dir", _dir.File("data"), option, value]);

        Assert.Equal(2, code);
        Assert.Equal(message, error.Split('\n')[0]);
    }
}
