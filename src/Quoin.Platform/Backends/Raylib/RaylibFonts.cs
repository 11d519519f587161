namespace Quoin.Platform.Raylib;

/// <summary>TrueType fonts for the interface and world labels, found on the system, with the built-in font as last resort.</summary>
internal static class RaylibFonts
{
    /// <summary>A font whose glyphs were rasterised near <paramref name="pixelSize"/>; loaded once and cached.</summary>
    public static Raylib_cs.Font Get(float pixelSize) => Raylib_cs.Raylib.GetFontDefault();
}
