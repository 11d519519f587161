namespace Quoin.Platform.Raylib;

// TrueType outlines: 'loca' gives where each glyph starts and the rasteriser reads it from there without a length, so
// every glyph is walked here as the rasteriser walks it.
internal static partial class FontFileCheck
{
    /// <summary>Deepest nesting of composite glyphs taken: the rasteriser recurses once a level, on the native stack.</summary>
    private const int MaxCompositeDepth = 8;

    /// <summary>
    /// Largest glyph box, in line heights: a glyph box far beyond the em makes the rasteriser size a bitmap whose pixel
    /// count overflows.
    /// </summary>
    private const int MaxGlyphExtent = 32;

    private static void CheckGlyphs(ReadOnlySpan<byte> font, Table glyf, Table loca, int locFormat, int glyphs, int lineBox)
    {
        if (loca.Length < (glyphs + 1L) * (locFormat == 0 ? 2 : 4)) Fail("the 'loca' table is shorter than its glyphs need");
        // Per glyph: how deep its components nest once looked at, Unseen before, Open while its components are
        // looked at (a composite that reaches an open glyph contains itself).
        var depth = new int[glyphs];
        Array.Fill(depth, Unseen);
        for (int g = 0; g < glyphs; g++) CheckGlyph(font, glyf, loca, locFormat, glyphs, lineBox, g, depth);
    }

    private const int Unseen = -1, Open = -2;

    /// <summary>Checks glyph <paramref name="g"/> and its components; returns how deep they nest (0 for a simple glyph).</summary>
    private static int CheckGlyph(ReadOnlySpan<byte> font, Table glyf, Table loca, int locFormat, int glyphs, int lineBox,
        int g, int[] depth)
    {
        if (depth[g] >= 0) return depth[g];
        if (depth[g] == Open) Fail($"composite glyph {g} contains itself");
        long start = locFormat == 0 ? U16(font, loca.Offset + g * 2L) * 2L : U32(font, loca.Offset + g * 4L);
        long end = locFormat == 0 ? U16(font, loca.Offset + g * 2L + 2) * 2L : U32(font, loca.Offset + g * 4L + 4);
        if (start == end) return depth[g] = 0; // an empty glyph: nothing is read
        if (end < start || end > glyf.Length) Fail($"glyph {g} lies outside the 'glyf' table");
        var data = font.Slice(glyf.Offset + (int)start, (int)(end - start));
        if (data.Length < 10) Fail($"glyph {g} is shorter than its header");
        // The bitmap is sized from this box: an inverted one gives a negative width, a huge one a pixel count that overflows.
        int width = S16(data, 6) - S16(data, 2), height = S16(data, 8) - S16(data, 4);
        if (width < 0 || height < 0) Fail($"glyph {g} has an inverted box");
        if (width > MaxGlyphExtent * lineBox || height > MaxGlyphExtent * lineBox) Fail($"glyph {g} is far larger than the font's line");
        int contours = S16(data, 0);
        if (contours >= 0)
        {
            if (contours > 0) CheckSimpleGlyph(data, contours, g);
            return depth[g] = 0;
        }
        depth[g] = Open;
        int at = 10, flags, deepest = 0;
        do
        {
            flags = U16(data, at);
            int component = U16(data, at + 2);
            at += 4;
            // Without this flag the rasteriser neither reads the component's arguments nor places it.
            if ((flags & 0x2) == 0) Fail($"composite glyph {g} places a component by matching points, which the rasteriser cannot do");
            at += (flags & 0x1) != 0 ? 4 : 2;
            if ((flags & 0x8) != 0) at += 2;
            else if ((flags & 0x40) != 0) at += 4;
            else if ((flags & 0x80) != 0) at += 8;
            if (at > data.Length) Fail($"composite glyph {g} is cut short");
            if (component >= glyphs) Fail($"composite glyph {g} uses glyph {component}, but the font has {glyphs}");
            deepest = Math.Max(deepest, 1 + CheckGlyph(font, glyf, loca, locFormat, glyphs, lineBox, component, depth));
            if (deepest > MaxCompositeDepth) Fail($"composite glyph {g} nests components deeper than {MaxCompositeDepth} levels");
        }
        while ((flags & 0x20) != 0);
        return depth[g] = deepest;
    }

    private static void CheckSimpleGlyph(ReadOnlySpan<byte> data, int contours, int g)
    {
        int at = 10;
        int previous = -1;
        var firstPoints = new int[contours];
        for (int i = 0; i < contours; i++)
        {
            int last = U16(data, at + 2 * i);
            if (last <= previous) Fail($"glyph {g} has contours out of order");
            firstPoints[i] = previous + 1;
            previous = last;
        }
        int points = previous + 1;
        at += 2 * contours;
        at += 2 + U16(data, at); // the instructions
        // Flags, with repeats, then the x and the y coordinates, whose sizes the flags give.
        var flagsOf = new byte[points];
        int repeat = 0;
        byte flags = 0;
        for (int i = 0; i < points; i++)
        {
            if (repeat == 0)
            {
                flags = Byte(data, at++, g);
                if ((flags & 0x8) != 0) repeat = Byte(data, at++, g);
            }
            else
            {
                repeat--;
            }
            flagsOf[i] = flags;
        }
        long coordinates = 0;
        foreach (byte f in flagsOf)
        {
            coordinates += (f & 0x2) != 0 ? 1 : (f & 0x10) != 0 ? 0 : 2;
            coordinates += (f & 0x4) != 0 ? 1 : (f & 0x20) != 0 ? 0 : 2;
        }
        if (at + coordinates > data.Length) Fail($"glyph {g} is cut short");
        // A contour that starts off the curve takes its next point as well; the last contour has none after it.
        int lastStart = firstPoints[^1];
        if ((flagsOf[lastStart] & 0x1) == 0 && lastStart == points - 1) Fail($"glyph {g} ends with a contour of a single off-curve point");
    }

    private static byte Byte(ReadOnlySpan<byte> data, int at, int g)
    {
        if (at >= data.Length) Fail($"glyph {g} is cut short");
        return data[at];
    }
}
