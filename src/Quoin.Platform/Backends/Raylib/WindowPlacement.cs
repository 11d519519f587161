namespace Quoin.Platform.Raylib;

/// <summary>A rectangle of the desktop in pixels: a window's place and size, or a monitor's.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>Where a remembered window goes on the monitors there are now.</summary>
public static class WindowPlacement
{
    /// <summary>Share of a monitor a window may take at most, leaving room for its frame and the desktop's bars.</summary>
    public const float MaxShare = 0.95f;

    /// <summary>
    /// The remembered window on the monitor that holds its centre (else on <paramref name="current"/>): larger than
    /// that monitor allows, it shrinks to fit, keeping its shape; then it moves as little as needed to lie wholly on it.
    /// With no monitor known the window is taken as it was.
    /// </summary>
    public static WindowRect Restore(WindowRect remembered, ReadOnlySpan<WindowRect> monitors, int current)
    {
        if (monitors.Length == 0) return remembered;
        int cx = remembered.X + remembered.Width / 2, cy = remembered.Y + remembered.Height / 2;
        int index = Math.Clamp(current, 0, monitors.Length - 1);
        for (int i = 0; i < monitors.Length; i++)
        {
            if (!monitors[i].Contains(cx, cy)) continue;
            index = i;
            break;
        }
        var m = monitors[index];
        if (m.Width <= 0 || m.Height <= 0) return remembered;

        var (w, h) = WindowFit.Cap(Math.Max(1, remembered.Width), Math.Max(1, remembered.Height), m.Width * MaxShare, m.Height * MaxShare);
        int x = Math.Clamp(remembered.X, m.X, m.X + m.Width - w);
        int y = Math.Clamp(remembered.Y, m.Y, m.Y + m.Height - h);
        return new WindowRect(x, y, w, h);
    }
}
