using System.Numerics;

namespace Quoin.Platform.Ui;

/// <summary>One laid-out line: the characters [Start, End) and their width. Break characters are not part of it.</summary>
internal readonly record struct TextLine(int Start, int End, float Width);

/// <summary>
/// Lines and character positions of a text at a font size and width: greedy wrapping at spaces, a word wider than the
/// line broken between characters, '\n' always breaking. Rebuilt only when an input changes; reuses its buffers.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    private float[] _x = new float[16];
    private int[] _line = new int[16];
    private readonly List<TextLine> _lines = new();

    private int _textVersion = -1;
    private float _fontSize;
    private float _width;
    private bool _wrap;
    private float _lineSpacing;
    private ITextMetrics? _metrics;

    public int Count { get; private set; }
    public int LineCount => _lines.Count;
    public TextLine GetLine(int i) => _lines[i];
    public float FontSize => _fontSize;
    public float LineAdvance => _fontSize * LineHeightFactor * _lineSpacing;
    public float Height => _lines.Count * LineAdvance;

    /// <summary>Width of the longest line.</summary>
    public float Width { get; private set; }

    /// <summary>Left edge of character <paramref name="i"/> (0..Count) relative to its line's start.</summary>
    public float CharX(int i) => _x[i];

    public int CharLine(int i) => _line[i];

    public void Build(ReadOnlySpan<char> text, int textVersion, float fontSize, float width, bool wrap, float lineSpacing, ITextMetrics metrics)
    {
        if (!wrap) width = 0f;
        if (textVersion == _textVersion && fontSize == _fontSize && width == _width && wrap == _wrap
            && lineSpacing == _lineSpacing && ReferenceEquals(metrics, _metrics)) return;
        _textVersion = textVersion;
        _fontSize = fontSize;
        _width = width;
        _wrap = wrap;
        _lineSpacing = lineSpacing;
        _metrics = metrics;

        int n = text.Length;
        Count = n;
        if (_x.Length < n + 1)
        {
            int size = Math.Max(n + 1, _x.Length * 2);
            _x = new float[size];
            _line = new int[size];
        }
        _lines.Clear();
        int lineStart = 0, lastBreak = -1;
        float x = 0f, widthAtBreak = 0f;
        int i = 0;
        while (i < n)
        {
            char c = text[i];
            if (c == '\n')
            {
                _x[i] = x;
                _line[i] = _lines.Count;
                _lines.Add(new TextLine(lineStart, i, x));
                lineStart = i + 1;
                x = 0f;
                lastBreak = -1;
                i++;
                continue;
            }
            int len = 1, cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                len = 2;
            }
            float adv = metrics.Advance(cp, fontSize);
            if (width > 0f && x + adv > width && i > lineStart && c != ' ')
            {
                if (lastBreak >= lineStart)
                {
                    _lines.Add(new TextLine(lineStart, lastBreak, widthAtBreak));
                    int newStart = lastBreak + 1;
                    float shift = newStart < i ? _x[newStart] : x;
                    for (int k = newStart; k < i; k++)
                    {
                        _x[k] -= shift;
                        _line[k] = _lines.Count;
                    }
                    x -= shift;
                    lineStart = newStart;
                }
                else
                {
                    _lines.Add(new TextLine(lineStart, i, x));
                    lineStart = i;
                    x = 0f;
                }
                lastBreak = -1;
            }
            _x[i] = x;
            _line[i] = _lines.Count;
            if (len == 2)
            {
                _x[i + 1] = x + adv;
                _line[i + 1] = _lines.Count;
            }
            if (c == ' ')
            {
                lastBreak = i;
                widthAtBreak = x;
            }
            x += adv;
            i += len;
        }
        _lines.Add(new TextLine(lineStart, n, x));
        _x[n] = x;
        _line[n] = _lines.Count - 1;

        float widest = 0f;
        for (int l = 0; l < _lines.Count; l++) widest = MathF.Max(widest, _lines[l].Width);
        Width = widest;
    }

    /// <summary>Left end of a line inside <paramref name="rect"/>.</summary>
    public float LineLeft(int line, in UiRect rect, TextAlignment alignment) =>
        rect.X + (rect.Width - _lines[line].Width) * alignment.Horizontal();

    /// <summary>Top of a line's box inside <paramref name="rect"/> (y up).</summary>
    public float LineTop(int line, in UiRect rect, TextAlignment alignment) =>
        rect.YMax - (rect.Height - Height) * alignment.Vertical() - line * LineAdvance;

    /// <summary>Where a caret before character <paramref name="index"/> stands: its x and the top of its line.</summary>
    public Vector2 CaretPoint(int index, in UiRect rect, TextAlignment alignment)
    {
        index = Math.Clamp(index, 0, Count);
        int line = _line[index];
        var l = _lines[line];
        float x = index >= l.End ? l.Width : _x[index];
        return new Vector2(LineLeft(line, rect, alignment) + x, LineTop(line, rect, alignment));
    }

    /// <summary>The character boundary nearest to a point of the rectangle's space.</summary>
    public int IndexAt(Vector2 point, in UiRect rect, TextAlignment alignment, ReadOnlySpan<char> text)
    {
        if (_lines.Count == 0) return 0;
        float top = LineTop(0, rect, alignment);
        int line = LineAdvance > 0f ? (int)MathF.Floor((top - point.Y) / LineAdvance) : 0;
        line = Math.Clamp(line, 0, _lines.Count - 1);
        var l = _lines[line];
        float px = point.X - LineLeft(line, rect, alignment);
        int best = l.Start;
        float bestDistance = float.MaxValue;
        for (int k = l.Start; k <= l.End; k++)
        {
            if (k < text.Length && k > l.Start && char.IsLowSurrogate(text[k])) continue;
            float x = k >= l.End ? l.Width : _x[k];
            float d = MathF.Abs(x - px);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = k;
            }
        }
        return best;
    }
}
