using Quoin.Platform.Input;
using Quoin.Platform.Storage;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoin.Platform.Raylib;

/// <summary>
/// The window as a desktop player expects it: F11 or Alt+Enter switch between the window and fullscreen on the
/// monitor it is on; its size, place and fullscreen are kept in the settings store and restored on the next run,
/// fitted to the monitors there are then.
/// </summary>
internal sealed class DesktopWindow
{
    public const string XKey = "windowX";
    public const string YKey = "windowY";
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string FullscreenKey = "windowFullscreen";

    private readonly bool _remember;
    private WindowRect _windowed;

    /// <param name="remember">Restore and keep the window's place; off when the run names its own window size.</param>
    public DesktopWindow(bool remember)
    {
        _remember = remember;
        _windowed = Current();
    }

    public static bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Fullscreen is asked for this frame: F11, or Enter while Alt is held.</summary>
    public static bool ToggleAsked(InputState input) =>
        input.IsKeyDown(Key.F11) || (input.IsKeyHeld(Key.Alt) && input.IsKeyDown(Key.Enter));

    /// <summary>Puts the window where the last run left it; false when nothing was remembered.</summary>
    public bool Restore(SettingsStore settings)
    {
        if (!_remember || !settings.HasKey(WidthKey) || !settings.HasKey(HeightKey)) return false;
        int w = settings.GetInt(WidthKey), h = settings.GetInt(HeightKey);
        if (w <= 0 || h <= 0) return false;
        var monitors = Monitors();
        int current = RL.GetCurrentMonitor();
        // A window without a remembered place is centred on the monitor it opened on.
        var m = monitors.Length > 0 ? monitors[Math.Clamp(current, 0, monitors.Length - 1)] : new WindowRect(0, 0, w, h);
        int x = settings.GetInt(XKey, m.X + (m.Width - w) / 2), y = settings.GetInt(YKey, m.Y + (m.Height - h) / 2);
        var placed = WindowPlacement.Restore(new WindowRect(x, y, w, h), monitors, current);
        RL.SetWindowSize(placed.Width, placed.Height);
        RL.SetWindowPosition(placed.X, placed.Y);
        _windowed = placed;
        if (settings.GetInt(FullscreenKey) == 1) RL.ToggleBorderlessWindowed();
        return true;
    }

    /// <summary>After each frame: follows the fullscreen keys and notes where the window is.</summary>
    public void AfterFrame(InputState input)
    {
        if (ToggleAsked(input)) Toggle();
        else NoteWindowed();
    }

    public void Toggle()
    {
        if (!IsFullscreen) _windowed = Current();
        RL.ToggleBorderlessWindowed();
    }

    /// <summary>Writes the window's place for the next run: its windowed size and place, and whether it was fullscreen.</summary>
    public void Save(SettingsStore settings)
    {
        if (!_remember) return;
        NoteWindowed();
        if (_windowed.Width <= 0 || _windowed.Height <= 0) return;
        settings.SetInt(XKey, _windowed.X);
        settings.SetInt(YKey, _windowed.Y);
        settings.SetInt(WidthKey, _windowed.Width);
        settings.SetInt(HeightKey, _windowed.Height);
        settings.SetInt(FullscreenKey, IsFullscreen ? 1 : 0);
    }

    /// <summary>A minimised window's size is no size to come back to.</summary>
    private void NoteWindowed()
    {
        if (!IsFullscreen && !RL.IsWindowMinimized()) _windowed = Current();
    }

    private static WindowRect Current()
    {
        var p = RL.GetWindowPosition();
        return new WindowRect((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    private static WindowRect[] Monitors()
    {
        int n = RL.GetMonitorCount();
        var list = new WindowRect[Math.Max(0, n)];
        for (int i = 0; i < list.Length; i++)
        {
            var p = RL.GetMonitorPosition(i);
            list[i] = new WindowRect((int)p.X, (int)p.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i));
        }
        return list;
    }
}
