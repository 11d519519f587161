using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// Greys an object by its depth: white on the board's plane, black at <see cref="fullDarkZ"/>, so far things sink
/// into the dark. Outside that range (in front of the board, or beyond) the colour stays as it was.
/// </summary>
public sealed class ColorOverlayByZ : Behaviour
{
    public float fullDarkZ = 75f;

    // Configured in the layout.
    public MeshRenderer? mesh;

    public Material? instancedMat;
    public Color targetColor;

    /// <summary>Takes the renderer's own material copy and its colour (whose alpha is kept); the layout calls it.</summary>
    public void Set()
    {
        if (mesh is null) return;
        instancedMat = mesh.InstanceMaterial;
        targetColor = instancedMat.Color;
    }

    protected override void Update()
    {
        if (instancedMat is null) return;
        float d = (fullDarkZ - Transform.Position.Z) / fullDarkZ;
        if (d < 0f || d > 1f) return;
        targetColor = new Color(d, d, d, targetColor.A);
        instancedMat.Color = targetColor;
    }
}
