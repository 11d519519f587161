namespace Quoin.Platform.Input;

/// <summary>
/// A source of pointer and key state: the window's mouse and keyboard, a replayed input script, or a test's injections.
/// <see cref="InputState"/> calls <see cref="Read"/> once at the start of each frame.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Fills <paramref name="raw"/> with the device state of this frame. Positions are in window pixels in the device
    /// convention (origin top-left, y down); <see cref="RawInput.ScreenWidth"/> and <see cref="RawInput.ScreenHeight"/>
    /// are set before the call. Edges (went down, wheel, typed text, editing keys) are those since the previous read.
    /// </summary>
    void Read(ref RawInput raw);
}
