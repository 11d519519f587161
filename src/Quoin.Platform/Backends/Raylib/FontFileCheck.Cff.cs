/*
 * Checks that the rasteriser can read a font's 'CFF ' table. CheckCff walks the header and the
 * indexes behind it, then follows the offsets in the first font dictionary to the private
 * dictionaries, the glyph selection and the charstrings. CffIndexAt proves an index sound before
 * CffItem may slice items from it. Dictionary values come through CffDictInts as unsigned numbers,
 * so a negative offset becomes one too large for the table. The code after each check relies on
 * Fail not returning.
 */
namespace Quoin.Platform.Raylib;

// CFF outlines: the rasteriser bounds its reads by a size far beyond the table, so every index and dictionary it
// follows must lie inside the table. It reads dictionary numbers its own way (a 3-byte number unsigned, a real as 0);
// the same reading is done here. The charstrings themselves it reads within their index's bounds.
internal static partial class FontFileCheck
{
    private const int OpCharStrings = 17, OpPrivate = 18, OpSubrs = 19;
    /// <summary>
    /// An operator behind the escape byte 12 is keyed with bit 0x100 set, as CffDictInts builds it:
    /// 12 36 becomes 292, which no one-byte operator can equal.
    /// </summary>
    private const int OpCharstringType = 0x100 | 6, OpFdArray = 0x100 | 36, OpFdSelect = 0x100 | 37;

    /// <summary>An index of the table: where it starts, how many items, and where it ends.</summary>
    private readonly record struct CffIndex(int Start, int Count, int OffSize, int End);

    private static void CheckCff(ReadOnlySpan<byte> cff, int glyphs)
    {
        if (cff.Length < 4) Fail("the 'CFF ' table is too short");
        int at = cff[2]; // header size
        // No offsets point to these four indexes: each starts where the last ended, so even those
        // whose content is unused must be walked, in this order.
        CffIndexAt(cff, ref at); // names
        var topDicts = CffIndexAt(cff, ref at);
        if (topDicts.Count == 0) Fail("the 'CFF ' table has no font dictionary");
        var top = CffItem(cff, topDicts, 0);
        CffIndexAt(cff, ref at); // strings
        CffIndexAt(cff, ref at); // global subroutines

        uint charStrings = CffDictInt(top, OpCharStrings, 0);
        if (CffDictInt(top, OpCharstringType, 2) != 2) Fail("the 'CFF ' table uses a charstring type the rasteriser cannot read");
        if (charStrings == 0) Fail("the 'CFF ' table has no charstrings");
        CheckCffPrivate(cff, top);

        uint fdArray = CffDictInt(top, OpFdArray, 0), fdSelect = CffDictInt(top, OpFdSelect, 0);
        if (fdArray != 0)
        {
            if (fdSelect == 0) Fail("the 'CFF ' table has font dictionaries but no glyph selection of them");
            var fonts = CffIndexAt(cff, Offset(cff, fdArray));
            for (int i = 0; i < fonts.Count; i++) CheckCffPrivate(cff, CffItem(cff, fonts, i));
            CheckFdSelect(cff, Offset(cff, fdSelect), glyphs, fonts.Count);
        }

        var outlines = CffIndexAt(cff, Offset(cff, charStrings));
        if (outlines.Count < glyphs) Fail("the 'CFF ' table has fewer charstrings than the font has glyphs");
    }

    /// <summary>A font dictionary's private dictionary and its local subroutines, when it names them.</summary>
    private static void CheckCffPrivate(ReadOnlySpan<byte> cff, ReadOnlySpan<byte> dict)
    {
        Span<uint> loc = stackalloc uint[2];
        CffDictInts(dict, OpPrivate, loc);
        if (loc[0] == 0 || loc[1] == 0) return;
        // Size comes first, offset second. The sum is taken as long because two uints could wrap
        // round to a small value that passes.
        if ((long)loc[1] + loc[0] > cff.Length) Fail("a private dictionary lies outside the 'CFF ' table");
        uint subrs = CffDictInt(cff.Slice((int)loc[1], (int)loc[0]), OpSubrs, 0);
        if (subrs == 0) return;
        // The subroutine offset counts from the private dictionary, not from the table: a
        // dictionary at 1000 with offset 40 has its index at 1040.
        CffIndexAt(cff, Offset(cff, (long)loc[1] + subrs));
    }

    private static void CheckFdSelect(ReadOnlySpan<byte> cff, int at, int glyphs, int fonts)
    {
        int format = CffByte(cff, at);
        if (format == 0)
        {
            if ((long)at + 1 + glyphs > cff.Length) Fail("the glyph selection of font dictionaries lies outside the 'CFF ' table");
            for (int g = 0; g < glyphs; g++) Selects(cff[at + 1 + g], fonts);
        }
        else if (format == 3)
        {
            int ranges = U16(cff, at + 1);
            // One format byte, a 2-byte count, 3 bytes a range and a closing 2-byte glyph number:
            // two ranges at 100 end at 111, with their dictionary numbers at 105 and 108.
            if ((long)at + 5 + 3L * ranges > cff.Length) Fail("the glyph selection of font dictionaries lies outside the 'CFF ' table");
            for (int r = 0; r < ranges; r++) Selects(cff[at + 5 + 3 * r], fonts);
        }
        else
        {
            Fail($"the glyph selection of font dictionaries has format {format}, which the rasteriser cannot read");
        }
    }

    private static void Selects(int font, int fonts)
    {
        if (font >= fonts) Fail($"a glyph selects font dictionary {font}, but there are {fonts}");
    }

    private static CffIndex CffIndexAt(ReadOnlySpan<byte> cff, int at) => CffIndexAt(cff, ref at);

    /// <summary>The index at <paramref name="at"/>, which moves past it; its offsets must rise and end inside the table.</summary>
    private static CffIndex CffIndexAt(ReadOnlySpan<byte> cff, ref int at)
    {
        int start = at;
        int count = U16(cff, at);
        if (count == 0)
        {
            at += 2;
            return new CffIndex(start, 0, 0, at);
        }
        int offSize = CffByte(cff, at + 2);
        if (offSize is < 1 or > 4) Fail("an index of the 'CFF ' table is damaged");
        // With at = 10, two items and 1-byte offsets 1, 4, 6, data is 15: the items fill 16 to 18
        // and 19 to 20, and the index ends at 21.
        long data = at + 2L + (count + 1L) * offSize; // the byte before the first item
        if (data + 1 > cff.Length) Fail("an index of the 'CFF ' table lies outside it");
        long previous = 1;
        for (int i = 0; i <= count; i++)
        {
            long offset = CffOffset(cff, at + 3 + i * offSize, offSize);
            // Equal neighbours are allowed and mean an empty item. As offsets cannot fall, the
            // single test of the last one after the loop bounds every item.
            if (i == 0 ? offset != 1 : offset < previous) Fail("an index of the 'CFF ' table is damaged");
            previous = offset;
        }
        if (data + previous > cff.Length) Fail("an index of the 'CFF ' table lies outside it");
        at = (int)(data + previous);
        return new CffIndex(start, count, offSize, at);
    }

    /// <summary>
    /// Needs an index that CffIndexAt returned and an i below its Count. The last item has an end
    /// too, because an index holds Count + 1 offsets.
    /// </summary>
    private static ReadOnlySpan<byte> CffItem(ReadOnlySpan<byte> cff, CffIndex index, int i)
    {
        int offsets = index.Start + 3;
        long data = index.Start + 2L + (index.Count + 1L) * index.OffSize;
        long from = CffOffset(cff, offsets + i * index.OffSize, index.OffSize);
        long to = CffOffset(cff, offsets + (i + 1) * index.OffSize, index.OffSize);
        return cff.Slice((int)(data + from), (int)(to - from));
    }

    private static long CffOffset(ReadOnlySpan<byte> cff, int at, int size)
    {
        long v = 0;
        for (int k = 0; k < size; k++) v = v << 8 | (uint)CffByte(cff, at + k);
        return v;
    }

    private static int Offset(ReadOnlySpan<byte> cff, long offset)
    {
        if (offset >= cff.Length) Fail("an offset of the 'CFF ' table points outside it");
        return (int)offset;
    }

    private static int CffByte(ReadOnlySpan<byte> cff, long at)
    {
        if (at < 0 || at >= cff.Length) Fail("the 'CFF ' table is cut short");
        return cff[(int)at];
    }

    private static uint CffDictInt(ReadOnlySpan<byte> dict, int op, uint absent)
    {
        Span<uint> one = [absent];
        CffDictInts(dict, op, one);
        return one[0];
    }

    /// <summary>
    /// The operands of the first entry for <paramref name="op"/>, read as the rasteriser reads them; the values are left
    /// as they are when there is no such entry. Past the end of the dictionary every byte reads as 0.
    /// </summary>
    private static void CffDictInts(ReadOnlySpan<byte> dict, int op, Span<uint> values)
    {
        int at = 0;
        while (at < dict.Length)
        {
            // Operands come before their operator, and a byte from 28 up starts an operand: in 28
            // 1 44 17 the operands are the first three bytes, the key is 17 and the value is 300.
            int start = at;
            while (Peek(dict, at) >= 28) SkipOperand(dict, ref at);
            int end = at;
            int key = Peek(dict, at++);
            if (key == 12) key = Peek(dict, at++) | 0x100;
            if (key != op) continue;
            var operands = dict[start..Math.Min(end, dict.Length)];
            int read = 0;
            for (int i = 0; i < values.Length && read < operands.Length; i++) values[i] = DictNumber(operands, ref read);
            return;
        }
    }

    /// <summary>
    /// The 0 past the end counts as an operator, which stops the operand loop in CffDictInts when a
    /// dictionary breaks off after an operand.
    /// </summary>
    private static int Peek(ReadOnlySpan<byte> dict, int at) => at < dict.Length ? dict[at] : 0;

    private static void SkipOperand(ReadOnlySpan<byte> dict, ref int at)
    {
        if (Peek(dict, at) != 30)
        {
            DictNumber(dict, ref at);
            return;
        }
        at++;
        while (at < dict.Length)
        {
            int v = dict[at++];
            // A real packs two digits a byte and ends at the first half-byte of 0xF, whichever
            // half holds it.
            if ((v & 0xF) == 0xF || v >> 4 == 0xF) break;
        }
    }

    private static uint DictNumber(ReadOnlySpan<byte> d, ref int at)
    {
        int b0 = Peek(d, at++);
        if (b0 is >= 32 and <= 246) return (uint)(b0 - 139);
        if (b0 is >= 247 and <= 250) return (uint)((b0 - 247) * 256 + Peek(d, at++) + 108);
        // 251 0 gives -108 and 254 255 gives -1131; the cast turns -108 into 4294967188, which
        // Offset refuses.
        if (b0 is >= 251 and <= 254) return (uint)(-(b0 - 251) * 256 - Peek(d, at++) - 108);
        if (b0 == 28)
        {
            uint v = (uint)(Peek(d, at) << 8 | Peek(d, at + 1));
            at += 2;
            return v;
        }
        if (b0 == 29)
        {
            uint v = (uint)(Peek(d, at) << 24 | Peek(d, at + 1) << 16 | Peek(d, at + 2) << 8 | Peek(d, at + 3));
            at += 4;
            return v;
        }
        // A real's lead byte 30 lands here with only that byte consumed, unlike in SkipOperand, so
        // the next value of the same entry is read from its digits.
        return 0;
    }
}
