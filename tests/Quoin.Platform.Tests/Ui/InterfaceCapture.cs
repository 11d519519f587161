/*
 * Opens a window for each call and closes it again even when the check throws; callers can test
 * HasDisplay first and skip with NoDisplay.
 */
using Quoin.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Quoin.Platform.Tests.Ui;

/// <summary>Paints an engine's interface into a real window once and hands the picture to a check.</summary>
internal static class InterfaceCapture
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public const string NoDisplay = "needs a display (run under xvfb-run)";

    public static void Paint(Engine engine, int width, int height, Action<Raylib_cs.Image> check)
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(width, height, "interface capture");
        try
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            RaylibUiPainter.Paint(engine);
            // The picture is read before EndDrawing swaps the buffers. It is freed after the
            // check, so the check must not keep it.
            var shot = RL.LoadImageFromScreen();
            RL.EndDrawing();
            try { check(shot); }
            finally { RL.UnloadImage(shot); }
        }
        finally
        {
            // Font textures belong to the window's graphics context, so they go before it closes.
            RaylibFonts.Unload();
            RL.CloseWindow();
        }
    }
}
