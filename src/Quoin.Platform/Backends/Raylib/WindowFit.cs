namespace Quoin.Platform.Raylib;

/// <summary>Size of the default portrait window for a monitor.</summary>
public static class WindowFit
{
    public const int FallbackWidth = 540;
    public const int FallbackHeight = 960;

    /// <summary>
    /// A 9:16 window 85 % of the monitor's height, narrowed to 95 % of its width on very wide-and-short monitors;
    /// the fallback size when the monitor reports nothing.
    /// </summary>
    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (FallbackWidth, FallbackHeight);
        int h = (int)MathF.Round(monitorHeight * 0.85f);
        int w = (int)MathF.Round(h * 9f / 16f);
        int maxW = (int)(monitorWidth * 0.95f);
        if (w > maxW)
        {
            w = maxW;
            h = (int)MathF.Round(w * 16f / 9f);
        }
        return (Math.Max(1, w), Math.Max(1, h));
    }

    /// <summary>
    /// A requested size shrunk to fit within the monitor, keeping its shape (a portrait window stays portrait); as
    /// asked when it fits or when the monitor reports nothing.
    /// </summary>
    public static (int Width, int Height) Cap(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || width <= monitorWidth && height <= monitorHeight) return (width, height);
        double scale = Math.Min((double)monitorWidth / width, (double)monitorHeight / height);
        return (Math.Clamp((int)(width * scale), 1, monitorWidth), Math.Clamp((int)(height * scale), 1, monitorHeight));
    }
}
