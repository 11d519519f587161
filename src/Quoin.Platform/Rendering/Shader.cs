using System.Numerics;

namespace Quoin.Platform.Rendering;

/// <summary>A uniform that materials can set by name, with the value used when neither the material nor the renderer sets it.</summary>
public sealed record ShaderProperty(string Name, MaterialValueKind Kind, Vector4 Default)
{
    public int Id { get; } = MaterialProperty.Id(Name);
}

/// <summary>
/// GLSL 330 program sources and the parameters it reads. The window backend compiles each shader once, when first drawn.
/// Besides its own parameters a shader may read the per-camera values: _SunDirection, _SunColor, _AmbientColor,
/// _FogEnabled, _FogColor, _FogStart, _FogEnd, _CameraPosition and _CameraForward.
/// </summary>
public sealed class Shader
{
    public Shader(string name, string vertexSource, string fragmentSource, IReadOnlyList<ShaderProperty> properties)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        Properties = properties.ToArray();
    }

    public string Name { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    public IReadOnlyList<ShaderProperty> Properties { get; }

    internal ShaderProperty[] PropertyArray => (ShaderProperty[])Properties;

    /// <summary>The parameter of this name, or null.</summary>
    public ShaderProperty? FindProperty(string name)
    {
        foreach (var p in PropertyArray)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>
    /// Base colour (times texture, with tiling "_TilingVar" = scale xy, offset zw) lit by the sun and the ambient light,
    /// a point light at "_FakePointLight" switched by "_FakeLightEnable", "_Alpha" on the output alpha, and linear fog.
    /// </summary>
    /// <summary>The vertex stage of the built-in shaders (world position, normal and tiled texture coordinates), for custom shaders to share.</summary>
    public static string StandardVertexSource => ShaderSources.Vertex;

    /// <summary>
    /// The start of a fragment stage that goes with <see cref="StandardVertexSource"/>: "#version", its inputs, the
    /// common material values (_Color, _Alpha, _Emission, _Specular, _Shininess), the scene's sun and ambient light,
    /// _CameraPosition, and the output finalColor.
    /// </summary>
    public static string StandardFragmentHeader => ShaderSources.FragmentHeader;

    /// <summary>GLSL of <c>vec3 sunLight(vec3 albedo, vec3 normal, vec3 toEye, vec3 ambient)</c>, the built-in lit shader's
    /// sun: diffuse over the given ambient plus a highlight set by _Specular and _Shininess. Place after the header.</summary>
    public static string SunLightFunction => ShaderSources.SunLightFunction;

    public static Shader Lit { get; } = new("Lit", ShaderSources.Vertex, ShaderSources.LitFragment,
    [
        new("_Color", MaterialValueKind.Color, Vector4.One),
        new("_MainTex", MaterialValueKind.Texture, Vector4.Zero),
        new("_TilingVar", MaterialValueKind.Vector, new Vector4(1, 1, 0, 0)),
        new("_Alpha", MaterialValueKind.Float, Vector4.UnitX),
        new("_Emission", MaterialValueKind.Color, new Vector4(0, 0, 0, 1)),
        new("_Specular", MaterialValueKind.Float, new Vector4(0.25f, 0, 0, 0)),
        new("_Shininess", MaterialValueKind.Float, new Vector4(32f, 0, 0, 0)),
        new("_FakeLightEnable", MaterialValueKind.Float, Vector4.Zero),
        new("_FakePointLight", MaterialValueKind.Vector, Vector4.Zero),
        new("_FakeLightColor", MaterialValueKind.Color, new Vector4(1f, 0.92f, 0.78f, 1f)),
        new("_FakeLightRange", MaterialValueKind.Float, new Vector4(9f, 0, 0, 0)),
        new("_FakeLightIntensity", MaterialValueKind.Float, new Vector4(1.4f, 0, 0, 0)),
    ]);

    /// <summary>Colour times texture (with "_TilingVar"), "_Alpha", and fog; no lighting.</summary>
    public static Shader Unlit { get; } = new("Unlit", ShaderSources.Vertex, ShaderSources.UnlitFragment,
    [
        new("_Color", MaterialValueKind.Color, Vector4.One),
        new("_MainTex", MaterialValueKind.Texture, Vector4.Zero),
        new("_TilingVar", MaterialValueKind.Vector, new Vector4(1, 1, 0, 0)),
        new("_Alpha", MaterialValueKind.Float, Vector4.UnitX),
    ]);

    /// <summary>
    /// <see cref="Unlit"/> times each corner's colour (<see cref="Mesh.SetColors"/>; white where a mesh has none): one
    /// mesh can carry many things of one material, each in its own colour and strength.
    /// </summary>
    public static Shader UnlitVertexColor { get; } = new("UnlitVertexColor", ShaderSources.VertexColorVertex, ShaderSources.UnlitVertexColorFragment,
    [
        new("_Color", MaterialValueKind.Color, Vector4.One),
        new("_MainTex", MaterialValueKind.Texture, Vector4.Zero),
        new("_TilingVar", MaterialValueKind.Vector, new Vector4(1, 1, 0, 0)),
        new("_Alpha", MaterialValueKind.Float, Vector4.UnitX),
    ]);
}
