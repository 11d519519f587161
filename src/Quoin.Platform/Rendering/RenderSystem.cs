namespace Quoin.Platform.Rendering;

/// <summary>Cameras, renderers and the drawing of a frame.</summary>
public sealed class RenderSystem
{
    private readonly Engine _engine;

    internal RenderSystem(Engine engine) => _engine = engine;

    internal void Render()
    {
    }
}
