/*
 * Plays a session on a headless input device while an InputRecorder writes it down as text, then
 * parses that text and feeds it to a second, new board. Both sides take the frame number from
 * their engine's FrameCount, so an input returns on the frame where it was recorded. Board turns
 * the end state of each run into text, and the two texts must be equal. TopLeft and Tap help to
 * drive the device during the live run.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Quoin.Platform;
using Quoin.Platform.Headless;
using Quoin.Platform.Input;
using Quoin.Platform.Ui;

namespace Quoin.Tests.Board;

/// <summary>A session played through the real pointer and key paths, recorded, and replayed from the recording.</summary>
[Collection("GameState")]
public class RecordReplayTests
{
    /// <summary>
    /// Both rigs must have this size, because the pointer positions below are window pixels and
    /// would hit other spots in another window.
    /// </summary>
    private const int Width = 540, Height = 960;

    private static string Board(BoardRig rig)
    {
        var g = rig.Game;
        var s = new StringBuilder();
        // The frame number is part of the text, so the replay must also stop on the very frame
        // where the live run was read.
        s.Append(CultureInfo.InvariantCulture, $"frame {rig.H.Engine.Time.FrameCount} stage {g.currentStage?.stageIndex} shoot {g.shootPosition} state {rig.Ui.uistatus}\n");
        foreach (var b in g.ballList) s.Append(CultureInfo.InvariantCulture, $"ball {b.Transform.Position} v {b.myBody!.Velocity}\n");
        foreach (var b in g.blocks) s.Append(CultureInfo.InvariantCulture, $"block {b.Transform.Position} h {b.Health}\n");
        return s.ToString();
    }

    private static Vector2 TopLeft(GameObject widget)
    {
        var c = widget.GetComponent<RectTransform>()!.GetScreenRect().Center;
        // The screen rectangle counts Y upwards and the pointer counts it from the top, so a
        // centre at 200 becomes 960 - 200 = 760.
        return new Vector2(c.X, Height - c.Y);
    }

    /// <summary>The harness's own key taps go to its device, which the recorder now stands in front of.</summary>
    private static void Tap(BoardRig rig, HeadlessInput device, Key key)
    {
        device.HoldKey(key);
        // A frame between press and release lets the game see the key down; without it both would
        // fall into one frame.
        rig.H.Step();
        device.ReleaseKey(key);
        rig.H.Step();
    }

    [Fact]
    public void ARecordedSessionReplaysToTheSameBoard()
    {
        string recording;
        string live;
        using (var rig = new BoardRig(Width, Height))
        {
            // Fetched before the recorder takes its place in the backend, since the test goes on
            // driving the device itself.
            var device = (HeadlessInput)rig.H.Backend.Input;
            var text = new StringWriter();
            using (var recorder = new InputRecorder(device, text, () => rig.H.Engine.Time.FrameCount, []))
            {
                rig.H.Backend.Input = recorder;
                rig.ToTitle();
                var start = TopLeft(rig.H.Find("StartButton")!);
                device.PointerDown(start);
                rig.H.Step();
                device.PointerUp(start);
                rig.H.Step(30);

                // A drag up and to the left, released: the first volley.
                device.PointerDown(new Vector2(270, 672));
                for (int i = 1; i <= 20; i++)
                {
                    // One move per frame in equal parts; the tenth, for example, is at (230, 526),
                    // halfway along.
                    device.PointerMove(Vector2.Lerp(new Vector2(270, 672), new Vector2(190, 380), i / 20f));
                    rig.H.Step();
                }
                device.PointerUp(new Vector2(190, 380));
                rig.H.Step(90);
                // A tap speeds the flight up.
                device.PointerDown(new Vector2(400, 500));
                rig.H.Step();
                device.PointerUp(new Vector2(400, 500));
                rig.H.StepUntil(() => rig.Game.isShootable, 2000);

                // The second volley from the keys, recalled while it flies.
                Tap(rig, device, Key.Right);
                device.HoldKey(Key.Right);
                rig.H.Step(40);
                device.ReleaseKey(Key.Right);
                Tap(rig, device, Key.Space);
                rig.H.Step(45);
                Tap(rig, device, Key.R);
                rig.H.StepUntil(() => rig.Game.isShootable, 2000);
                Tap(rig, device, Key.Left);
                Tap(rig, device, Key.Enter);
                rig.H.Step(70);
                // Makes sure the comparison has substance: balls are in the air and a stage is
                // running when the state is read.
                Assert.NotEmpty(rig.Game.ballList);
                Assert.Equal(UIControl.UIStatus.GAME, rig.Ui.uistatus);
                live = Board(rig);
            }
            // Read only after the recorder is disposed, so anything it writes on closing is in the
            // text too.
            recording = text.ToString();
        }

        var script = InputScript.Parse(recording);
        using var replay = new BoardRig(Width, Height);
        replay.H.Backend.Input = new ScriptedInputSource(script, () => replay.H.Engine.Time.FrameCount);
        while (replay.H.Engine.Time.FrameCount < script.LastFrame) replay.H.Step();

        Assert.Equal(live, Board(replay));
    }
}
