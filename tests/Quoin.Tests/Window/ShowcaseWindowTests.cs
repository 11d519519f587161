/*
 * Runs the game on the showcase scene for 40 frames and judges the saved screenshot by its size,
 * its number of colours and its spread of brightness. No reference picture is compared, so the
 * scene may change as long as it stays varied.
 */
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
        // The path is absolute because this run sets no working directory.
        string shot = Path.Combine(_dir, "showcase.png");
        string output = GameProcess.Run(["--scene", "showcase", "--window", "360x640", "--screenshot", shot, "--frames", "40", "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(File.Exists(shot), "No screenshot was written.\n" + output);

        var image = Rl.LoadImage(shot);
        try
        {
            Assert.Equal(360, image.Width);
            Assert.Equal(640, image.Height);
            var distinct = new HashSet<int>();
            int minLuma = 255, maxLuma = 0;
            // Every fourth pixel in both directions is enough: 90 × 160 samples for a 360 × 640
            // picture.
            for (int y = 0; y < image.Height; y += 4)
            {
                for (int x = 0; x < image.Width; x += 4)
                {
                    var c = Rl.GetImageColor(image, x, y);
                    distinct.Add(c.R << 16 | c.G << 8 | c.B);
                    // Integer weights of 3, 6 and 1 over 10 keep the result in 0..255: white gives
                    // 255, pure green 153.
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
