/*
 * Checks layout arithmetic by building a small canvas in a test harness and comparing the
 * resulting window rectangles with numbers worked out by hand. A canvas turns the window size into
 * a scale factor, rectangles are placed from their parent, anchors, pivot and offsets, and the
 * scale then turns layout units into window units. Y grows upwards. Rectangles are compared
 * through AssertRect, which allows for float rounding.
 */
using System.Numerics;
using Quoin.Platform.Ui;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Ui;

public class CanvasLayoutTests
{
    /// <summary>
    /// The expected scales follow from a 1080 x 1920 reference. Blending the two ratios in
    /// logarithms is a weighted geometric mean: for 1200 x 1920 they are 1.1111 and 1, so a match
    /// of 0.5 gives sqrt(1.1111) = 1.0541, where a plain average would give 1.0556.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1200, 1920, 0f, 1.1111111f)]
    [InlineData(1200, 1920, 0.5f, 1.0540926f)]
    [InlineData(1200, 1920, 1f, 1f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 0.5f, 1.118034f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    public void CanvasScaleBlendsWidthAndHeightLogarithmically(int width, int height, float match, float expected)
    {
        using var h = new Harness(width: width, height: height);
        var canvas = UiScene.Canvas(h, match: match);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas size is in layout units: a 1080 wide window at scale 1.25 is 864 units wide.
        Assert.Equal(width / expected, canvas.Size.X, 2);
        Assert.Equal(height / expected, canvas.Size.Y, 2);
    }

    /// <summary>
    /// The pivot lands on the anchor point plus the offset, and the size is the anchor span plus
    /// sizeDelta. First row: (540, 960) + (10, 20) = (550, 980), less half of 200 x 100, gives
    /// (450, 930). Third row: the anchors span the canvas, so the width is 1080 - 40 = 1040 and the
    /// height 1920 - 60 = 1860.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> AnchorCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> window rectangle (1080 x 1920, scale 1)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(200, 100), new UiRect(450, 930, 200, 100) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 100), new UiRect(970, 1810, 100, 100) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-40, -60), new UiRect(20, 30, 1040, 1860) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -50), new(0, 200), new UiRect(0, 1670, 1080, 200) },
        { new(0.5f, 0), new(0.5f, 0), new(0, 0), new(0, 101), new(300, 80), new UiRect(540, 101, 300, 80) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void AnchorsPivotAndOffsetsGiveTheWindowRectangle(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        using var h = new Harness();
        var canvas = UiScene.Canvas(h);
        var rt = new GameObject("r", canvas.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = aMin;
        rt.AnchorMax = aMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        AssertRect(expected, rt.GetScreenRect());
    }

    [Fact]
    public void ChildRectanglesFollowTheCanvasScaleAndTheirParents()
    {
        using var h = new Harness(width: 540, height: 960);
        var canvas = UiScene.Canvas(h);
        var panel = UiScene.Rect(canvas.Transform, "panel", 100, 200, 400, 400);
        var child = new GameObject("child", panel.Transform).AddComponent<RectTransform>();
        // The insets come off the panel's 400 x 400: 400 - 10 - 30 = 360 wide and 400 - 20 - 40 =
        // 340 high, which the window shows at half size.
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        // Layout units at half scale: the panel covers (50, 100) to (250, 300) on the window.
        AssertRect(new UiRect(50, 100, 200, 200), panel.GetScreenRect());
        AssertRect(new UiRect(55, 110, 180, 170), child.GetScreenRect());
        Assert.Equal(new Vector2(360, 340), child.Rect.Size);
    }

    [Fact]
    public void ScaleAndRotationApplyAboutThePivot()
    {
        using var h = new Harness();
        var canvas = UiScene.Canvas(h);
        var rt = new GameObject("r", canvas.Transform).AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(200, 100);
        rt.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        AssertRect(new UiRect(490, 935, 100, 50), rt.GetScreenRect());

        // Scale goes back to one so that the next rectangle shows the rotation alone.
        rt.Transform.LocalScale = Vector3.One;
        rt.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        AssertRect(new UiRect(490, 860, 100, 200), rt.GetScreenRect());
        Span<Vector2> corners = stackalloc Vector2[4];
        // Seen from the pivot at (540, 960), the corner (-100, -50) turns to (50, -100), which is
        // (590, 860) on the window.
        rt.GetScreenCorners(corners);
        // Counter-clockwise: the lower-left corner turns to the lower right.
        Assert.Equal(590, corners[0].X, 3);
        Assert.Equal(860, corners[0].Y, 3);
    }

    [Fact]
    public void VerticalLayoutStacksRowsAndSizesItsContent()
    {
        using var h = new Harness();
        var canvas = UiScene.Canvas(h);
        var content = UiScene.Rect(canvas.Transform, "content", 0, 0, 600, 10);
        var layout = content.GameObject.AddComponent<VerticalLayout>();
        layout.Spacing = 10;
        layout.Padding = new Padding(20, 30, 5, 15);
        var rows = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            rows[i] = UiScene.Rect(content.Transform, "row" + i, 0, 0, 50, 100 + i * 10);
        }
        rows[1].GameObject.SetActive(false);
        // No frame is stepped here, so the layout has to be run by hand before any size is read.
        h.Engine.Ui.UpdateLayout();
        // 5 + 100 + 10 + 120 + 15: the inactive row takes no room.
        Assert.Equal(250, content.SizeDelta.Y);
        var contentRect = content.GetScreenRect();
        // Rows take the content width less the side padding, 600 - 20 - 30 = 550, whatever width
        // they had. They stack down from the top edge, so the second active row starts 5 + 100 +
        // 10 = 115 below it.
        AssertRect(new UiRect(20, contentRect.YMax - 5 - 100, 550, 100), rows[0].GetScreenRect());
        AssertRect(new UiRect(20, contentRect.YMax - 115 - 120, 550, 120), rows[2].GetScreenRect());
    }

    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
