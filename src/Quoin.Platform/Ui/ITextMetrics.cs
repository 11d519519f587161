namespace Quoin.Platform.Ui;

/// <summary>Glyph advances for text layout. The window backend measures real fonts; headless runs approximate.</summary>
public interface ITextMetrics
{
    /// <summary>Horizontal advance of a code point at a font size (both in layout units).</summary>
    float Advance(int codepoint, float fontSize);
}

/// <summary>Advances without a font: narrow Latin, full-width for Hangul and other wide scripts.</summary>
public sealed class ApproximateTextMetrics : ITextMetrics
{
    public static readonly ApproximateTextMetrics Instance = new();

    public float Advance(int codepoint, float fontSize)
    {
        if (codepoint == ' ') return fontSize * 0.3f;
        if (codepoint < 0x20 || codepoint is >= 0x200B and <= 0x200F) return 0f;
        return IsWide(codepoint) ? fontSize : fontSize * 0.58f;
    }

    internal static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFF60 or >= 0x3130 and <= 0x318F or >= 0x20000;
}
