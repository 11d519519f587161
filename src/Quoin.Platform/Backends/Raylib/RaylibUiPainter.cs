namespace Quoin.Platform.Raylib;

/// <summary>Draws the interface canvases into the current Raylib frame, after the 3D view.</summary>
internal static class RaylibUiPainter
{
    public static void Paint(Engine engine)
    {
    }
}
