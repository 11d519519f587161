using Quoin.Platform.Audio;
using Quoin.Platform.Input;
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

    public IInputSource Input { get; set; } = new NullInput();

    public IRenderBackend Renderer { get; } = new NullRenderer();

    public IAudioBackend Audio { get; } = new NullAudio();

    public void Dispose() => Audio.Dispose();

    private sealed class NullInput : IInputSource;

    private sealed class NullRenderer : IRenderBackend;

    private sealed class NullAudio : IAudioBackend
    {
        public void Dispose() { }
    }
}
