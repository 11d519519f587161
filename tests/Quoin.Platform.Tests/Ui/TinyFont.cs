/*
 * Builds the bytes of a minimal TrueType font, with settings that let a test break one table at a
 * time. Square and Composite make glyph records, and Box writes the header both share. Build asks
 * a helper for most tables, then lays out the header, the table directory and the table data in
 * one array. Numbers are big-endian, as the format demands. Glyph data and 'loca' follow the real
 * Glyphs list, while 'maxp', 'hhea' and 'hmtx' follow StatedGlyphs when it is set, so the two can
 * be made to disagree.
 */
using System.Buffers.Binary;

namespace Quoin.Platform.Tests.Ui;

/// <summary>
/// A small but complete TrueType font built in memory: glyph 0 empty, glyph 1 a square, glyph 2 a composite of glyph 1;
/// 'A' maps to 1 and 'B' to 2. Its parts can be changed before <see cref="Build"/> to make one fault at a time.
/// </summary>
internal sealed class TinyFont
{
    /// <summary>
    /// The position in the list is the glyph number. An empty array is a glyph without an outline.
    /// </summary>
    public List<byte[]> Glyphs { get; } = [[], Square(), Composite(1)];

    public List<(int Code, int Glyph)> Map { get; } = [(0x41, 1), (0x42, 2)];

    /// <summary>Glyph count stated by 'maxp' (and given metrics); the number of glyphs when null.</summary>
    public int? StatedGlyphs { get; set; }

    public int Ascent { get; set; } = 800;

    public int Descent { get; set; } = -200;

    /// <summary>Bytes cut off the end of 'hmtx'.</summary>
    public int HmtxShortBy { get; set; }

    /// <summary>Added to every 'loca' entry after the first.</summary>
    public int LocaShift { get; set; }

    /// <summary>
    /// The arguments set only the box stated in the header; the outline stays 500 x 700, so box and
    /// outline can be made to differ.
    /// </summary>
    public static byte[] Square(short xMin = 0, short yMin = 0, short xMax = 500, short yMax = 700)
    {
        // Header, end point of the contour, instruction length, four flags, then four x and four y
        // values of two bytes: 34 bytes.
        var g = new byte[10 + 2 + 2 + 4 + 16];
        var s = g.AsSpan();
        Box(s, 1, xMin, yMin, xMax, yMax);
        BinaryPrimitives.WriteUInt16BigEndian(s[10..], 3); // last point of the only contour
        BinaryPrimitives.WriteUInt16BigEndian(s[12..], 0); // no instructions
        s.Slice(14, 4).Fill(0x01); // on-curve points, two-byte coordinates
        // Each value is a step from the previous point: (0,0), (500,0), (500,700), (0,700). The
        // contour closes by itself.
        short[] dx = [0, 500, 0, -500], dy = [0, 0, 700, 0];
        for (int i = 0; i < 4; i++)
        {
            BinaryPrimitives.WriteInt16BigEndian(s[(18 + 2 * i)..], dx[i]);
            BinaryPrimitives.WriteInt16BigEndian(s[(26 + 2 * i)..], dy[i]);
        }
        return g;
    }

    /// <summary>
    /// The default flags say that the two arguments are words and are x and y offsets. The
    /// component number is not checked, so it can name a missing glyph or the composite itself.
    /// </summary>
    public static byte[] Composite(int component, ushort flags = 0x0003)
    {
        var g = new byte[10 + 8];
        var s = g.AsSpan();
        // A contour count of -1 marks a composite glyph.
        Box(s, -1, 0, 0, 500, 700);
        BinaryPrimitives.WriteUInt16BigEndian(s[10..], flags);
        BinaryPrimitives.WriteUInt16BigEndian(s[12..], (ushort)component);
        return g; // the two word arguments stay 0
    }

    private static void Box(Span<byte> s, short contours, short xMin, short yMin, short xMax, short yMax)
    {
        BinaryPrimitives.WriteInt16BigEndian(s, contours);
        BinaryPrimitives.WriteInt16BigEndian(s[2..], xMin);
        BinaryPrimitives.WriteInt16BigEndian(s[4..], yMin);
        BinaryPrimitives.WriteInt16BigEndian(s[6..], xMax);
        BinaryPrimitives.WriteInt16BigEndian(s[8..], yMax);
    }

    public byte[] Build()
    {
        int glyphs = StatedGlyphs ?? Glyphs.Count;
        // Ordinal sorting gives the directory the ascending tag order the format requires.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = CharacterMap(),
            ["glyf"] = Glyphs.SelectMany(g => g).ToArray(),
            ["head"] = Head(),
            ["hhea"] = Hhea(glyphs),
            ["hmtx"] = new byte[Math.Max(0, 4 * glyphs - HmtxShortBy)],
            ["loca"] = Loca(),
            ["maxp"] = Maxp(glyphs),
        };
        // Table data starts after the 12-byte header and 16 bytes per directory record: 12 + 16 x
        // 7 = 124.
        int offset = 12 + 16 * tables.Count;
        var font = new byte[offset + tables.Values.Sum(t => t.Length)];
        var s = font.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(s, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], (ushort)tables.Count);
        int rec = 12;
        foreach (var (tag, data) in tables)
        {
            for (int i = 0; i < 4; i++) font[rec + i] = (byte)tag[i];
            // The checksum at rec + 4 stays 0.
            BinaryPrimitives.WriteUInt32BigEndian(s[(rec + 8)..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(s[(rec + 12)..], (uint)data.Length);
            // Tables follow one another without padding, so each offset is the sum of the lengths
            // before it.
            data.CopyTo(s[offset..]);
            offset += data.Length;
            rec += 16;
        }
        return font;
    }

    private byte[] Head()
    {
        var t = new byte[54];
        var s = t.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(s, 0x00010000);
        // The fixed magic number that the format requires in 'head'.
        BinaryPrimitives.WriteUInt32BigEndian(s[12..], 0x5F0F3CF5);
        // Units per em; the default ascent and descent span exactly one em.
        BinaryPrimitives.WriteUInt16BigEndian(s[18..], 1000);
        BinaryPrimitives.WriteInt16BigEndian(s[42..], 700);
        BinaryPrimitives.WriteInt16BigEndian(s[40..], 500);
        // Must agree with Loca, which writes four-byte entries.
        BinaryPrimitives.WriteUInt16BigEndian(s[50..], 1); // long 'loca' offsets
        return t;
    }

    private byte[] Hhea(int glyphs)
    {
        var t = new byte[36];
        var s = t.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(s, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(s[4..], (short)Ascent);
        BinaryPrimitives.WriteInt16BigEndian(s[6..], (short)Descent);
        // The number of full 'hmtx' entries, four bytes each, equals the stated glyph count.
        BinaryPrimitives.WriteUInt16BigEndian(s[34..], (ushort)glyphs);
        return t;
    }

    private static byte[] Maxp(int glyphs)
    {
        var t = new byte[6];
        // Version 0.5, the short form that holds only the glyph count.
        BinaryPrimitives.WriteUInt32BigEndian(t, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(4), (ushort)glyphs);
        return t;
    }

    private byte[] Loca()
    {
        // There is one entry more than glyphs, because a glyph's length is the next entry minus
        // its own.
        var t = new byte[4 * (Glyphs.Count + 1)];
        int at = 0;
        for (int i = 0; i <= Glyphs.Count; i++)
        {
            // The default offsets are 0, 0, 34, 52. A shift of 100 gives 0, 100, 134, 152, past
            // the end of the 52 bytes of 'glyf'.
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(4 * i), (uint)(at + (i > 0 ? LocaShift : 0)));
            if (i < Glyphs.Count) at += Glyphs[i].Length;
        }
        return t;
    }

    /// <summary>A Microsoft Unicode map of format 4: one segment per code, and the closing segment.</summary>
    private byte[] CharacterMap()
    {
        // Format 4 needs its segments in ascending code order, whatever the order of Map.
        var codes = Map.OrderBy(m => m.Code).ToList();
        int segments = codes.Count + 1;
        // 14 bytes of header, 2 of padding and four two-byte arrays, so three segments take 40
        // bytes.
        int length = 16 + 8 * segments;
        var t = new byte[12 + length];
        var s = t.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(s[4..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], 12);
        var m = s[12..];
        // Search fields of the format: three segments give log 1, range 4 and a remainder of 6 - 4
        // = 2.
        int log = (int)Math.Log2(segments);
        int range = 2 << log;
        BinaryPrimitives.WriteUInt16BigEndian(m, 4);
        BinaryPrimitives.WriteUInt16BigEndian(m[2..], (ushort)length);
        BinaryPrimitives.WriteUInt16BigEndian(m[6..], (ushort)(2 * segments));
        BinaryPrimitives.WriteUInt16BigEndian(m[8..], (ushort)range);
        BinaryPrimitives.WriteUInt16BigEndian(m[10..], (ushort)log);
        BinaryPrimitives.WriteUInt16BigEndian(m[12..], (ushort)(2 * segments - range));
        for (int i = 0; i < segments; i++)
        {
            int code = i < codes.Count ? codes[i].Code : 0xFFFF;
            // The glyph is code plus delta modulo 65536: 'A' has 1 - 65 = -64. The closing segment
            // has 0xFFFF + 1, which wraps to glyph 0.
            int delta = i < codes.Count ? codes[i].Glyph - code : 1;
            BinaryPrimitives.WriteUInt16BigEndian(m[(14 + 2 * i)..], (ushort)code);
            // Start codes come after the end codes and the padding. Start equals end, as a segment
            // holds one code; the range offsets at the end stay 0, so delta alone decides.
            BinaryPrimitives.WriteUInt16BigEndian(m[(16 + 2 * segments + 2 * i)..], (ushort)code);
            BinaryPrimitives.WriteInt16BigEndian(m[(16 + 4 * segments + 2 * i)..], (short)delta);
        }
        return t;
    }
}
