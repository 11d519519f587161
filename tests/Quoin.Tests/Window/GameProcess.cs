using System.Diagnostics;

namespace Quoin.Tests.Window;

/// <summary>The real executable beside the tests.</summary>
public static class GameProcess
{
    /// <summary>Runs the game in a window to its end; skipped where there is no display; fails on a non-zero exit or after 90 s. Returns what it printed.</summary>
    public static string Run(IEnumerable<string> args, string? workingDirectory = null)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is not set); run under xvfb-run to include this test.");
        var (code, output, errors) = Exit(args, workingDirectory);
        Assert.True(code == 0, $"Exit code {code}\n{output}\n{errors}");
        return output;
    }

    /// <summary>Runs the game to its end, whatever its exit; fails after 90 s. The exit code and what it printed.</summary>
    public static (int Code, string Output, string Errors) Exit(IEnumerable<string> args, string? workingDirectory = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        using var process = Start(args, workingDirectory, environment);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit within 90 s.");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the game without waiting for it; its output and errors are redirected for the caller to read.</summary>
    public static Process Start(IEnumerable<string> args, string? workingDirectory = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Quoin.dll");
        Assert.True(File.Exists(exe), $"Quoin.dll not found next to the tests at {exe}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        start.ArgumentList.Add(exe);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        return Process.Start(start)!;
    }
}
