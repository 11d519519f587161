using Quoin.Platform.Audio;
using Quoin.Platform.Input;
using Quoin.Platform.Raylib;
using Quoin.Platform.Rendering;

namespace Quoin.Platform.Headless;

/// <summary>No window, no GL, no audio device: for tests, simulation and benchmarks. Runs the same frame loop.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = 1080, int height = 1920)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public string Name => "Headless";

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>No window to lose; a test sets it to play a window going away.</summary>
    public bool HasFocus { get; set; } = true;

    public IInputSource Input { get; set; } = new HeadlessInput();

    public HeadlessRenderer HeadlessRenderer { get; } = new();

    public HeadlessAudio HeadlessAudio { get; } = new();

    public IRenderBackend Renderer => HeadlessRenderer;

    public IAudioBackend Audio => HeadlessAudio;

    /// <summary>The window's decoder: it needs no window, so tests see the same pixels a player does.</summary>
    public IPictureDecoder Pictures { get; set; } = RaylibPictureDecoder.Instance;

    /// <summary>Scripted and test runs have no one to look at a browser window.</summary>
    public bool HasViewer => false;

    public void Dispose() => HeadlessAudio.Dispose();
}
