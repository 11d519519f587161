using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rl = Raylib_cs.Raylib;

namespace Quoin.Tests.Window;

/// <summary>
/// The real executable in a 540×960 window on the virtual display, closed as a window manager closes it: at once when
/// nothing would be lost (the player record on disk), or, over a drawing not saved in the stage editor, only after the
/// quit question it opens is answered. Escape pressed on the window is the back key, never a close.
/// </summary>
public sealed class WindowCloseTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    // DEV, STAGE EDITOR, rect with HP 12 dragged over line 1.
    private const string Painting = """
        100 click 495 118
        115 click 95 750
        125 click 472 208
        130 click 67 88
        133 key selectall
        133 type 12
        140 drag 120 664 256 664 8
        """;

    private const int OkX = 355, OkY = 540;

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWindowManagersCloseQuitsAtOnceOrAsksFirstOverAnUnsavedDrawing(bool drawing)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is not set); run under xvfb-run to include this test.");
        // The sound switch changes the player record just before the close; the question is answered by its OK.
        string script = drawing
            ? Painting + "\n160 screenshot ready.png\n600 screenshot asked.png\n610 click 355 540\n1200 screenshot never.png\n"
            : "100 click 302 720\n110 screenshot ready.png\n1200 screenshot never.png\n";
        _dir.Write("script.txt", script);
        string data = _dir.File("data");
        Directory.CreateDirectory(data);

        using var game = GameProcess.Start(["--scene", "GameScene", "--window", "540x960", "--fixed-dt", "0.0166667",
            "--input-script", _dir.File("script.txt"), "--data-dir", data, "--app-version", drawing ? "1.0.0" : "1.0.1", "--seed", "7"], _dir.Path);
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            WaitFor(() => File.Exists(_dir.File("ready.png")) || game.HasExited, 60);
            // The output is complete only once the game has ended: read only then.
            if (game.HasExited) Assert.Fail("The game ended before its window was closed.\n" + output.Result + errors.Result);
            bool sent;
            try { sent = X11Window.Close(game.Id); }
            catch (DllNotFoundException e) { throw new SkipException("No X library to send the close with: " + e.Message); }
            Assert.True(sent, "The game's window was not found on the display.");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not end after its window was closed.");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        string log = File.ReadAllText(Path.Combine(data, "quoin.log"));
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}\n{output.Result}\n{errors.Result}");
        Assert.False(File.Exists(_dir.File("never.png")), "The run went on to its script's end: the close did not quit.\n" + log);
        if (drawing)
        {
            Assert.Contains("Window close requested: the game asks first", log);
            Assert.Contains("Application quit requested", log);
            // The question stands where the drawing was: its OK button over the grid.
            var (ready, asked) = (Pixel("ready.png", OkX, OkY), Pixel("asked.png", OkX, OkY));
            Assert.True(asked.R > 200 && asked.R > asked.B + 80, $"No OK button at {OkX},{OkY} after the close: {asked}");
            Assert.True(ready.R < 120, $"Something bright stood at {OkX},{OkY} before the close: {ready}");
            return;
        }
        Assert.Contains("Window close requested", log);
        Assert.DoesNotContain("asks first", log);
        var store = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        var saved = new UserData();
        saved.FromJson(JsonNode.Parse(store[DataControl.StoreKey]), DateTime.UtcNow);
        Assert.True(saved.soundOff, "The sound switched off just before the close is not in the stored record.");
    }

    [SkippableFact]
    public void EscapeOnTheWindowIsTheBackKeyAndNoClose()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display (DISPLAY is not set); run under xvfb-run to include this test.");
        string data = _dir.File("data");
        // The window's own keyboard: no script, the game from its loader to the title.
        using var game = GameProcess.Start(["--window", "540x960", "--fixed-dt", "0.0166667", "--frames", "900",
            "--screenshot", _dir.File("end.png"), "--data-dir", data, "--seed", "7"], _dir.Path);
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        string log = Path.Combine(data, "quoin.log");
        try
        {
            WaitFor(() => game.HasExited || File.Exists(log) && ReadShared(log).Contains("the title is ready"), 60);
            if (game.HasExited) Assert.Fail("The game ended before the title was ready.\n" + output.Result + errors.Result);
            // The title takes the key a second after it shows; the key is held a moment, as a finger holds it.
            Pause(1.5);
            try { Assert.True(X11Window.Escape(game.Id, down: true), "The game's window was not found on the display."); }
            catch (DllNotFoundException e) { throw new SkipException("No X library to send the key with: " + e.Message); }
            Pause(0.3);
            X11Window.Escape(game.Id, down: false);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not end after its frames.");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}\n{output.Result}\n{errors.Result}");
        Assert.DoesNotContain("Window close requested", File.ReadAllText(log));
        // The run went on to its last frame, where the quit question the key opened stands: its green STAY button.
        var stay = Pixel("end.png", 150, 545);
        Assert.True(stay.G > 150 && stay.G > stay.R + 60, $"No quit question on the title after Escape: {stay}");
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static void Pause(double seconds)
    {
        var clock = Stopwatch.StartNew();
        WaitFor(() => clock.Elapsed.TotalSeconds >= seconds, seconds + 5);
    }

    private (int R, int G, int B) Pixel(string file, int x, int y)
    {
        var image = Rl.LoadImage(_dir.File(file));
        try
        {
            var c = Rl.GetImageColor(image, x, y);
            return (c.R, c.G, c.B);
        }
        finally { Rl.UnloadImage(image); }
    }

    private static void WaitFor(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"Still waiting after {seconds} s");
            // The game is another process: give it the time it takes to reach the frame.
#pragma warning disable RS0030
            Thread.Sleep(50);
#pragma warning restore RS0030
        }
    }
}
