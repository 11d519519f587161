/*
 * Checks the per-frame input state that the game reads: pointer, back key, touches and typed text.
 * Events are queued on the headless device, through harness helpers or directly, and take effect
 * at the next Step, which also ends the one-frame signals of the step before. Touches given to the
 * device have their origin at the top left, while the state reports positions from the bottom
 * left.
 */
using System.Numerics;
using Quoin.Platform.Headless;
using Quoin.Platform.Input;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void PointerEdgesLastOneFrameAndPositionsAreBottomLeft()
    {
        using var h = new Harness();
        var input = h.Engine.Input;
        h.PointerDown(100, 300);
        h.Step();
        Assert.True(input.PointerDown && input.PointerHeld && !input.PointerUp);
        Assert.Equal(new Vector2(100, 300), input.PointerPosition);
        // The screen is 1920 high, so 300 from the bottom is 1620 from the top.
        Assert.Equal(new Vector2(100, 1620), input.ToTopLeft(input.PointerPosition));
        h.Step();
        Assert.True(!input.PointerDown && input.PointerHeld);
        h.PointerUp(110, 320);
        h.Step();
        Assert.True(input.PointerUp && !input.PointerHeld);
        // The release carries its own position, and the delta includes that last movement: (110 -
        // 100, 320 - 300).
        Assert.Equal(new Vector2(10, 20), input.PointerDelta);
        h.Step();
        Assert.False(input.PointerUp);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameGivesDownAndUp()
    {
        using var h = new Harness();
        h.PointerDown(5, 5);
        h.PointerUp(5, 5);
        h.Step();
        var input = h.Engine.Input;
        // Both edges are kept although the pointer is already up when the frame is read, so a
        // quick tap is not lost.
        Assert.True(input.PointerDown && input.PointerUp && !input.PointerHeld);
    }

    [Fact]
    public void BackKeyIsHeldUntilReleased()
    {
        using var h = new Harness();
        var input = h.Engine.Input;
        h.PressBack();
        h.Step();
        Assert.True(input.BackHeld && input.BackDown);
        h.Step(3);
        // The down edge is gone after further frames, while the held state stays until the
        // release.
        Assert.True(input.BackHeld && !input.BackDown);
        h.ReleaseBack();
        h.Step();
        Assert.True(!input.BackHeld && input.BackUp);
        h.Step();
        Assert.False(input.BackUp);
    }

    [Fact]
    public void WithMultiTouchOffOnlyTheFirstFingerCounts()
    {
        using var h = new Harness();
        var input = h.Engine.Input;
        // The cast gives access to the raw touch calls, which take finger ids and top-left
        // positions.
        var dev = (HeadlessInput)h.Backend.Input;
        input.MultiTouchEnabled = false;

        dev.TouchDown(7, new Vector2(100, 1820));
        h.Step();
        dev.TouchDown(8, new Vector2(900, 920));
        h.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(7, input.GetTouch(0).Id);
        // A touch at 1820 from the top is 100 from the bottom. The second finger changes neither
        // the count nor the pointer.
        Assert.Equal(new Vector2(100, 100), input.PointerPosition);

        dev.TouchMove(8, new Vector2(950, 950));
        h.Step();
        Assert.Equal(new Vector2(100, 100), input.PointerPosition);

        // The first finger lifts: the pointer goes up and the second finger does not take over.
        dev.TouchUp(7);
        h.Step();
        Assert.True(input.PointerUp);
        // A lifted finger stays listed for one frame with the phase Ended, so the game can react
        // to it, and is dropped in the next.
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        h.Step();
        Assert.False(input.PointerHeld);
        // Finger 8 is still down on the device, but it was ignored when it landed and stays
        // ignored after finger 7 has gone.
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.PointerPresent);
    }

    [Fact]
    public void WithMultiTouchOnEveryFingerIsReported()
    {
        using var h = new Harness();
        var input = h.Engine.Input;
        var dev = (HeadlessInput)h.Backend.Input;
        dev.TouchDown(1, new Vector2(10, 10));
        dev.TouchDown(2, new Vector2(20, 20));
        h.Step();
        Assert.Equal(2, input.TouchCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(TouchPhase.Began, input.GetTouch(i).Phase));
        dev.TouchMove(2, new Vector2(30, 20));
        h.Step();
        // A finger without movement is still listed, as Stationary, so the indexes of the others
        // do not shift.
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        // The touch moved from 20 to 30 across, hence the delta (10, 0), and 20 from the top
        // becomes 1900 from the bottom.
        Assert.Equal(new Touch(2, new Vector2(30, 1900), new Vector2(10, 0), TouchPhase.Moved), input.GetTouch(1));
        Assert.True(input.PointerHeld);
        // With several fingers down the pointer follows the first one: 10 from the top is 1910
        // from the bottom.
        Assert.Equal(new Vector2(10, 1910), input.PointerPosition);
    }

    [Fact]
    public void TypedTextAndEditingKeysLastOneFrame()
    {
        using var h = new Harness();
        var input = h.Engine.Input;
        var dev = (HeadlessInput)h.Backend.Input;
        dev.Type("한글 ok");
        // EditKey values are flags, so one call can press two keys, and IsPressed has to test each
        // bit separately.
        dev.PressKey(EditKey.Backspace | EditKey.Left);
        dev.Shift = true;
        h.Step();
        Assert.Equal("한글 ok", input.TypedText.ToString());
        Assert.True(input.IsPressed(EditKey.Backspace) && input.IsPressed(EditKey.Left) && !input.IsPressed(EditKey.Enter));
        Assert.True(input.Shift);
        h.Step();
        // Text and editing keys must be cleared by the next step, or one keystroke would be
        // applied again in each frame.
        Assert.Equal(0, input.TypedText.Length);
        Assert.Equal(EditKey.None, input.EditKeys);
    }
}
