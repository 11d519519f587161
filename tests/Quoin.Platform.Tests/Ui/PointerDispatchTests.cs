/*
 * Tests which object the UI finds under a point and which pointer events or clicks follow. Scenes
 * are built with UiScene on a Harness that the test disposes. Hit tests call UpdateLayout and then
 * Raycast directly, while event tests queue pointer input and step frames so that the engine
 * dispatches it. PointerRecorder writes events to a log, and two recorders can share one log to
 * show the order across objects. The last test measures what the dispatch loop allocates.
 */
using System.Numerics;
using Quoin.Platform.Ui;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Ui;

public class PointerDispatchTests
{
    [Fact]
    public void TheTopmostActiveRaycastTargetIsHit()
    {
        using var h = new Harness();
        var canvas = UiScene.Canvas(h);
        var back = UiScene.Image(canvas.Transform, "back", 0, 0, 500, 500);
        var front = UiScene.Image(canvas.Transform, "front", 100, 100, 200, 200);
        var child = UiScene.Image(back.Transform, "child", 150, 150, 50, 50);
        var ui = h.Engine.Ui;

        // Layout is updated by hand here, and again after each change below, because no frame is
        // stepped before Raycast.
        ui.UpdateLayout();
        Assert.Equal("front", ui.Raycast(new Vector2(160, 160))?.Name); // later sibling over the earlier one's child
        Assert.Equal("back", ui.Raycast(new Vector2(50, 50))?.Name);
        Assert.Null(ui.Raycast(new Vector2(600, 600)));

        // With front gone, back and its child both cover (160, 160), and the child wins over its
        // parent.
        front.GameObject.SetActive(false);
        ui.UpdateLayout();
        Assert.Equal("child", ui.Raycast(new Vector2(160, 160))?.Name);

        // An image that is no raycast target lets the hit fall through to what lies behind it,
        // here its own parent.
        child.RaycastTarget = false;
        ui.UpdateLayout();
        Assert.Equal("back", ui.Raycast(new Vector2(160, 160))?.Name);

        back.Enabled = false;
        ui.UpdateLayout();
        Assert.Null(ui.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void CanvasesStackBySortOrderNotCreationOrder()
    {
        using var h = new Harness();
        // The canvas with the higher order is created first, so creation order alone would put
        // "below" on top.
        var top = UiScene.Canvas(h, "top", sortOrder: 5);
        var bottom = UiScene.Canvas(h, "bottom", sortOrder: 1);
        UiScene.Image(top.Transform, "onTop", 0, 0, 100, 100);
        UiScene.Image(bottom.Transform, "below", 0, 0, 100, 100);
        h.Engine.Ui.UpdateLayout();
        Assert.Equal("onTop", h.Engine.Ui.Raycast(new Vector2(50, 50))?.Name);

        // Order 0 is now under the other canvas's 1, so the same point must change hands.
        top.SortOrder = 0;
        h.Engine.Ui.UpdateLayout();
        Assert.Equal("below", h.Engine.Ui.Raycast(new Vector2(50, 50))?.Name);
    }

    [Fact]
    public void EnterDownUpClickAndExitArriveInOrder()
    {
        using var h = new Harness();
        var canvas = UiScene.Canvas(h);
        var a = UiScene.Image(canvas.Transform, "a", 0, 0, 100, 100).GameObject.AddComponent<PointerRecorder>();
        var log = a.Log;

        h.PointerMove(50, 50);
        h.Step();
        // The pointer moves from (50, 50) to (60, 60) inside the same image, so the log must not
        // show a second enter.
        h.Click(60, 60);
        h.PointerMove(500, 500);
        h.Step();
        Assert.Equal(new[] { "enter a", "down a", "up a", "click a", "exit a" }, log);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerAndEnterCoversTheParentChain()
    {
        using var h = new Harness();
        var canvas = UiScene.Canvas(h);
        var parent = UiScene.Image(canvas.Transform, "parent", 0, 0, 400, 400).GameObject.AddComponent<PointerRecorder>();
        // The child has no recorder, so a press on it has to climb to the parent to be logged.
        var childImage = UiScene.Image(parent.Transform, "child", 0, 0, 100, 100);
        var log = parent.Log;

        h.Click(50, 50);
        Assert.Equal(new[] { "enter parent", "down parent", "up parent", "click parent" }, log);

        // Moving from the child onto the parent itself leaves the parent entered: no exit, no second enter.
        log.Clear();
        h.PointerMove(300, 300);
        h.Step();
        Assert.Empty(log);

        // From here the child is the nearest handler. The parent, still entered, must log neither
        // a new enter nor the child's down, up and click.
        var child = childImage.GameObject.AddComponent<PointerRecorder>();
        child.Log = log;
        h.PointerMove(50, 50);
        h.Step();
        h.Click(50, 50);
        Assert.Equal(new[] { "enter child", "down child", "up child", "click child" }, log);
    }

    [Fact]
    public void ReleaseElsewhereSendsUpToThePressedObjectButNoClick()
    {
        using var h = new Harness();
        var canvas = UiScene.Canvas(h);
        var a = UiScene.Image(canvas.Transform, "a", 0, 0, 100, 100).GameObject.AddComponent<PointerRecorder>();
        var b = UiScene.Image(canvas.Transform, "b", 200, 0, 100, 100).GameObject.AddComponent<PointerRecorder>();
        // One shared log shows that a is exited before b is entered.
        b.Log = a.Log;

        h.PointerDown(50, 50);
        // Press, move and release get a frame each, so the exit and enter happen while the button
        // is still held.
        h.Step();
        h.PointerMove(250, 50);
        h.Step();
        h.PointerUp(250, 50);
        h.Step();
        // The up goes to a, where the press began, although the pointer is over b. No click
        // follows, since press and release hit different objects.
        Assert.Equal(new[] { "enter a", "down a", "exit a", "enter b", "up a" }, a.Log);
    }

    [Fact]
    public void ButtonClickRunsItsActionsOnceAndOnlyWhenInteractable()
    {
        using var h = new Harness();
        var canvas = UiScene.Canvas(h);
        var button = UiScene.Button(canvas.Transform, "button", 100, 100, 300, 120);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        h.PointerDown(200, 150);
        h.Step();
        // IsPressed and the pressed tint are read between down and up, a state that h.Click would
        // run past.
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.Tint);
        h.PointerUp(200, 150);
        h.Step();
        Assert.Equal(1, clicks);
        // The pointer still rests on the button after the release, so the tint returns to
        // highlighted.
        Assert.Equal(button.HighlightedColor, button.TargetGraphic.Tint);

        // Idle frames after the release must not repeat the click.
        h.Step(5);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        h.Click(200, 150);
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, button.TargetGraphic.Tint);
    }

    [Fact]
    public void ATouchBlockerOverAButtonTakesThePress()
    {
        using var h = new Harness();
        var canvas = UiScene.Canvas(h);
        var button = UiScene.Button(canvas.Transform, "button", 100, 100, 300, 120);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The blocker is a later sibling covering the whole 1080 x 1920 canvas, so it lies over
        // the button.
        var blocker = UiScene.Image(canvas.Transform, "blocker", 0, 0, 1080, 1920);
        // A fully transparent image still takes hits; only deactivating it below lets the press
        // through.
        blocker.Color = Color.Clear;

        h.Click(200, 150);
        Assert.Equal(0, clicks);
        blocker.GameObject.SetActive(false);
        h.Click(200, 150);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AScriptedClickReadAsOnAScreenshotPressesTheButtonThere()
    {
        using var h = new Harness(width: 540, height: 960);
        var canvas = UiScene.Canvas(h);
        // Near the top of the screen in layout units (y up): rows 0..100 of a screenshot at half scale.
        var button = UiScene.Button(canvas.Transform, "top", 0, 1720, 1080, 200);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var script = Quoin.Platform.Input.InputScript.Parse("2 click 270 50\n5 click 50% 90%\n");
        // The script reads its frame number from the engine's counter, so it advances only as
        // h.Step runs frames.
        h.Backend.Input = new Quoin.Platform.Input.ScriptedInputSource(script, () => h.Engine.Time.FrameCount);
        h.Step(script.LastFrame + 1);
        // Row 50 is y 910 from the bottom, or 1820 in layout units, inside the button's
        // 1720..1920. The second click, 90% down, is row 864, or 192 in layout units, and misses.
        // That leaves one click.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SteadyFramesOfLayoutAndDispatchDoNotAllocate()
    {
        using var h = new Harness();
        var canvas = UiScene.Canvas(h);
        for (int i = 0; i < 20; i++)
        {
            var b = UiScene.Button(canvas.Transform, "b" + i, i * 50, 0, 45, 45);
            var label = new GameObject("label", b.Transform).AddComponent<Label>();
            label.Text = "<color=#ff0000>B</color> " + i;
        }
        var list = UiScene.Rect(canvas.Transform, "list", 0, 500, 500, 500).GameObject.AddComponent<ScrollList>();
        var content = new GameObject("content", list.Transform).AddComponent<RectTransform>();
        content.GameObject.AddComponent<VerticalLayout>();
        for (int i = 0; i < 10; i++) UiScene.Image(content.Transform, "row" + i, 0, 0, 0, 80);

        // (20, 20) lies on button b0, which spans 0..45, so dispatch has a real target in the
        // measured rounds.
        h.PointerMove(20, 20);
        h.Step(3);
        var engine = h.Engine;
        // One round in the measured order runs beforehand, so that first-call costs stay out of
        // the measurement.
        engine.Input.BeginFrame();
        engine.Ui.DispatchPointerEvents();
        // The loop calls input and dispatch directly instead of h.Step, so other work of a frame
        // is not counted. A hundred rounds make even a rare allocation show up.
        Assert.Equal(0, Allocations.InSteadyUse(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                engine.Input.BeginFrame();
                engine.Ui.DispatchPointerEvents();
            }
        }));
    }
}
