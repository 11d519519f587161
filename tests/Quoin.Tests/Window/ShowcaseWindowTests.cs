using System.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Quoin.Tests.Window;

/// <summary>Starts the real executable in a window on the showcase screen and checks the picture it saves.</summary>
public class ShowcaseWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quoin-window-" + Guid.NewGuid().ToString("N"));

    public ShowcaseWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [SkippableFact]
    public void TheShowcaseScreenshotIsARealPicture()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is not set); run under xvfb-run to include this test.");
        string shot = Path.Combine(_dir, "showcase.png");
        string exe = Path.Combine(AppContext.BaseDirectory, "Quoin.dll");
        Assert.True(File.Exists(exe), $"Quoin.dll not found next to the tests at {exe}");

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { exe, "--scene", "showcase", "--window", "360x640", "--screenshot", shot, "--frames", "40", "--data-dir", Path.Combine(_dir, "data") })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit within 90 s.");
        }
        Assert.True(process.ExitCode == 0, $"Exit code {process.ExitCode}\n{output.Result}\n{errors.Result}");
        Assert.True(File.Exists(shot), "No screenshot was written.\n" + output.Result);

        var image = Rl.LoadImage(shot);
        try
        {
            Assert.Equal(360, image.Width);
            Assert.Equal(640, image.Height);
            var distinct = new HashSet<int>();
            int minLuma = 255, maxLuma = 0;
            for (int y = 0; y < image.Height; y += 4)
            {
                for (int x = 0; x < image.Width; x += 4)
                {
                    var c = Rl.GetImageColor(image, x, y);
                    distinct.Add(c.R << 16 | c.G << 8 | c.B);
                    int luma = (c.R * 3 + c.G * 6 + c.B) / 10;
                    minLuma = Math.Min(minLuma, luma);
                    maxLuma = Math.Max(maxLuma, luma);
                }
            }
            Assert.True(distinct.Count > 200, $"Only {distinct.Count} colours: not a rendered scene.");
            Assert.True(maxLuma - minLuma > 100, $"Brightness spans only {minLuma}..{maxLuma}.");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
