/*
 * Tests that a RectMask limits hits on its children to its own rectangle. Scene builds a mask with
 * an overhanging button, and the tests raycast at points inside and outside the mask, also after
 * resizing or disabling it.
 */
using System.Numerics;
using Quoin.Platform.Ui;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Ui;

public class RectMaskTests
{
    /// <summary>A 400 × 400 mask at (100, 100) with a button running from its middle 400 to the right, past its edge.</summary>
    private static (Harness h, RectMask mask, Button button) Scene()
    {
        // The harness passes to the caller, which must dispose it.
        var h = new Harness();
        var canvas = UiScene.Canvas(h);
        var maskRect = UiScene.Rect(canvas.Transform, "mask", 100, 100, 400, 400);
        var mask = maskRect.GameObject.AddComponent<RectMask>();
        // Placed relative to the mask, the button covers 300..700 x 200..400, while the mask ends
        // at 500.
        var button = UiScene.Button(maskRect.Transform, "button", 200, 100, 400, 200);
        h.Step();
        return (h, mask, button);
    }

    [Theory]
    [InlineData(400f, 250f, true)]  // inside both
    [InlineData(560f, 250f, false)] // on the button, past the mask's right edge
    [InlineData(80f, 250f, false)]  // outside both
    public void ChildrenAreHitOnlyInsideTheMask(float x, float y, bool hit)
    {
        var (h, _, button) = Scene();
        using (h)
            Assert.Equal(hit ? button.GameObject : null, h.Engine.Ui.Raycast(new Vector2(x, y)));
    }

    [Fact]
    public void TheClipFollowsTheMasksSizeAndGoesWhenItIsDisabled()
    {
        var (h, mask, button) = Scene();
        using (h)
        {
            var outside = new Vector2(560f, 250f);
            // The lower-left corner stays put, so the right edge moves to 700 and takes in x 560.
            RectTransform.Of(mask.GameObject).SizeDelta = new Vector2(600f, 400f);
            h.Step();
            Assert.Same(button.GameObject, h.Engine.Ui.Raycast(outside));

            // The mask now ends at 228, short of the whole button.
            RectTransform.Of(mask.GameObject).SizeDelta = new Vector2(128f, 128f);
            h.Step();
            Assert.Null(h.Engine.Ui.Raycast(new Vector2(400f, 250f)));

            mask.Enabled = false;
            h.Step();
            Assert.Same(button.GameObject, h.Engine.Ui.Raycast(outside));
        }
    }
}
