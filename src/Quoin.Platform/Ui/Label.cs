using System.Numerics;
using Quoin.Platform.Tweening;

namespace Quoin.Platform.Ui;

/// <summary>
/// Text in a rectangle: font size in layout units, colour (with colour tags inside the text, see <see cref="RichText"/>),
/// nine-way alignment, wrapping at the rectangle's width, an outline and an underlay shadow through its
/// <see cref="Style"/>. A label is not a raycast target unless asked.
/// </summary>
public sealed class Label : Graphic, ITextTarget
{
    private string _text = "";
    private bool _rich = true;
    private int _version;
    private char[] _chars = new char[16];
    private byte[] _slots = new byte[16];
    private int _count;
    private readonly List<Color> _palette = new();
    private bool _parsed;
    private float _fontSize = 36f;

    internal readonly TextLayout Layout = new();
    private TextLayout? _measure;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _parsed = false;
        }
    }

    /// <summary>Height of a line's letters in layout units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(0f, value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Wraps lines at the rectangle's width; off, lines run on past it.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Reads colour tags; off, tags are shown as typed.</summary>
    public bool RichText
    {
        get => _rich;
        set
        {
            if (_rich == value) return;
            _rich = value;
            _parsed = false;
        }
    }

    /// <summary>Multiplies the default distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline and underlay; assign one instance to several labels to share it.</summary>
    public LabelStyle Style { get; set; } = new();

    public Color OutlineColor
    {
        get => Style.OutlineColor;
        set => Style.OutlineColor = value;
    }

    public float OutlineWidth
    {
        get => Style.OutlineWidth;
        set => Style.OutlineWidth = value;
    }

    public Color UnderlayColor
    {
        get => Style.UnderlayColor;
        set => Style.UnderlayColor = value;
    }

    public Vector2 UnderlayOffset
    {
        get => Style.UnderlayOffset;
        set => Style.UnderlayOffset = value;
    }

    /// <summary>The field whose caret and selection this label shows, if any.</summary>
    internal InputField? EditingField { get; set; }

    /// <summary>The characters shown, colour tags removed.</summary>
    internal ReadOnlySpan<char> Shown
    {
        get
        {
            EnsureParsed();
            return _chars.AsSpan(0, _count);
        }
    }

    /// <summary>Colour of shown character <paramref name="i"/>: a tag's colour with the label's alpha, else the label's.</summary>
    internal Color CharColor(int i, Color baseColor)
    {
        byte slot = _slots[i];
        if (slot == 0) return baseColor;
        var c = _palette[slot - 1];
        return new Color(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * baseColor.A);
    }

    /// <summary>Width of the text on one line per paragraph, in layout units.</summary>
    public float PreferredWidth => Measure(0f).X;

    /// <summary>Height of the text wrapped at the current rectangle's width.</summary>
    public float PreferredHeight => Measure(WordWrap ? RectTransform.Rect.Width : 0f).Y;

    private Vector2 Measure(float width)
    {
        var layout = _measure ??= new TextLayout();
        layout.Build(Shown, _version, FontSize, width, width > 0f, LineSpacing, Metrics);
        return new Vector2(layout.Width, layout.Height);
    }

    private ITextMetrics Metrics => Engine.Ui.TextMetrics;

    /// <summary>Lays the text out for a rectangle of <paramref name="width"/> layout units; cached until something changes.</summary>
    internal TextLayout EnsureLayout(float width)
    {
        Layout.Build(Shown, _version, FontSize, width, WordWrap, LineSpacing, Metrics);
        return Layout;
    }

    private void EnsureParsed()
    {
        if (_parsed) return;
        _count = Ui.RichText.Parse(_text, _rich, ref _chars, ref _slots, _palette);
        _parsed = true;
        _version++;
    }
}
