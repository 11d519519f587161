namespace Quoin.Platform.Rendering;

/// <summary>
/// Draws a frame for the render system: <see cref="BeginFrame"/>, then <see cref="DrawCamera"/> for each camera in
/// depth order (between its before- and after-render hooks), then <see cref="EndFrame"/>, which draws the interface,
/// saves any screenshots asked for this frame and shows the picture.
/// </summary>
public interface IRenderBackend
{
    /// <summary>False for backends that draw nothing (screenshots are impossible there).</summary>
    bool DrawsPixels { get; }

    void BeginFrame(Engine engine);

    /// <summary>Makes a texture's GPU copy now rather than when it is first drawn (between frames, on the main thread).</summary>
    void Prepare(Texture texture);

    void DrawCamera(Camera camera, RenderQueue queue, RenderSettings settings);

    /// <summary>Draws the interface over the 3D view and saves each screenshot path as a PNG before showing the frame.</summary>
    void EndFrame(Engine engine, IReadOnlyList<string> screenshotPaths);
}
