/*
 * Checks that a recorded session replays as the same input, frame for frame. Seen runs a script
 * through an engine and describes each frame's input as text, optionally with an InputRecorder
 * wrapped around the scripted source; Record keeps only what that recorder wrote. The test
 * compares the frames of the original and the replay, then records the replay and compares the two
 * recordings.
 */
using System.Text;
using Quoin.Platform.Input;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Input;

public class InputRecorderTests
{
    /// <summary>
    /// Frame numbers and spaces count here. "key left down" and a bare "key left" are different
    /// inputs, space goes down and up within frame 41, and the typed text at 45 ends in a space
    /// that must survive.
    /// </summary>
    private const string Session = """
        5 move 50% 50%
        10 click 540 1700
        12 down 100.25 200.5
        12 up 100.25 200.5
        20 drag 540 1500 540 900 4
        30 wheel -2.5
        31 key back down
        33 key back up
        34 key ctrl down
        35 key shift down
        36 key ctrl up
        36 key shift up
        37 key left down
        38 key left
        38 key a down
        40 key left up
        40 key a up
        41 key space down
        41 key space up
        42 key f11 down
        43 key f11 up
        44 key backspace
        44 key selectall
        45 type 42 apples 
        50 touch 1 down 100 200
        51 touch 1 move 120 210
        51 touch 2 down 300 300
        52 touch 1 up
        53 touch 2 up
        55 close
        60 quit
        """;

    /// <summary>What the game sees of the input in each frame, as text; with <paramref name="record"/>, also recorded there.</summary>
    private static List<string> Seen(InputScript script, StringWriter? record = null)
    {
        using var h = new Harness(width: 1080, height: 1920);
        // The source and the recorder read the same engine frame counter, so an event is recorded
        // under the frame in which it was played.
        IInputSource source = new ScriptedInputSource(script, () => h.Engine.Time.FrameCount);
        var recorder = record is null ? null : new InputRecorder(source, record, () => h.Engine.Time.FrameCount, ["# scene: X", "# args: --seed 5"]);
        h.Backend.Input = recorder ?? source;
        var input = h.Engine.Input;
        var frames = new List<string>();
        // The counter is 1 after the first step, so f matches the frame numbers used in the
        // script.
        for (int f = 1; f <= script.LastFrame; f++)
        {
            h.Step();
            var s = new StringBuilder();
            s.Append($"{f}: p {input.PointerPosition} {input.PointerPresent} {input.PointerDown} {input.PointerHeld} {input.PointerUp} ");
            s.Append($"w {input.Wheel} b {input.BackHeld} {input.BackDown} c {input.Ctrl} s {input.Shift} ");
            s.Append($"k {input.KeysHeld} {input.KeysDown} e {input.EditKeys} t '{input.TypedText}' x {input.CloseRequested}");
            for (int i = 0; i < input.TouchCount; i++) s.Append($" {input.GetTouch(i)}");
            frames.Add(s.ToString());
        }
        // The recorder is closed before Record reads the writer, so anything it writes on closing
        // is in the text.
        recorder?.Dispose();
        return frames;
    }

    private static string Record(InputScript script)
    {
        var text = new StringWriter();
        Seen(script, text);
        return text.ToString();
    }

    [Fact]
    public void ARecordingReplaysEveryFrameAsTheGameSawItAndRecordsBackToItself()
    {
        var original = InputScript.Parse(Session);
        string recorded = Record(original);
        var replay = InputScript.Parse(recorded);

        // The texts of the two recordings alone could agree on a shared mistake; this compares
        // what the game saw with the original session.
        Assert.Equal(Seen(original), Seen(replay));
        Assert.Equal(60, replay.QuitFrame);
        // Scene and arguments come back from the "# scene:" and "# args:" header lines, although
        // other lines starting with "#" are plain comments.
        Assert.Equal("X", replay.Scene);
        Assert.Equal(["--seed", "5"], replay.Args);
        Assert.Contains("45 type 42 apples \n", recorded.ReplaceLineEndings("\n"));
        // Recording the replay gives the same lines: nothing is lost or made up on the way round.
        Assert.Equal(recorded, Record(replay));
    }
}
