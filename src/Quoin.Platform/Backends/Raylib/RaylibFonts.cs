namespace Quoin.Platform.Raylib;

/// <summary>TrueType fonts for the interface and world labels, found on the system, with the built-in font as last resort.</summary>
internal static class RaylibFonts
{
}
