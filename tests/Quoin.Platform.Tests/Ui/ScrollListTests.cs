/*
 * Tests scrolling by wheel, by drag and by setting ScrollPosition, and how scrolling affects
 * clicks on the rows. The nested Scene builds one list of ten buttons and steps a frame, so sizes
 * are laid out before a test reads them. Tests then queue input, step, and compare the scroll
 * position or a click count.
 */
using Quoin.Platform.Ui;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Ui;

public class ScrollListTests
{
    private sealed class Scene : IDisposable
    {
        public readonly Harness H = new();
        public readonly ScrollList List;
        public readonly RectTransform Content;
        public readonly List<Button> Rows = new();

        /// <summary>A 500-high viewport at y 500..1000 with 10 rows of 100 and 10 apart: content 1090 high.</summary>
        public Scene()
        {
            var canvas = UiScene.Canvas(H);
            List = UiScene.Rect(canvas.Transform, "list", 0, 500, 600, 500).GameObject.AddComponent<ScrollList>();
            Content = new GameObject("content", List.Transform).AddComponent<RectTransform>();
            Content.GameObject.AddComponent<VerticalLayout>().Spacing = 10;
            for (int i = 0; i < 10; i++)
            {
                // The width is 0 because the vertical layout sets it; the height of 100 is kept.
                var row = UiScene.Button(Content.Transform, "row" + i, 0, 0, 0, 100);
                Rows.Add(row);
            }
            H.Step();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void WheelScrollsAndClampsToTheContent()
    {
        using var s = new Scene();
        // Content 1090 less viewport 500.
        Assert.Equal(590, s.List.MaxScroll);
        s.H.PointerMove(300, 700);
        s.H.Wheel(-2);
        s.H.Step();
        // Two notches down move 240, so one notch is 120 units.
        Assert.Equal(240, s.List.ScrollPosition);
        // Ten notches would reach 240 + 1200 = 1440, so the position stops at 590, where the
        // normalized position is 0.
        s.H.Wheel(-10);
        s.H.Step();
        Assert.Equal(590, s.List.ScrollPosition);
        Assert.Equal(0f, s.List.VerticalNormalizedPosition);
        s.H.Wheel(1);
        s.H.Step();
        Assert.Equal(470, s.List.ScrollPosition);
        s.H.Wheel(20);
        s.H.Step();
        Assert.Equal(0, s.List.ScrollPosition);

        // The wheel away from the list does nothing.
        s.H.PointerMove(900, 700);
        s.H.Wheel(-2);
        s.H.Step();
        Assert.Equal(0, s.List.ScrollPosition);
    }

    [Fact]
    public void DragMovesTheContentWithThePointerAndCancelsTheClick()
    {
        using var s = new Scene();
        int clicks = 0;
        s.Rows[0].OnClick.AddListener(() => clicks++);
        // Row 0 covers y 900..1000 at rest, so the press lands on the button being counted.
        s.H.PointerDown(300, 950);
        s.H.Step();
        // The first move is 10 pixels and later ones 40. A drag counted from y 960 scrolls 1200 -
        // 960 = 240, and one counted from 1000 scrolls 200, hence the range below.
        for (int y = 960; y <= 1200; y += 40)
        {
            s.H.PointerMove(300, y);
            s.H.Step();
        }
        s.H.PointerUp(300, 1200);
        s.H.Step();
        Assert.Equal(0, clicks);
        // Moves past the 10-pixel threshold count from the frame the drag began.
        Assert.InRange(s.List.ScrollPosition, 200, 240);
        Assert.False(s.List.Dragging);

        // Later clicks go to other rows: after scrolling by 200 to 240, y 950 lies on row 2, so
        // row 0's count stays 0.
        s.H.Click(s.Rows[5].GameObject);
        s.H.Click(300, 950);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void RowsScrolledOutOfTheViewportCannotBeHit()
    {
        using var s = new Scene();
        int clicks = 0;
        s.Rows[0].OnClick.AddListener(() => clicks++);
        s.List.ScrollPosition = 300;
        s.H.Step();
        // Row 0 now sits at 1200..1300, above the viewport's top at 1000.
        var rowRect = s.Rows[0].GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(1200, rowRect.Y, 2);
        // The centre, y 1250, is on row 0's rectangle but outside the viewport, so the click must
        // not reach it.
        s.H.Click(rowRect.Center);
        Assert.Equal(0, clicks);
        // Scrolling back and clicking shows that the listener works and that only the clipping
        // kept the count at 0.
        s.List.ScrollPosition = 0;
        s.H.Step();
        s.H.Click(s.Rows[0].GameObject);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ContentShorterThanTheViewportDoesNotScroll()
    {
        using var s = new Scene();
        // Three rows remain, 3 x 100 + 2 x 10 = 320 high. That is under the viewport's 500, so
        // MaxScroll must be 0 and not -180.
        for (int i = 3; i < 10; i++) s.Rows[i].GameObject.SetActive(false);
        s.H.Step();
        Assert.Equal(0, s.List.MaxScroll);
        s.H.PointerMove(300, 700);
        s.H.Wheel(-3);
        s.H.Step();
        Assert.Equal(0, s.List.ScrollPosition);
    }
}
