/*
 * Checks how a label breaks, colours and places its text. FixedMetrics replaces the engine's text
 * metrics with letters 10 wide, so line breaks and positions can be worked out by counting
 * characters. Make builds the label on a canvas and returns it with its harness, which the test
 * must dispose. Line ranges, colours and click positions index the shown text, which is what
 * remains once the colour tags are removed.
 */
using System.Numerics;
using Quoin.Platform.Ui;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Ui;

public class LabelTests
{
    /// <summary>Every character 10 wide, spaces too: easy widths.</summary>
    private sealed class FixedMetrics : ITextMetrics
    {
        public float Advance(int codepoint, float fontSize) => codepoint == '\n' ? 0 : 10;
    }

    private static (Harness, Label) Make(string text, float width, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var h = new Harness();
        // The metrics are swapped before the label exists, so it is not measured with any others.
        h.Engine.Ui.TextMetrics = new FixedMetrics();
        var canvas = UiScene.Canvas(h);
        var label = UiScene.Rect(canvas.Transform, "label", 0, 0, width, 200).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 20;
        label.Alignment = alignment;
        return (h, label);
    }

    private static string[] Lines(Label label)
    {
        // The layout is made for the label's own width, and its lines are start and end positions
        // into Shown, not copies of the text.
        var layout = label.EnsureLayout(label.RectTransform.Rect.Width);
        var shown = label.Shown.ToString();
        return Enumerable.Range(0, layout.LineCount).Select(i => layout.GetLine(i)).Select(l => shown[l.Start..l.End]).ToArray();
    }

    /// <summary>
    /// At width 75 "one two" takes 70 and fits, while adding " three" would take 130; the space at
    /// the break belongs to neither line. At 45 a long word is cut after four letters, since five
    /// would need 50.
    /// </summary>
    [Theory]
    [InlineData("one two three", 75, new[] { "one two", "three" })]
    [InlineData("one two three", 200, new[] { "one two three" })]
    [InlineData("abcdefghij", 45, new[] { "abcd", "efgh", "ij" })]
    [InlineData("ab\ncd ef", 200, new[] { "ab", "cd ef" })]
    [InlineData("a\n\nb", 200, new[] { "a", "", "b" })]
    public void WrapsAtSpacesBreaksLongWordsAndKeepsNewlines(string text, float width, string[] expected)
    {
        var (h, label) = Make(text, width);
        using (h) Assert.Equal(expected, Lines(label));
    }

    [Fact]
    public void WithoutWrappingOnlyNewlinesBreak()
    {
        var (h, label) = Make("one two three", 30);
        using (h)
        {
            label.WordWrap = false;
            Assert.Equal(new[] { "one two three" }, Lines(label));
            // Thirteen characters of 10 each; the label's own width of 30 plays no part.
            Assert.Equal(130, label.PreferredWidth);
        }
    }

    [Fact]
    public void ColourTagsAreRemovedAndColourTheirCharacters()
    {
        // Closing the inner tag goes back to the outer colour, so d is red again. The <b> is not a
        // colour tag and stays as text.
        var (h, label) = Make("a<color=#FF0000>b<color=blue>c</color>d</color>e <b>", 500);
        using (h)
        {
            label.Color = new Color(1, 1, 1, 0.5f);
            Assert.Equal("abcde <b>", label.Shown.ToString());
            var baseColor = label.DrawColor;
            Assert.Equal(baseColor, label.CharColor(0, baseColor));
            // A tag replaces red, green and blue but keeps the label's own alpha of 0.5.
            Assert.Equal(new Color(1, 0, 0, 0.5f), label.CharColor(1, baseColor));
            Assert.Equal(new Color(0, 0, 1, 0.5f), label.CharColor(2, baseColor));
            Assert.Equal(new Color(1, 0, 0, 0.5f), label.CharColor(3, baseColor));
            Assert.Equal(baseColor, label.CharColor(4, baseColor));

            label.RichText = false;
            Assert.StartsWith("a<color=#FF0000>", label.Shown.ToString());
        }
    }

    /// <summary>
    /// The text is 30 wide, so centring leaves (200 - 30) / 2 = 85 on the left and right alignment
    /// 170. The expected tops fit a block 24 high: 24 when it stands on the bottom edge and (200 +
    /// 24) / 2 = 112 in the middle.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 200)]
    [InlineData(TextAlignment.MiddleCenter, 85, 112)]
    [InlineData(TextAlignment.LowerRight, 170, 24)]
    public void AlignmentPlacesTheTextBlock(TextAlignment alignment, float x, float top)
    {
        var (h, label) = Make("abc", 200, alignment);
        using (h)
        {
            var rect = new UiRect(0, 0, 200, 200);
            var layout = label.EnsureLayout(200);
            var caret = layout.CaretPoint(0, rect, alignment);
            Assert.Equal(x, caret.X, 3);
            Assert.Equal(top, caret.Y, 3);
            // A point 12 units in is 1.2 letters, nearest to the gap after the first, and 5 below
            // the top is still on the line.
            Assert.Equal(1, layout.IndexAt(new Vector2(x + 12, top - 5), rect, alignment, label.Shown));
        }
    }

    [Fact]
    public void ASharedStyleChangesEveryLabelUsingIt()
    {
        var (h, a) = Make("a", 100);
        using (h)
        {
            var b = new GameObject("b", a.Transform).AddComponent<Label>();
            var shared = new LabelStyle();
            a.Style = shared;
            b.Style = shared;
            // Setting the colour on one label writes into the style object that both hold.
            a.UnderlayColor = Color.Red;
            Assert.Equal(Color.Red, b.UnderlayColor);
            // A clone cuts the link, so b's next change must not reach a.
            b.Style = shared.Clone();
            b.UnderlayColor = Color.Blue;
            Assert.Equal(Color.Red, a.UnderlayColor);
        }
    }
}
