using System.Numerics;

namespace Quoin.Platform.Rendering;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode : byte
{
    /// <summary>None before the start distance, full at the end distance, in a straight line between.</summary>
    Linear,
}

/// <summary>
/// Lighting and fog of the 3D view, one set per engine. Cameras read them when they draw, so a behaviour on a camera
/// may change them in its before-render hook and put them back in its after-render hook.
/// </summary>
public sealed class RenderSettings
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.5f));

    public bool Fog { get; set; }

    public FogMode FogMode { get; set; } = FogMode.Linear;

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Depth in front of the camera where fog begins.</summary>
    public float FogStartDistance { get; set; }

    /// <summary>Depth in front of the camera where fog is complete.</summary>
    public float FogEndDistance { get; set; } = 300f;

    public Color AmbientLight { get; set; } = new(0.42f, 0.42f, 0.48f);

    /// <summary>Direction the sunlight travels (normalised when set).</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() < 1e-12f ? -Vector3.UnitY : Vector3.Normalize(value);
    }

    public Color SunColor { get; set; } = new(0.75f, 0.74f, 0.7f);
}
