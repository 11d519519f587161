using Quoin.Platform.Ui;

namespace Quoin.Platform.Raylib;

/// <summary>Advances measured on the fonts that draw the text, so that layout, caret and drawing agree.</summary>
internal sealed class RaylibTextMetrics : ITextMetrics
{
    /// <summary>Size step whose advances serve every size (they scale linearly: the glyphs are not hinted).</summary>
    private const float MeasureSize = 64f;

    public static readonly RaylibTextMetrics Instance = new();

    public float Advance(int codepoint, float fontSize)
    {
        if (codepoint < 32) return 0f;
        RaylibFonts.Require(codepoint);
        var face = RaylibFonts.Face(MeasureSize);
        return face.TryGetGlyph(codepoint, out var g)
            ? g.Advance * fontSize / face.BaseSize
            : ApproximateTextMetrics.Instance.Advance(codepoint, fontSize);
    }
}
