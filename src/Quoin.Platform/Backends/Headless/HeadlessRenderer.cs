using Quoin.Platform.Rendering;

namespace Quoin.Platform.Headless;

/// <summary>Draws nothing; counts the frames and camera passes it was asked to draw.</summary>
public sealed class HeadlessRenderer : IRenderBackend
{
    public bool DrawsPixels => false;

    public int FramesBegun { get; private set; }

    public int FramesEnded { get; private set; }

    public int CameraPasses { get; private set; }

    /// <summary>Called for every camera pass with what the camera would draw (tests inspect the queue here).</summary>
    public Action<Camera, RenderQueue>? CameraDrawn { get; set; }

    public void BeginFrame(Engine engine) => FramesBegun++;

    /// <summary>No GPU here: the pixels are all there is.</summary>
    public void Prepare(Texture texture)
    {
    }

    public void DrawCamera(Camera camera, RenderQueue queue, RenderSettings settings)
    {
        CameraPasses++;
        CameraDrawn?.Invoke(camera, queue);
    }

    public void EndFrame(Engine engine, IReadOnlyList<string> screenshotPaths) => FramesEnded++;
}
