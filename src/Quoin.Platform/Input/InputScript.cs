namespace Quoin.Platform.Input;

/// <summary>A plain text list of timed pointer and key events and screenshots, by frame number.</summary>
public sealed class InputScript
{
    public static InputScript Parse(string text) => new();

    public static InputScript Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>The frame after which the run quits.</summary>
    public int LastFrame { get; private set; }

    /// <summary>Files to save once frame <paramref name="frame"/> has been drawn.</summary>
    public IReadOnlyList<string> ScreenshotsAt(int frame) => Array.Empty<string>();
}
