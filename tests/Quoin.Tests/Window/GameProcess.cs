using System.Diagnostics;

namespace Quoin.Tests.Window;

/// <summary>The real executable beside the tests, started in a window; skipped where there is no display.</summary>
public static class GameProcess
{
    /// <summary>Runs the game to its end; fails on a non-zero exit or after 90 s. Returns what it printed.</summary>
    public static string Run(IEnumerable<string> args, string? workingDirectory = null)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is not set); run under xvfb-run to include this test.");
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
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit within 90 s.");
        }
        Assert.True(process.ExitCode == 0, $"Exit code {process.ExitCode}\n{output.Result}\n{errors.Result}");
        return output.Result;
    }
}
