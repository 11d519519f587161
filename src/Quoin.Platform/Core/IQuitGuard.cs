namespace Quoin.Platform;

/// <summary>
/// Decides what a request to close the window does (its close button, Alt+F4, the window manager, a script's close).
/// Without a guard the game quits at once.
/// </summary>
public interface IQuitGuard
{
    /// <summary>
    /// True keeps the game running: it is asking the player first, and the answer quits or stays. False lets it quit now.
    /// </summary>
    bool HoldClose();
}
