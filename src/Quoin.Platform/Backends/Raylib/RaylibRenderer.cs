using Quoin.Platform.Rendering;

namespace Quoin.Platform.Raylib;

/// <summary>Draws the 3D view of each camera and then the interface into the window.</summary>
internal sealed class RaylibRenderer : IRenderBackend
{
}
