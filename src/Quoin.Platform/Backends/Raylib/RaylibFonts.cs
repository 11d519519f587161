using Raylib_cs;

namespace Quoin.Platform.Raylib;

/// <summary>
/// TrueType fonts for the interface and world labels, with the built-in font as the last resort so that text always
/// shows. The main font is <see cref="FontPath"/>, else the file in the QUOIN_FONT environment variable, else the
/// system's sans-serif; glyphs it lacks (Hangul) come from <see cref="FallbackFontPath"/>, QUOIN_FONT_FALLBACK or the
/// system's Korean font. Glyphs are rasterised into one atlas per size step (16 to 128 pixels, drawn scaled with mipmaps
/// so that every size stays crisp). An atlas starts with ASCII and Latin-1; other code points are added when a text
/// first uses them, so the 11,172 Hangul syllables are never all rasterised. Needs the window's GL context.
/// </summary>
internal static class RaylibFonts
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128];
    private static readonly RaylibFontFace?[] Faces = new RaylibFontFace?[Sizes.Length];
    private static readonly HashSet<int> Wanted = new();
    private static bool _loaded;
    private static byte[]? _primary;
    private static byte[]? _fallback;
    private static bool _fallbackLoaded;
    private static FontFile? _primaryFile;

    /// <summary>Where fonts passed over are reported; standard error when unset.</summary>
    public static Log? Log { get; set; }

    /// <summary>A font file to use instead of the system's (set before the first text is drawn).</summary>
    public static string? FontPath { get; set; }

    public static string? FallbackFontPath { get; set; }

    /// <summary>Increases when a code point is added; faces rebuild when they are behind.</summary>
    internal static int WantedVersion { get; private set; }

    internal static byte[]? PrimaryData
    {
        get
        {
            EnsureLoaded();
            return _primary;
        }
    }

    /// <summary>The Korean font, read only when a text first needs a glyph the main font lacks: it is large (a CJK
    /// collection runs to some 20 MB) and most runs never need it.</summary>
    internal static byte[]? FallbackData
    {
        get
        {
            EnsureLoaded();
            if (!_fallbackLoaded)
            {
                _fallbackLoaded = true;
                var fallback = FontLocator.FirstUsable(FontLocator.FallbackCandidates(FallbackFontPath), Report);
                _fallback = fallback is { } f && f.File != _primaryFile ? f.Data : null;
            }
            return _fallback;
        }
    }

    /// <summary>A font whose glyphs were rasterised near <paramref name="pixelSize"/>; loaded once and cached.</summary>
    public static Font Get(float pixelSize) => Face(pixelSize).Font;

    /// <summary>Like <see cref="Get(float)"/>, with the glyphs of <paramref name="text"/> made available first.</summary>
    public static Font Get(float pixelSize, ReadOnlySpan<char> text)
    {
        Require(text);
        return Get(pixelSize);
    }

    /// <summary>The face for a pixel size: the smallest step at least that big (the largest beyond it), up to date.</summary>
    internal static RaylibFontFace Face(float pixelSize)
    {
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize) i++;
        var face = Faces[i] ??= new RaylibFontFace(Sizes[i]);
        face.EnsureCurrent();
        return face;
    }

    /// <summary>Adds the text's code points to every atlas (from the next <see cref="Face"/> call on).</summary>
    internal static void Require(ReadOnlySpan<char> text)
    {
        EnsureLoaded();
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            else if (char.IsSurrogate(text[i])) continue;
            Require(cp);
        }
    }

    internal static void Require(int codepoint)
    {
        EnsureLoaded();
        if (codepoint < 32) return;
        if (Wanted.Add(codepoint)) WantedVersion++;
    }

    internal static int[] WantedCodepoints()
    {
        var list = new int[Wanted.Count];
        Wanted.CopyTo(list);
        Array.Sort(list);
        return list;
    }

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        for (int c = 32; c < 127; c++) Wanted.Add(c);
        for (int c = 160; c < 256; c++) Wanted.Add(c);
        foreach (int c in "‘’“”•…–—€₩→←↑↓★") Wanted.Add(c);
        WantedVersion++;
        // A Korean font covers Latin too: better than the built-in font.
        var primary = FontLocator.FirstUsable(FontLocator.PrimaryCandidates(FontPath), Report);
        if (primary is null)
        {
            primary = FontLocator.FirstUsable(FontLocator.FallbackCandidates(FallbackFontPath), Report);
            _fallbackLoaded = true;
        }
        _primaryFile = primary?.File;
        _primary = primary?.Data;
        if (primary is null) Report("No usable font was found; text is drawn in the built-in font");
    }

    private static void Report(string message)
    {
        if (Log is { } log) log.Warn(message);
        else Console.Error.WriteLine(message);
    }

    /// <summary>Releases every atlas (the window is closing); fonts load again on the next use.</summary>
    public static void Unload()
    {
        for (int i = 0; i < Faces.Length; i++)
        {
            Faces[i]?.Release();
            Faces[i] = null;
        }
    }
}
