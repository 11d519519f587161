using System.Buffers.Binary;

namespace Quoin.Platform.Raylib;

/// <summary>
/// Checks one TrueType or OpenType font (a collection's font already copied out) before Raylib's rasteriser reads it.
/// That rasteriser trusts every offset and count in the file: a truncated or damaged font makes it read past the end of
/// the data and take the process down. So everything it follows is checked here, the way it follows it: the table
/// directory, the tables it needs, the character map it picks (every code point it may look up), that every glyph the
/// map gives exists, and every outline it may draw (glyph data, or the CFF indexes and dictionaries it walks).
/// </summary>
internal static partial class FontFileCheck
{
    private const uint TagCmap = 0x636D6170, TagHead = 0x68656164, TagHhea = 0x68686561, TagHmtx = 0x686D7478;
    private const uint TagMaxp = 0x6D617870, TagGlyf = 0x676C7966, TagLoca = 0x6C6F6361, TagCff = 0x43464620;

    /// <summary>Null when the font can be handed to the rasteriser, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        try
        {
            Check(font);
            return null;
        }
        catch (BadFont e)
        {
            return e.Message;
        }
    }

    private sealed class BadFont(string message) : Exception(message);

    private static void Fail(string message) => throw new BadFont(message);

    private readonly record struct Table(int Offset, int Length);

    private static void Check(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) Fail("the file is shorter than a font's header");
        uint version = U32(font, 0);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */))
            Fail("the file does not start like a TrueType or OpenType font");
        int tables = U16(font, 4);
        if (tables == 0) Fail("the font has no tables");
        Need(font, 12, tables * 16, "the table directory");
        for (int t = 0; t < tables; t++)
        {
            int rec = 12 + t * 16;
            if ((long)U32(font, rec + 8) + U32(font, rec + 12) > font.Length)
                Fail($"table '{TagText(U32(font, rec))}' lies outside the file (the file is cut short or damaged)");
        }

        var head = Required(font, TagHead, 54);
        if (U32(font, head.Offset + 12) != 0x5F0F3CF5) Fail("the 'head' table is damaged (wrong magic number)");
        int locFormat = U16(font, head.Offset + 50);
        if (locFormat > 1) Fail("the 'head' table names an unknown glyph location format");

        var hhea = Required(font, TagHhea, 36);
        int lineBox = S16(font, hhea.Offset + 4) - S16(font, hhea.Offset + 6);
        if (lineBox <= 0) Fail("the 'hhea' table gives no line height (ascent not above descent)");
        int longMetrics = U16(font, hhea.Offset + 34);
        if (longMetrics == 0) Fail("the 'hhea' table lists no horizontal metrics");

        var maxp = Required(font, TagMaxp, 6);
        int glyphs = U16(font, maxp.Offset + 4);
        if (glyphs == 0) Fail("the font has no glyphs");

        var hmtx = Required(font, TagHmtx, 0);
        if (hmtx.Length < 4L * longMetrics + 2L * Math.Max(0, glyphs - longMetrics))
            Fail("the 'hmtx' table is shorter than its glyphs need");

        CheckCharacterMap(font, Required(font, TagCmap, 4), glyphs);

        // The rasteriser draws from 'glyf' when there is one, else from 'CFF '.
        if (Find(font, TagGlyf) is { } glyf)
            CheckGlyphs(font, glyf, Required(font, TagLoca, 0), locFormat, glyphs, lineBox);
        else if (Find(font, TagCff) is { } cff)
            CheckCff(font.Slice(cff.Offset, cff.Length), glyphs);
        else
            Fail("the font has no outlines (neither a 'glyf' nor a 'CFF ' table)");
    }

    /// <summary>The first table with the tag, as the rasteriser finds it.</summary>
    private static Table? Find(ReadOnlySpan<byte> font, uint tag)
    {
        int tables = U16(font, 4);
        for (int t = 0; t < tables; t++)
        {
            int rec = 12 + t * 16;
            if (U32(font, rec) == tag) return new Table((int)U32(font, rec + 8), (int)U32(font, rec + 12));
        }
        return null;
    }

    private static Table Required(ReadOnlySpan<byte> font, uint tag, int minLength)
    {
        var table = Find(font, tag) ?? throw new BadFont($"the font has no '{TagText(tag)}' table");
        if (table.Length < minLength) Fail($"the '{TagText(tag)}' table is too short");
        return table;
    }

    /// <summary>
    /// The rasteriser takes the last Unicode map (Microsoft platform with Unicode encoding, or the Unicode platform)
    /// and looks code points up in it. Every lookup it can make must stay inside the file and give a glyph that exists.
    /// </summary>
    private static void CheckCharacterMap(ReadOnlySpan<byte> font, Table cmap, int glyphs)
    {
        int records = U16(font, cmap.Offset + 2);
        Need(font, cmap.Offset + 4, records * 8, "the character map directory");
        long map = -1;
        for (int i = 0; i < records; i++)
        {
            int rec = cmap.Offset + 4 + 8 * i;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            if (platform == 0 || platform == 3 && encoding is 1 or 10) map = (long)cmap.Offset + U32(font, rec + 4);
        }
        if (map < 0) Fail("the font has no Unicode character map");
        if (map + 2 > font.Length) Fail("the character map lies outside the file");
        int at = (int)map;
        switch (U16(font, at))
        {
            case 0:
            {
                int bytes = U16(font, at + 2);
                Need(font, at, Math.Max(6, bytes), "the character map");
                for (int c = 0; c + 6 < bytes; c++) Glyph(font[at + 6 + c], glyphs);
                break;
            }
            case 4:
                CheckSegmentMap(font, at, glyphs);
                break;
            case 6:
            {
                Need(font, at, 10, "the character map");
                int count = U16(font, at + 8);
                Need(font, at + 10, 2 * count, "the character map");
                for (int i = 0; i < count; i++) Glyph(U16(font, at + 10 + 2 * i), glyphs);
                break;
            }
            case 12:
            case 13:
            {
                Need(font, at, 16, "the character map");
                long groups = U32(font, at + 12);
                if (groups > int.MaxValue / 12) Fail("the character map lists too many groups");
                Need(font, at + 16, (int)groups * 12, "the character map");
                for (int g = 0; g < groups; g++)
                {
                    int rec = at + 16 + 12 * g;
                    uint first = U32(font, rec), last = U32(font, rec + 4), glyph = U32(font, rec + 8);
                    if (first > last) continue; // never matched
                    Glyph(U16(font, at) == 12 ? glyph + (long)(last - first) : glyph, glyphs);
                }
                break;
            }
            default:
                Fail($"the character map has format {U16(font, at)}, which the rasteriser cannot read");
                break;
        }
    }

    /// <summary>Runs the rasteriser's binary search of a segment map for every code point of the BMP.</summary>
    private static void CheckSegmentMap(ReadOnlySpan<byte> font, int map, int glyphs)
    {
        Need(font, map, 14, "the character map");
        int segments = U16(font, map + 6) >> 1;
        int searchRange = U16(font, map + 8) >> 1;
        int entrySelector = U16(font, map + 10);
        int rangeShift = U16(font, map + 12) >> 1;
        int endCount = map + 14;
        for (int c = 0; c <= 0xFFFF; c++)
        {
            int search = endCount;
            if (c >= U16(font, search + rangeShift * 2)) search += rangeShift * 2;
            search -= 2;
            int range = searchRange;
            // Once the range is 0 the rasteriser's remaining steps read the same entry and move nowhere.
            for (int e = entrySelector; e > 0 && range > 0; e--)
            {
                range >>= 1;
                if (c > U16(font, search + range * 2)) search += range * 2;
            }
            search += 2;
            int item = ((search - endCount) >> 1) & 0xFFFF;
            int start = U16(font, map + 14 + segments * 2 + 2 + 2 * item);
            int last = U16(font, endCount + 2 * item);
            if (c < start || c > last) continue;
            int rangeOffsetAt = map + 14 + segments * 6 + 2 + 2 * item;
            int offset = U16(font, rangeOffsetAt);
            if (offset == 0) Glyph((c + S16(font, map + 14 + segments * 4 + 2 + 2 * item)) & 0xFFFF, glyphs);
            else Glyph(U16(font, offset + (c - start) * 2 + rangeOffsetAt), glyphs);
        }
    }

    private static void Glyph(long glyph, int glyphs)
    {
        if (glyph < 0 || glyph >= glyphs) Fail($"the character map gives glyph {glyph}, but the font has {glyphs}");
    }

    private static void Need(ReadOnlySpan<byte> font, long offset, long length, string what)
    {
        if (offset < 0 || length < 0 || offset + length > font.Length) Fail($"{what} lies outside the file");
    }

    private static int U16(ReadOnlySpan<byte> d, long at)
    {
        if (at < 0 || at + 2 > d.Length) Fail("a value lies outside the file (the file is cut short or damaged)");
        return BinaryPrimitives.ReadUInt16BigEndian(d[(int)at..]);
    }

    private static int S16(ReadOnlySpan<byte> d, long at) => (short)U16(d, at);

    private static uint U32(ReadOnlySpan<byte> d, long at)
    {
        if (at < 0 || at + 4 > d.Length) Fail("a value lies outside the file (the file is cut short or damaged)");
        return BinaryPrimitives.ReadUInt32BigEndian(d[(int)at..]);
    }

    private static string TagText(uint tag)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            char ch = (char)((tag >> (24 - 8 * i)) & 0xFF);
            c[i] = ch is >= ' ' and <= '~' ? ch : '?';
        }
        return new string(c);
    }
}
