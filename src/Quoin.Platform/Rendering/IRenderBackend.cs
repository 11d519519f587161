namespace Quoin.Platform.Rendering;

/// <summary>Draws a frame: the 3D view of each camera, then the interface.</summary>
public interface IRenderBackend
{
}
