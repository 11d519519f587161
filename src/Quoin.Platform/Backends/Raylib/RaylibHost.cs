namespace Quoin.Platform.Raylib;

/// <summary>Opens the window and runs the frame loop until the window closes or the game quits.</summary>
public static class RaylibHost
{
    public static int Run(HostOptions options, Action<Engine> register)
    {
        throw new NotImplementedException("The window backend is not built yet.");
    }
}
