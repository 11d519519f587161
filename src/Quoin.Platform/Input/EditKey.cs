namespace Quoin.Platform.Input;

/// <summary>Keys that text fields act on, as flags: pressed this frame (key repeats included).</summary>
[Flags]
public enum EditKey
{
    None = 0,
    Backspace = 1 << 0,
    Delete = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,
    Home = 1 << 4,
    End = 1 << 5,
    Enter = 1 << 6,
    /// <summary>Ctrl+A.</summary>
    SelectAll = 1 << 7,
}
