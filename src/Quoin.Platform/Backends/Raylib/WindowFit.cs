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
    /// A size shrunk to fit within <paramref name="maxWidth"/> × <paramref name="maxHeight"/>, keeping its shape (a
    /// portrait window stays portrait); as it is when it fits or when the limits are unknown (below 1).
    /// </summary>
    public static (int Width, int Height) Cap(int width, int height, float maxWidth, float maxHeight)
    {
        if (maxWidth < 1 || maxHeight < 1 || width <= maxWidth && height <= maxHeight) return (width, height);
        // The side that limits takes the limit; the other follows it, multiplied before it is divided so that an exact
        // ratio stays exact.
        if ((double)maxWidth * height <= (double)maxHeight * width)
            return ((int)maxWidth, Math.Max(1, (int)(height * (double)maxWidth / width)));
        return (Math.Max(1, (int)(width * (double)maxHeight / height)), (int)maxHeight);
    }
}
