using System.Numerics;
using System.Text;
using Quoin.Platform.Tweening;
using Quoin.Platform.Ui;

namespace Quoin.Platform.Rendering;

/// <summary>Horizontal placement of text around its anchor.</summary>
public enum HorizontalAlignment : byte
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text at a point of the world, drawn after the 3D things, facing the screen, at its object's projected position and
/// sized by its distance. The object's scale scales it and its roll about the view axis turns it.
/// </summary>
public sealed class WorldLabel : Renderer, IColorTarget, ITextTarget
{
    private string _text = "";
    private byte[] _utf8 = [0];

    internal override RendererKind Kind => RendererKind.Label;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            // Encoded once per change, so drawing passes a ready buffer to the font code without allocating.
            int n = Encoding.UTF8.GetByteCount(value);
            if (_utf8.Length < n + 1) _utf8 = new byte[n + 1];
            Encoding.UTF8.GetBytes(value, _utf8);
            _utf8[n] = 0;
            LineCount = 1;
            foreach (char c in value)
                if (c == '\n') LineCount++;
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units (before the object's scale).</summary>
    public float FontSize { get; set; } = 1f;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness as a fraction of the font size; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>A shadow drawn under the text; alpha 0 draws none.</summary>
    public Color UnderlayColor { get; set; } = Color.Clear;

    /// <summary>Shadow offset as a fraction of the font size, x right and y up.</summary>
    public Vector2 UnderlayOffset { get; set; } = new(0.06f, -0.08f);

    public HorizontalAlignment Alignment { get; set; } = HorizontalAlignment.Center;

    /// <summary>Extra space between letters as a fraction of the font size.</summary>
    public float LetterSpacing { get; set; } = 0.02f;

    internal int LineCount { get; private set; } = 1;

    /// <summary>
    /// Width of the widest line in world units before the object's scale, by <paramref name="metrics"/> (the
    /// interface's, which draws with the same fonts).
    /// </summary>
    public float MeasureWidth(ITextMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        float widest = 0f, line = 0f;
        int glyphs = 0;
        foreach (char c in _text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, LineWidth(line, glyphs));
                line = 0f;
                glyphs = 0;
                continue;
            }
            line += metrics.Advance(c, FontSize);
            glyphs++;
        }
        return MathF.Max(widest, LineWidth(line, glyphs));
    }

    private float LineWidth(float advances, int glyphs) => glyphs == 0 ? 0f : advances + LetterSpacing * FontSize * (glyphs - 1);

    /// <summary>The text as null-terminated UTF-8 (valid up to the terminator).</summary>
    internal byte[] Utf8 => _utf8;

    internal override bool IsTransparent => true;

    internal override bool HasContent => _text.Length > 0 && Color.A > 0f && FontSize > 0f;
}
