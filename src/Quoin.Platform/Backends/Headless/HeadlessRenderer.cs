using Quoin.Platform.Rendering;

namespace Quoin.Platform.Headless;

/// <summary>Draws nothing; counts the frames it was asked to draw.</summary>
public sealed class HeadlessRenderer : IRenderBackend
{
}
