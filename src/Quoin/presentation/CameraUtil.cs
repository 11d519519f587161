/*
 * Turns the global fog off just before its camera renders and writes five fog values back
 * afterwards. They come from a single snapshot taken in Awake, so fog settings changed later are
 * replaced by that snapshot after this camera's next render.
 */
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>Lets its camera draw without fog, leaving the global fog as it was for the other cameras.</summary>
public sealed class CameraUtil : Behaviour
{
    public bool previousFog;
    public Color previousFogColor;
    public float previousFogEndDistance;
    public float previousFogStartDistance;
    public FogMode prevfogMode;

    /// <summary>
    /// Must come before the first OnPreRender, or the saved Fog would be false.
    /// </summary>
    protected override void Awake() => Save();

    private void Save()
    {
        var s = Engine.Rendering.Settings;
        previousFog = s.Fog;
        previousFogColor = s.FogColor;
        previousFogEndDistance = s.FogEndDistance;
        previousFogStartDistance = s.FogStartDistance;
        prevfogMode = s.FogMode;
    }

    protected override void OnPreRender() => Engine.Rendering.Settings.Fog = false;

    protected override void OnPostRender()
    {
        var s = Engine.Rendering.Settings;
        s.Fog = previousFog;
        s.FogColor = previousFogColor;
        s.FogEndDistance = previousFogEndDistance;
        s.FogStartDistance = previousFogStartDistance;
        s.FogMode = prevfogMode;
    }
}
