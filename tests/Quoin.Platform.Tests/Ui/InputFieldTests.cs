/*
 * Drives an input field through the headless backend as a user would: clicks, typed text and edit
 * keys, each followed by a frame. Scene builds a canvas with the field and a second image to click
 * on, and records the change and end-edit events in two lists. Tests focus the field by clicking
 * it first, because typing without focus is dropped. They then compare its text, caret, focus and
 * recorded events.
 */
using Quoin.Platform.Headless;
using Quoin.Platform.Input;
using Quoin.Platform.Ui;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Ui;

public class InputFieldTests
{
    private sealed class Scene : IDisposable
    {
        public readonly Harness H = new();
        public readonly InputField Field;
        public readonly List<string> Changes = new();
        public readonly List<string> Ends = new();

        public Scene(InputContentType type = InputContentType.Standard)
        {
            var canvas = UiScene.Canvas(H);
            Field = UiScene.Image(canvas.Transform, "field", 100, 100, 600, 100).GameObject.AddComponent<InputField>();
            Field.ContentType = type;
            Field.OnValueChanged.AddListener(Changes.Add);
            Field.OnEndEdit.AddListener(Ends.Add);
            UiScene.Image(canvas.Transform, "elsewhere", 100, 800, 100, 100);
            // One frame is run so that the scene is up before a test sends its first input.
            H.Step();
        }

        public HeadlessInput Input => (HeadlessInput)H.Backend.Input;

        /// <summary>
        /// The whole string is queued before one frame runs, so the field receives it all at once.
        /// </summary>
        public void Type(string text)
        {
            Input.Type(text);
            H.Step();
        }

        /// <summary>
        /// Shift has to stay down until the frame has run, because that is when the key is handled.
        /// It is released afterwards so that later keys do not select.
        /// </summary>
        public void Press(EditKey key, bool shift = false)
        {
            Input.Shift = shift;
            Input.PressKey(key);
            H.Step();
            Input.Shift = false;
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void ClickFocusesThenTypingBackspaceAndCaretMovesEdit()
    {
        using var s = new Scene();
        s.Type("ignored");
        Assert.Equal("", s.Field.Text);

        // The field covers 100 to 700 across and 100 to 200 up. This point is inside it but right
        // of any short text, so the caret goes to the end.
        s.H.Click(650, 150);
        Assert.True(s.Field.IsFocused);
        s.Type("hello");
        Assert.Equal("hello", s.Field.Text);
        Assert.Equal(5, s.Field.CaretPosition);
        Assert.Equal("hello", s.Field.TextComponent!.Text);

        s.Press(EditKey.Backspace);
        // From the end of "hell" two steps left put the caret at 2, so the X goes between "he" and
        // "ll".
        s.Press(EditKey.Left);
        s.Press(EditKey.Left);
        s.Type("X");
        Assert.Equal("heXll", s.Field.Text);
        s.Press(EditKey.Home);
        s.Press(EditKey.Delete);
        s.Press(EditKey.End);
        s.Type("!");
        Assert.Equal("eXll!", s.Field.Text);
        // Text typed within one frame is one change.
        Assert.Equal(new[] { "hello", "hell", "heXll", "eXll", "eXll!" }, s.Changes);
        // The field still has focus, so no edit has ended.
        Assert.Empty(s.Ends);
    }

    [Fact]
    public void ShiftSelectsAndTypingReplacesTheSelection()
    {
        using var s = new Scene();
        s.H.Click(650, 150);
        s.Type("abcdef");
        // The selection grows from the caret at 6 back to 4, which covers "ef".
        s.Press(EditKey.Left, shift: true);
        s.Press(EditKey.Left, shift: true);
        Assert.Equal("ef", s.Field.SelectedText);
        s.Type("Z");
        Assert.Equal("abcdZ", s.Field.Text);
        s.Press(EditKey.SelectAll);
        s.Press(EditKey.Backspace);
        Assert.Equal("", s.Field.Text);
    }

    [Fact]
    public void ClickingPutsTheCaretAtTheNearestCharacter()
    {
        using var s = new Scene();
        s.Field.Text = "abcdef";
        s.H.Click(650, 150);
        Assert.Equal(6, s.Field.CaretPosition);
        // The text starts 12 units in; headless letters are 0.58 x 36 wide.
        float letter = 0.58f * s.Field.TextComponent!.FontSize;
        // A letter is 20.88 wide, so this is about 44 units into the text. At 2.1 letters the
        // nearest gap is the one after the second.
        s.H.Click(100 + 12 + letter * 2.1f, 150);
        Assert.Equal(2, s.Field.CaretPosition);
    }

    /// <summary>
    /// Characters are refused one by one and the rest is kept. In "-1.2.3x" the second point and
    /// the x go, which leaves "-1.23".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a.5-", "-125")]
    [InlineData(InputContentType.DecimalNumber, "-1.2.3x", "-1.23")]
    [InlineData(InputContentType.Alphanumeric, "a b_c9", "abc9")]
    [InlineData(InputContentType.Standard, "a b_c9", "a b_c9")]
    public void ContentTypeDropsRefusedCharacters(InputContentType type, string typed, string expected)
    {
        using var s = new Scene(type);
        s.H.Click(650, 150);
        s.Type(typed);
        Assert.Equal(expected, s.Field.Text);
    }

    [Fact]
    public void AMinusOnlyLeadsANumber()
    {
        using var s = new Scene(InputContentType.IntegerNumber);
        s.H.Click(650, 150);
        s.Type("42");
        s.Press(EditKey.Home);
        // The first minus goes in at position 0 and moves the caret to 1, so the second one no
        // longer leads the number and is dropped.
        s.Type("-");
        s.Type("-");
        Assert.Equal("-42", s.Field.Text);
    }

    [Fact]
    public void EnterAndClicksElsewhereEndTheEdit()
    {
        using var s = new Scene();
        s.H.Click(650, 150);
        s.Type("7");
        s.Press(EditKey.Enter);
        Assert.False(s.Field.IsFocused);
        Assert.Equal(new[] { "7" }, s.Ends);
        // Enter has taken the focus away, so this text must not arrive.
        s.Type("8");
        Assert.Equal("7", s.Field.Text);

        s.H.Click(650, 150);
        s.Type("9");
        // This hits the second image, which covers 100 to 200 across and 800 to 900 up. Losing
        // focus this way ends the edit just as Enter does.
        s.H.Click(150, 850);
        Assert.False(s.Field.IsFocused);
        Assert.Equal(new[] { "7", "79" }, s.Ends);
        Assert.Null(s.H.Engine.Ui.FocusedField);
    }

    [Fact]
    public void CharacterLimitAndQuietAssignment()
    {
        using var s = new Scene();
        s.Field.CharacterLimit = 3;
        s.H.Click(650, 150);
        s.Type("abcdef");
        Assert.Equal("abc", s.Field.Text);
        // Text set this way reaches the label but raises no change event, so the list keeps only
        // the typed "abc".
        s.Field.SetTextWithoutNotify("xy");
        Assert.Equal(new[] { "abc" }, s.Changes);
        Assert.Equal("xy", s.Field.TextComponent!.Text);
    }

    [Fact]
    public void LongTextScrollsSidewaysToKeepTheCaretInView()
    {
        using var s = new Scene();
        s.H.Click(650, 150);
        s.Type(new string('m', 60));
        var label = s.Field.TextComponent!;
        var rect = label.RectTransform.Rect;
        var layout = label.EnsureLayout(rect.Width);
        // UpdateScroll brings ScrollX in line with the caret, so it is called after each caret
        // move, before the value is read. The text stays the same from here on, so one layout
        // serves all the calls.
        s.Field.UpdateScroll(layout, rect, label.Alignment);
        Assert.True(layout.Width > rect.Width);
        // CaretPoint knows nothing of scrolling; taking ScrollX off gives the place where the
        // caret is seen.
        float caret = layout.CaretPoint(60, rect, label.Alignment).X - s.Field.ScrollX;
        Assert.InRange(caret, rect.X, rect.XMax);

        s.Press(EditKey.Home);
        s.Field.UpdateScroll(layout, rect, label.Alignment);
        Assert.Equal(0f, s.Field.ScrollX);
        // A click lands on the character shown there, scrolled or not.
        s.Press(EditKey.End);
        s.Field.UpdateScroll(layout, rect, label.Alignment);
        // Close to the right edge, where the end of the text now shows. If the scroll were left
        // out, the click would land near letter (690 - 112) / 20.88, about 28.
        s.H.Click(690, 150);
        Assert.InRange(s.Field.CaretPosition, 58, 60);
    }
}
