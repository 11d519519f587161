using Quoin.Platform.Rendering;

namespace Quoin.Platform.Headless;

/// <summary>Draws nothing; counts the frames, camera passes and draw calls it was asked for.</summary>
public sealed class HeadlessRenderer : IRenderBackend
{
    public bool DrawsPixels => false;

    public int FramesBegun { get; private set; }

    public int FramesEnded { get; private set; }

    public int CameraPasses { get; private set; }

    /// <summary>GPU calls the last frame would have made for its 3D views: the batches of every camera pass.</summary>
    public int DrawCallsLastFrame { get; private set; }

    private int _drawCalls;

    /// <summary>Called for every camera pass with what the camera would draw (tests inspect the queue here).</summary>
    public Action<Camera, RenderQueue>? CameraDrawn { get; set; }

    public void BeginFrame(Engine engine)
    {
        FramesBegun++;
        _drawCalls = 0;
    }

    /// <summary>No GPU here: the pixels are all there is.</summary>
    public void Prepare(Texture texture)
    {
    }

    public void DrawCamera(Camera camera, RenderQueue queue, RenderSettings settings)
    {
        CameraPasses++;
        _drawCalls += queue.Batches.DrawCalls;
        CameraDrawn?.Invoke(camera, queue);
    }

    public void EndFrame(Engine engine, IReadOnlyList<string> screenshotPaths)
    {
        FramesEnded++;
        DrawCallsLastFrame = _drawCalls;
    }
}
