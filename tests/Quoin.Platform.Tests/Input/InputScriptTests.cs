/*
 * Checks the input script language from text to the input seen by the game. Parse turns each line
 * into one or more events ordered by frame, or throws an InputScriptException that carries the
 * line number; Load does the same for a file, with a limit on its length. The last tests put a
 * ScriptedInputSource on the harness backend and step the engine, so each event shows up in the
 * frame it names.
 */
using System.Numerics;
using Quoin.Platform.Input;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Input;

public class InputScriptTests
{
    private const string Good = """
        # open the shop and scroll it
        5 move 50% 50%
        10 click 540 1700
        20 drag 540 1500 540 900 4
        30 wheel -2
        31 key back down
        33 key back up
        40 type 42 apples
        41 key backspace
        50 touch 1 down 100 200
        52 touch 1 up
        30 screenshot shots/shop.png
        60 screenshot shots/end.png
        90 quit
        """;

    [Fact]
    public void AGoodScriptListsItsEventsByFrame()
    {
        var script = InputScript.Parse(Good);
        Assert.Equal(90, script.LastFrame);
        Assert.Equal(new[] { "shots/shop.png" }, script.ScreenshotsAt(30));
        Assert.Empty(script.ScreenshotsAt(31));

        var frames = script.Events.Select(e => e.Frame).ToList();
        Assert.Equal(frames.OrderBy(f => f), frames);

        var click = script.Events.Where(e => e.Line == 3).ToList();
        // A click is two events, with the release one frame after the press, so that the game sees
        // the button held in between.
        Assert.Equal(new[] { (10, ScriptAction.PointerDown), (11, ScriptAction.PointerUp) }, click.Select(e => (e.Frame, e.Action)));

        // A drag over 4 frames: down, three interpolated moves, then the end point and up.
        var drag = script.Events.Where(e => e.Line == 4).ToList();
        Assert.Equal(new[] { 20, 21, 22, 23, 24, 24 }, drag.Select(e => e.Frame));
        // The first move is a quarter of the way from 1500 to 900: 1500 - 600 / 4 = 1350.
        Assert.Equal(new Vector2(540, 1350), drag[1].Position(1080, 1920));
        Assert.Equal(ScriptAction.PointerUp, drag[^1].Action);

        // Percentages are resolved against the screen size passed to Position, not while parsing,
        // so one script suits several resolutions.
        Assert.Equal(new Vector2(540, 960), script.Events[0].Position(1080, 1920));
        Assert.Equal("42 apples", script.Events.Single(e => e.Action == ScriptAction.Type).Text);
        Assert.Equal(-2f, script.Events.Single(e => e.Action == ScriptAction.Wheel).Amount);
    }

    [Fact]
    public void WithoutQuitTheRunEndsAtTheLastEvent()
    {
        var script = InputScript.Parse("3 click 1 1\n# nothing\n\n2 screenshot a.png\n");
        // The click at frame 3 is released at frame 4, and that release is the last event. A
        // script with no events ends at 0.
        Assert.Equal(4, script.LastFrame);
        Assert.Null(script.QuitFrame);
        Assert.Equal(0, InputScript.Parse("# empty").LastFrame);
    }

    /// <summary>
    /// Line numbers count blank and comment lines. Frame 0 is refused because frames start at 1. A
    /// command is judged by its last frame: a drag from 3 over 5 frames ends at 8, after the quit
    /// at 5, and a click at 1000000 would be released one frame too late. Screenshot paths must be
    /// relative, stay below their folder with either kind of slash, and end in an accepted
    /// extension.
    /// </summary>
    [Theory]
    [InlineData("1 move 1 1\n0 move 1 1", 2)]
    [InlineData("x move 1 1", 1)]
    [InlineData("1 move 1", 1)]
    [InlineData("1 move 1 2 3", 1)]
    [InlineData("1 move 1 a%", 1)]
    [InlineData("# c\n1 jump 1 1", 2)]
    [InlineData("1 key back sideways", 1)]
    [InlineData("1 key hyper", 1)]
    [InlineData("1 key space", 1)]
    [InlineData("1 key f12 down", 1)]
    [InlineData("1 drag 1 1 2 2 0", 1)]
    [InlineData("1 type", 1)]
    [InlineData("1 screenshot shot.jpg", 1)]
    [InlineData("1 wheel lots", 1)]
    [InlineData("1 touch a down 1 1", 1)]
    [InlineData("1 close now", 1)]
    [InlineData("5 quit\n6 quit", 2)]
    [InlineData("5 quit\n\n7 move 1 1", 3)]
    [InlineData("5 quit\n3 drag 1 1 2 2 5", 2)]
    [InlineData("1 screenshot /tmp/x.png", 1)]
    [InlineData("1 screenshot ../x.png", 1)]
    [InlineData("1 screenshot shots/../../x.png", 1)]
    [InlineData("1 screenshot shots\\..\\..\\x.png", 1)]
    [InlineData("1 screenshot C:\\x.png", 1)]
    [InlineData("10 drag 1 1 2 2 2147483647", 1)]
    [InlineData("10 drag 1 1 2 2 36001", 1)]
    [InlineData("999999 drag 1 1 2 2 5", 1)]
    [InlineData("2147483647 click 1 1", 1)]
    [InlineData("1000000 click 1 1", 1)]
    [InlineData("1000001 move 1 1", 1)]
    public void ABadLineIsNamed(string text, int line)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains($"line {line}", e.Message);
    }

    [Fact]
    public void AScriptOfTooManyEventsIsRefusedAtTheLineThatPassesTheLimit()
    {
        // A drag over n frames makes n + 2 events. The division rounds down to the drags that fit
        // and the added one passes the limit, so this is both the number of lines and the line
        // expected in the error.
        int drags = InputScript.MaxEvents / (InputScript.MaxDragFrames + 1) + 1;
        // Starts are 40,000 frames apart, further than the longest drag, so the drags do not
        // overlap and only the event count can fail.
        string text = string.Concat(Enumerable.Range(0, drags).Select(i => $"{1 + i * 40_000} drag 1 1 2 2 {InputScript.MaxDragFrames}\n"));

        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));

        Assert.Equal(drags, e.Line);
        Assert.Contains("more than 500000 events", e.Message);
        // A drag that ends exactly on the last permitted frame is still accepted.
        Assert.Equal(InputScript.MaxFrame, InputScript.Parse($"{InputScript.MaxFrame - 10} drag 1 1 2 2 10").LastFrame);
    }

    [SkippableFact]
    public void AFileThatNeverEndsIsRefusedWithoutReadingItAll()
    {
        Skip.IfNot(File.Exists("/dev/zero"), "needs /dev/zero");

        // The device delivers zeros without end, so Load has to stop by the amount read; waiting
        // for the end of the file would hang.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load("/dev/zero"));

        Assert.Equal(0, e.Line);
        Assert.Equal("Input script: the script is longer than 4 MB of text; is it the right file?", e.Message);
    }

    [Fact]
    public void LoadReadsAFile()
    {
        var path = Path.Combine(Path.GetTempPath(), "quoin-script-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            File.WriteAllText(path, Good);
            Assert.Equal(90, InputScript.Load(path).LastFrame);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void AScriptedSourceDrivesThePointerAndKeysFrameByFrame()
    {
        using var h = new Harness(width: 540, height: 960);
        // The text for frame 6 comes after the key release for frame 7, so playback must follow
        // the frame numbers and not the order of the lines.
        var script = InputScript.Parse("2 down 50% 25%\n3 move 100 100\n4 up 100 100\n5 key back down\n7 key back up\n6 type hi\n");
        h.Backend.Input = new ScriptedInputSource(script, () => h.Engine.Time.FrameCount);
        var input = h.Engine.Input;

        h.Step();
        // Nothing is scripted for frame 1, and the pointer does not exist until its first event.
        Assert.False(input.PointerPresent);
        h.Step();
        Assert.True(input.PointerDown);
        // Top-left script positions become bottom-left ones: a quarter down is three quarters up.
        Assert.Equal(new Vector2(270, 720), input.PointerPosition);
        h.Step();
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(100, 860), input.PointerPosition);
        // The delta is taken in bottom-left coordinates: (100 - 270, 860 - 720) = (-170, 140), so
        // moving up the screen is positive.
        Assert.Equal(new Vector2(-170, 140), input.PointerDelta);
        h.Step();
        Assert.True(input.PointerUp);
        Assert.False(input.PointerHeld);
        h.Step();
        Assert.True(input.BackDown && input.BackHeld);
        h.Step();
        Assert.True(input.BackHeld && !input.BackDown);
        Assert.Equal("hi", input.TypedText.ToString());
        h.Step();
        Assert.True(input.BackUp && !input.BackHeld);
        Assert.Equal(0, input.TypedText.Length);
    }

    [Fact]
    public void PlayingKeysAreHeldBetweenTheirDownAndUpWhileTheSameNamesPressedAloneAreEditingKeys()
    {
        using var h = new Harness(width: 540, height: 960);
        // At frame 2 "left" is given both ways: with "down" it sets Key.Left, and alone it presses
        // EditKey.Left. The two are tracked apart, so at frame 3 only the first is still active.
        var script = InputScript.Parse("2 key left down\n2 key left\n4 key left up\n5 key space down\n5 key space up\n6 key f11 down\n");
        h.Backend.Input = new ScriptedInputSource(script, () => h.Engine.Time.FrameCount);
        var input = h.Engine.Input;

        h.Step(2);
        Assert.True(input.IsKeyDown(Key.Left) && input.IsKeyHeld(Key.Left));
        Assert.True(input.IsPressed(EditKey.Left));
        h.Step();
        Assert.True(input.IsKeyHeld(Key.Left) && !input.IsKeyDown(Key.Left));
        Assert.False(input.IsPressed(EditKey.Left));
        h.Step();
        Assert.False(input.IsKeyHeld(Key.Left));
        // Down and up in one frame: the press is seen, the key is not held.
        h.Step();
        Assert.True(input.IsKeyDown(Key.Space) && !input.IsKeyHeld(Key.Space));
        h.Step();
        Assert.Equal(Key.F11, input.KeysDown);
        // The script has no release for F11, so the key counts as held in the frame of its press.
        Assert.Equal(Key.F11, input.KeysHeld);
    }
}
