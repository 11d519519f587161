using Quoin.Platform.Audio;
using Quoin.Platform.Input;
using Quoin.Platform.Rendering;

namespace Quoin.Platform.Raylib;

/// <summary>A real window through Raylib: GL drawing, mouse and keyboard, the audio device. Made after the window is open.</summary>
public sealed class RaylibBackend : IBackend
{
    private readonly RaylibRenderer _renderer = new();

    public string Name => "Raylib";

    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();

    public bool HasFocus => Raylib_cs.Raylib.IsWindowFocused() && !Raylib_cs.Raylib.IsWindowMinimized();

    public IInputSource Input { get; set; } = new RaylibInputSource();

    public IRenderBackend Renderer => _renderer;

    /// <summary>Frames shown in the window so far.</summary>
    public int FramesDrawn => _renderer.FramesDrawn;

    public IAudioBackend Audio { get; } = new RaylibAudio();

    public IPictureDecoder Pictures => RaylibPictureDecoder.Instance;

    public bool HasViewer => true;

    public void Dispose()
    {
        _renderer.Dispose();
        Audio.Dispose();
    }
}
