namespace Quoin.Platform;

/// <summary>
/// What a frame loop needs from the machine: the window's size, the input device, drawing, sound and picture decoding.
/// The Raylib backend drives a real window; the headless backend has none of these devices and records what it is asked.
/// </summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    /// <summary>Width of the drawing area in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the drawing area in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>The window is in front of the player: focused and not minimised (always true without a window).</summary>
    bool HasFocus { get; }

    /// <summary>Where pointer and key state comes from; a scripted source can replace the device.</summary>
    Input.IInputSource Input { get; set; }

    Rendering.IRenderBackend Renderer { get; }

    Audio.IAudioBackend Audio { get; }

    /// <summary>Decodes the pictures of asset bundles.</summary>
    Rendering.IPictureDecoder Pictures { get; }

    /// <summary>Whether a person sits at it to see what it opens outside the game (a browser page); false for runs without a window.</summary>
    bool HasViewer { get; }
}
