/*
 * Runs the game in a real window from a prepared data folder, then checks the size of the pictures
 * it saved and the window settings it wrote back. Each test first writes prefs.json, calls Run,
 * which blocks until the game exits, and only then reads the results through PictureSize and
 * Saved. The fixed monitor size of 1280 × 1024 is built into the assertions, so another display
 * size fails them.
 */
using System.Text.Json;
using Rl = Raylib_cs.Raylib;

namespace Quoin.Tests.Window;

/// <summary>
/// Starts the real executable in a window on the virtual display (1280 × 1024 under xvfb-run) and reads what it
/// saved: the picture's size is the window's, and the settings store holds the window for the next run.
/// </summary>
public class DesktopWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quoin-desktop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The data folder is made up front because the tests put prefs.json in it before the game
    /// starts.
    /// </summary>
    public DesktopWindowTests() => Directory.CreateDirectory(Path.Combine(_dir, "data"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The working directory is the test's folder, so a relative name such as shot.png lands where
    /// PictureSize looks for it.
    /// </summary>
    private void Run(params string[] args) =>
        GameProcess.Run([.. args, "--scene", "showcase", "--fixed-dt", "0.0166667", "--data-dir", Path.Combine(_dir, "data")], _dir);

    private (int, int) PictureSize(string file)
    {
        // The image lives in native memory that the garbage collector does not free, hence the
        // unload in finally.
        var image = Rl.LoadImage(Path.Combine(_dir, file));
        try { return (image.Width, image.Height); }
        finally { Rl.UnloadImage(image); }
    }

    /// <summary>
    /// The store is a flat map whose numbers are strings too; a bare JSON number would make this
    /// deserialization throw.
    /// </summary>
    private Dictionary<string, string> Saved() =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(_dir, "data", "prefs.json")))!;

    [SkippableFact]
    public void ARememberedWindowTooLargeForTheMonitorIsFittedToItAndKeptSo()
    {
        File.WriteAllText(Path.Combine(_dir, "data", "prefs.json"),
            """{"windowWidth":"2000","windowHeight":"3000","windowX":"5000","windowY":"40","windowFullscreen":"0"}""");
        Run("--screenshot", "shot.png", "--frames", "20");

        var (w, h) = PictureSize("shot.png");
        Assert.InRange(h, 900, 1024);
        // The remembered 2000 × 3000 has a ratio of 0.667, which the fitting must keep: a height
        // of 1024 goes with a width of about 683.
        Assert.InRange(w / (double)h, 0.66, 0.67);
        var saved = Saved();
        Assert.Equal((w.ToString(), h.ToString()), (saved["windowWidth"], saved["windowHeight"]));
        // The saved X of 5000 lies beyond the monitor; the whole width must end up on it, so a 683
        // wide window may start at 597 at most.
        Assert.InRange(int.Parse(saved["windowX"]), 0, 1280 - w);
        Assert.Equal("0", saved["windowFullscreen"]);
    }

    [SkippableFact]
    public void F11FillsTheMonitorAndAltEnterComesBackAndTheWindowIsRememberedAsAWindow()
    {
        File.WriteAllText(Path.Combine(_dir, "script.txt"), """
            5 key f11 down
            6 key f11 up
            20 screenshot full.png
            25 key alt down
            26 key enter down
            27 key enter up
            27 key alt up
            40 screenshot window.png
            """);
        File.WriteAllText(Path.Combine(_dir, "data", "prefs.json"), """{"windowWidth":"450","windowHeight":"800"}""");
        // No frame count is passed, so the run has to end by itself after the script, or
        // GameProcess fails it after 90 s.
        Run("--input-script", Path.Combine(_dir, "script.txt"));

        Assert.Equal((1280, 1024), PictureSize("full.png"));
        Assert.Equal((450, 800), PictureSize("window.png"));
        var saved = Saved();
        Assert.Equal(("450", "800", "0"), (saved["windowWidth"], saved["windowHeight"], saved["windowFullscreen"]));
    }

    [SkippableFact]
    public void ARunLeftInFullscreenStartsInFullscreen()
    {
        File.WriteAllText(Path.Combine(_dir, "data", "prefs.json"), """{"windowWidth":"450","windowHeight":"800","windowFullscreen":"1"}""");
        Run("--screenshot", "shot.png", "--frames", "20");

        Assert.Equal((1280, 1024), PictureSize("shot.png"));
        var saved = Saved();
        // The stored size stays that of the window, not the 1280 × 1024 of the picture.
        Assert.Equal(("450", "800", "1"), (saved["windowWidth"], saved["windowHeight"], saved["windowFullscreen"]));
    }
}
