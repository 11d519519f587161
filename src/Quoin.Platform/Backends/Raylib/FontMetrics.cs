using System.Buffers.Binary;

namespace Quoin.Platform.Raylib;

/// <summary>
/// The vertical metrics Raylib sizes a font by: it scales so that ascent − descent (from 'hhea') fills the pixel size,
/// which makes fonts with tall line boxes (CJK) draw smaller letters. Fallback glyphs are rasterised at a size that gives
/// the same em as the main font's, on the same baseline.
/// </summary>
internal readonly record struct FontMetrics(int UnitsPerEm, int Ascent, int Descent)
{
    private int LineBox => Math.Max(1, Ascent - Descent);

    /// <summary>Pixels of one em when Raylib loads the font at <paramref name="pixelSize"/>.</summary>
    public float EmAt(float pixelSize) => UnitsPerEm * pixelSize / LineBox;

    /// <summary>Distance from the top of the glyph box to the baseline at <paramref name="pixelSize"/>.</summary>
    public float BaselineAt(float pixelSize) => Ascent * pixelSize / LineBox;

    /// <summary>The pixel size at which this font's em is <paramref name="em"/> pixels.</summary>
    public float SizeForEm(float em) => UnitsPerEm > 0 ? em * LineBox / UnitsPerEm : em;

    /// <summary>Reads 'head' and 'hhea' of a standalone font; false when either is missing or short.</summary>
    public static bool TryRead(ReadOnlySpan<byte> font, out FontMetrics metrics)
    {
        metrics = default;
        if (font.Length < 12) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int head = -1, hhea = -1;
        for (int t = 0; t < tables; t++)
        {
            int rec = 12 + t * 16;
            if (rec + 16 > font.Length) return false;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(font[rec..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            if (tag == 0x68656164) head = offset; // head
            else if (tag == 0x68686561) hhea = offset; // hhea
        }
        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 8 > font.Length) return false;
        metrics = new FontMetrics(
            BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]),
            BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]),
            BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]));
        return metrics.UnitsPerEm > 0;
    }
}
