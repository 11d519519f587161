using System.Numerics;
using Quoin.Platform.Input;

namespace Quoin.Platform.Ui;

public enum InputContentType
{
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits, one decimal point and an optional leading minus.</summary>
    DecimalNumber,
    /// <summary>Letters and digits.</summary>
    Alphanumeric,
}

/// <summary>
/// A one-line text entry. A press on it focuses it and puts the caret at the pressed character (dragging selects);
/// a press anywhere else, Enter, or deactivation ends the edit. While focused it takes typed text and the editing keys:
/// Backspace, Delete, Left/Right (with Shift to select), Home/End, Ctrl+A. Typed characters that the
/// <see cref="ContentType"/> refuses are dropped. <see cref="OnValueChanged"/> follows every change of the text, edits and
/// assignments to <see cref="Text"/> alike; <see cref="OnEndEdit"/> runs when an edit ends.
/// The text is shown by <see cref="TextComponent"/> (made as a child "Text" when not set), <see cref="Placeholder"/>
/// while the text is empty; a <see cref="Masked"/> field shows one '*' per character instead, for secrets.
/// </summary>
public sealed class InputField : Behaviour, IPointerDownHandler
{
    private string _text = "";
    private Label? _textComponent;
    private Label? _placeholder;
    private int _caret;
    private int _anchor;
    private double _caretTime;
    private bool _masked;

    /// <summary>How far the text is moved left so that the caret stays inside the field (layout units).</summary>
    internal float ScrollX { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public InputContentType ContentType { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public bool ReadOnly { get; set; }

    /// <summary>Shows a '*' for every character, so that a secret typed here never reaches the screen.</summary>
    public bool Masked
    {
        get => _masked;
        set
        {
            _masked = value;
            if (_textComponent is not null) _textComponent.Text = Shown(_text);
        }
    }

    private string Shown(string text) => _masked ? new string('*', text.Length) : text;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>Caret thickness in layout units.</summary>
    public float CaretWidth { get; set; } = 3f;

    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent is not null) _textComponent.EditingField = null;
            _textComponent = value;
            if (value is null) return;
            value.RichText = false;
            value.WordWrap = false;
            value.Text = Shown(_text);
            value.EditingField = this;
        }
    }

    public Label? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            RefreshPlaceholder();
        }
    }

    public bool IsFocused { get; private set; }

    /// <summary>Caret index in <see cref="Text"/> (0..length).</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
            _caretTime = Now;
        }
    }

    public int SelectionStart => Math.Min(_caret, _anchor);

    public int SelectionEnd => Math.Max(_caret, _anchor);

    public bool HasSelection => _caret != _anchor;

    public string SelectedText => _text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        _caretTime = Now;
    }

    public void Select(int start, int end)
    {
        _anchor = Math.Clamp(start, 0, _text.Length);
        _caret = Math.Clamp(end, 0, _text.Length);
        _caretTime = Now;
    }

    /// <summary>The caret shows for half of each second, restarting at every edit or move.</summary>
    internal bool CaretVisible => IsFocused && (Now - _caretTime) % 1.0 < 0.5;

    private double Now => Engine.Time.UnscaledTotalTime;

    public void Focus()
    {
        if (IsFocused || !Interactable || !IsActiveAndEnabled) return;
        var ui = Engine.Ui;
        ui.FocusedField?.EndEdit();
        IsFocused = true;
        ui.FocusedField = this;
        _caretTime = Now;
    }

    /// <summary>Ends the edit: the field loses focus and <see cref="OnEndEdit"/> runs.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _anchor = _caret;
        ScrollX = 0f;
        if (Engine.Ui.FocusedField == this) Engine.Ui.FocusedField = null;
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable) return;
        Focus();
        if (!IsFocused) return;
        int index = IndexAtScreen(eventData.Position);
        if (Engine.Input.Shift) _caret = index;
        else CaretPosition = index;
        _caretTime = Now;
    }

    /// <summary>The pointer that focused the field moves while held: the selection follows it.</summary>
    internal void DragSelect(Vector2 screen)
    {
        if (!IsFocused) return;
        _caret = IndexAtScreen(screen);
        _caretTime = Now;
    }

    private int IndexAtScreen(Vector2 screen)
    {
        var label = TextComponent;
        if (label is null || !label.RectTransform.ScreenToLocal(screen, out var local)) return _text.Length;
        var rect = label.RectTransform.Rect;
        var layout = label.EnsureLayout(rect.Width);
        var shifted = rect with { X = rect.X - ScrollX };
        return Math.Clamp(layout.IndexAt(local, shifted, label.Alignment, label.Shown), 0, _text.Length);
    }

    /// <summary>Moves the text sideways just enough to show the caret, and no further than the text needs.</summary>
    internal void UpdateScroll(TextLayout layout, in UiRect rect, TextAlignment alignment)
    {
        if (!IsFocused)
        {
            ScrollX = 0f;
            return;
        }
        float caret = layout.CaretPoint(_caret, rect, alignment).X - rect.X;
        float scroll = ScrollX;
        if (caret - scroll > rect.Width) scroll = caret - rect.Width;
        if (caret - scroll < 0f) scroll = caret;
        ScrollX = Math.Clamp(scroll, 0f, MathF.Max(0f, layout.Width + CaretWidth - rect.Width));
    }

    internal void ProcessKeys(InputState input)
    {
        if (!IsFocused) return;
        if (!IsActiveAndEnabled || !Interactable)
        {
            EndEdit();
            return;
        }
        var keys = input.EditKeys;
        bool shift = input.Shift;
        if ((keys & EditKey.SelectAll) != 0) SelectAll();
        if (!ReadOnly)
        {
            if ((keys & EditKey.Backspace) != 0) DeleteBackward();
            if ((keys & EditKey.Delete) != 0) DeleteForward();
            var typed = input.TypedText;
            if (typed.Length > 0) Insert(typed);
        }
        if ((keys & EditKey.Left) != 0) MoveCaret(HasSelection && !shift ? SelectionStart : PreviousIndex(_caret), shift);
        if ((keys & EditKey.Right) != 0) MoveCaret(HasSelection && !shift ? SelectionEnd : NextIndex(_caret), shift);
        if ((keys & EditKey.Home) != 0) MoveCaret(0, shift);
        if ((keys & EditKey.End) != 0) MoveCaret(_text.Length, shift);
        if ((keys & EditKey.Enter) != 0) EndEdit();
    }

    private void MoveCaret(int index, bool extend)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        if (!extend) _anchor = _caret;
        _caretTime = Now;
    }

    private void DeleteBackward()
    {
        if (HasSelection) ReplaceSelection(ReadOnlySpan<char>.Empty);
        else if (_caret > 0)
        {
            int from = PreviousIndex(_caret);
            Replace(from, _caret, ReadOnlySpan<char>.Empty);
        }
    }

    private void DeleteForward()
    {
        if (HasSelection) ReplaceSelection(ReadOnlySpan<char>.Empty);
        else if (_caret < _text.Length) Replace(_caret, NextIndex(_caret), ReadOnlySpan<char>.Empty);
    }

    /// <summary>Types characters at the caret, replacing the selection, keeping only what the content type accepts.</summary>
    private void Insert(ReadOnlySpan<char> typed)
    {
        int start = SelectionStart, end = SelectionEnd;
        Span<char> accepted = stackalloc char[typed.Length];
        int count = 0;
        // Filter against the text as it will be around the insertion point.
        var before = _text.AsSpan(0, start);
        var after = _text.AsSpan(end);
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (char.IsControl(c)) continue;
            if (!Accepts(c, before, accepted[..count], after)) continue;
            accepted[count++] = c;
        }
        if (CharacterLimit > 0)
        {
            int room = CharacterLimit - (_text.Length - (end - start));
            count = Math.Clamp(count, 0, Math.Max(0, room));
            if (count > 0 && char.IsHighSurrogate(accepted[count - 1])) count--;
        }
        if (count == 0 && start == end) return;
        Replace(start, end, accepted[..count]);
    }

    private bool Accepts(char c, ReadOnlySpan<char> before, ReadOnlySpan<char> inserted, ReadOnlySpan<char> after)
    {
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
            case InputContentType.DecimalNumber:
                if (c is >= '0' and <= '9') return true;
                if (c == '-')
                    return before.Length == 0 && inserted.Length == 0 && (after.Length == 0 || after[0] != '-');
                if (c == '.' && ContentType == InputContentType.DecimalNumber)
                    return !before.Contains('.') && !inserted.Contains('.') && !after.Contains('.');
                return false;
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            default:
                return true;
        }
    }

    private void ReplaceSelection(ReadOnlySpan<char> with) => Replace(SelectionStart, SelectionEnd, with);

    private void Replace(int start, int end, ReadOnlySpan<char> with)
    {
        var text = string.Concat(_text.AsSpan(0, start), with, _text.AsSpan(end));
        _caret = _anchor = start + with.Length;
        _caretTime = Now;
        SetText(text, notify: true, keepCaret: true);
    }

    private void SetText(string? value, bool notify, bool keepCaret = false)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (!keepCaret || _caret > value.Length)
        {
            _caret = Math.Min(_caret, value.Length);
            _anchor = Math.Min(_anchor, value.Length);
        }
        if (value == _text) return;
        _text = value;
        if (_textComponent is not null) _textComponent.Text = Shown(value);
        RefreshPlaceholder();
        if (notify) OnValueChanged.Invoke(value);
    }

    private int PreviousIndex(int i)
    {
        if (i <= 0) return 0;
        i--;
        if (i > 0 && char.IsLowSurrogate(_text[i]) && char.IsHighSurrogate(_text[i - 1])) i--;
        return i;
    }

    private int NextIndex(int i)
    {
        if (i >= _text.Length) return _text.Length;
        i++;
        if (i < _text.Length && char.IsLowSurrogate(_text[i]) && char.IsHighSurrogate(_text[i - 1])) i++;
        return i;
    }

    private void RefreshPlaceholder()
    {
        if (_placeholder is { Destroyed: false } p && p.GameObject.ActiveSelf != (_text.Length == 0))
            p.GameObject.SetActive(_text.Length == 0);
    }

    /// <summary>Makes the child label that shows the text when none was given (called by the layout pass).</summary>
    internal void EnsureTextComponent()
    {
        if (_textComponent is { Destroyed: false }) return;
        var go = new GameObject("Text", Transform);
        var label = go.AddComponent<Label>();
        label.RectTransform.Stretch(12f, 6f, 12f, 6f);
        label.Alignment = TextAlignment.MiddleLeft;
        label.Color = new Color(0.1f, 0.1f, 0.1f);
        TextComponent = label;
    }

    protected internal override void OnDisable() => EndEdit();

    protected internal override void OnDestroy()
    {
        EndEdit();
        if (_textComponent is not null) _textComponent.EditingField = null;
    }
}
