using System.Numerics;
using Quoin.Platform.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using Shader = Quoin.Platform.Rendering.Shader;
using Material = Quoin.Platform.Rendering.Material;

namespace Quoin.Platform.Raylib;

/// <summary>
/// A compiled shader with the uniform location of each of its parameters and of the per-camera values, and the
/// Raylib material that carries it into mesh draws.
/// </summary>
internal sealed unsafe class RaylibShaderProgram
{
    private readonly int[] _locations;
    private readonly int[] _textureSlots;
    private readonly int _sunDirection, _sunColor, _ambient, _fogEnabled, _fogColor, _fogStart, _fogEnd, _cameraPosition, _cameraForward;
    private RlMaterial _material;

    public RaylibShaderProgram(Shader shader, Log log) : this(shader, shader.VertexSource, shader.FragmentSource, log)
    {
    }

    private RaylibShaderProgram(Shader shader, string vertexSource, string fragmentSource, Log log)
    {
        Shader = shader;
        Native = Raylib_cs.Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (Native.Id == Rlgl.GetShaderIdDefault()) log.Error($"Shader '{shader.Name}' did not compile; drawing with the default shader");
        ViewProjectionLocation = Raylib_cs.Raylib.GetShaderLocation(Native, InstancedSources.ViewProjection);
        var props = shader.PropertyArray;
        _locations = new int[props.Length];
        _textureSlots = new int[props.Length];
        int slot = 0;
        for (int i = 0; i < props.Length; i++)
        {
            _locations[i] = Raylib_cs.Raylib.GetShaderLocation(Native, props[i].Name);
            _textureSlots[i] = props[i].Kind == MaterialValueKind.Texture && slot < 3 ? slot++ : -1;
        }
        _sunDirection = Raylib_cs.Raylib.GetShaderLocation(Native, "_SunDirection");
        _sunColor = Raylib_cs.Raylib.GetShaderLocation(Native, "_SunColor");
        _ambient = Raylib_cs.Raylib.GetShaderLocation(Native, "_AmbientColor");
        _fogEnabled = Raylib_cs.Raylib.GetShaderLocation(Native, "_FogEnabled");
        _fogColor = Raylib_cs.Raylib.GetShaderLocation(Native, "_FogColor");
        _fogStart = Raylib_cs.Raylib.GetShaderLocation(Native, "_FogStart");
        _fogEnd = Raylib_cs.Raylib.GetShaderLocation(Native, "_FogEnd");
        _cameraPosition = Raylib_cs.Raylib.GetShaderLocation(Native, "_CameraPosition");
        _cameraForward = Raylib_cs.Raylib.GetShaderLocation(Native, "_CameraForward");
        // Texture units 1 and 2 are bound by the names Raylib gives them.
        int unit = 0;
        for (int i = 0; i < props.Length; i++)
        {
            if (_textureSlots[i] < 0) continue;
            if (_locations[i] >= 0) Native.Locs[(int)ShaderLocationIndex.MapAlbedo + unit] = _locations[i];
            unit++;
        }
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = Native;
    }

    /// <summary>
    /// The instanced form of <paramref name="shader"/> (world matrix and colour per instance), or null when its stages
    /// are not the standard vertex stage and a fragment stage that reads "_Color" from the standard header.
    /// </summary>
    public static RaylibShaderProgram? CreateInstanced(Shader shader, Log log)
    {
        if (!InstancedSources.TryMake(shader, out var fragment)) return null;
        var program = new RaylibShaderProgram(shader, InstancedSources.Vertex, fragment, log);
        if (program.Native.Id != Rlgl.GetShaderIdDefault()) return program;
        Raylib_cs.Raylib.UnloadShader(program.Native);
        return null;
    }

    public Shader Shader { get; }

    /// <summary>Where the instanced stages take the camera's view-projection matrix (−1 in the plain ones).</summary>
    public int ViewProjectionLocation { get; }

    /// <summary>Texture units a material's textures are bound to.</summary>
    public const int TextureUnits = 3;

    /// <summary>The sampler location of texture unit <paramref name="unit"/> (0 to 2), or −1.</summary>
    public int SamplerLocation(int unit) => Native.Locs[(int)ShaderLocationIndex.MapAlbedo + unit];

    public RlShader Native { get; }

    public RlMaterial Material => _material;

    /// <summary>The camera pass these per-camera values were last set for.</summary>
    public int CameraStamp { get; set; } = -1;

    public void SetCameraValues(in CameraUniforms u)
    {
        SetVec3(_sunDirection, u.SunDirection);
        SetVec3(_sunColor, u.SunColor);
        SetVec3(_ambient, u.Ambient);
        SetFloat(_fogEnabled, u.FogEnabled ? 1f : 0f);
        SetVec4(_fogColor, u.FogColor);
        SetFloat(_fogStart, u.FogStart);
        SetFloat(_fogEnd, u.FogEnd);
        SetVec3(_cameraPosition, u.CameraPosition);
        SetVec3(_cameraForward, u.CameraForward);
    }

    /// <summary>Sets every parameter from the renderer's block, the material and the shader defaults.</summary>
    public void Apply(Material material, MaterialPropertyBlock? block, Texture2D white, Vector4? colorOverride = null)
    {
        var props = Shader.PropertyArray;
        for (int i = 0; i < props.Length; i++)
        {
            var p = props[i];
            if (_textureSlots[i] >= 0)
            {
                var tex = MaterialResolver.Resolve(material, block, p).Texture;
                _material.Maps[_textureSlots[i]].Texture = tex is null ? white : RaylibGpuTexture.Get(tex);
                continue;
            }
            int loc = _locations[i];
            if (loc < 0) continue;
            var v = colorOverride.HasValue && p.Id == MaterialProperty.Color
                ? colorOverride.Value
                : MaterialResolver.Resolve(material, block, p).Vector;
            if (p.Kind == MaterialValueKind.Float) SetFloat(loc, v.X);
            else SetVec4(loc, v);
        }
    }

    private void SetFloat(int loc, float v)
    {
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Native, loc, &v, ShaderUniformDataType.Float);
    }

    private void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Native, loc, &v, ShaderUniformDataType.Vec3);
    }

    private void SetVec4(int loc, Vector4 v)
    {
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Native, loc, &v, ShaderUniformDataType.Vec4);
    }
}

/// <summary>Per-camera shader values: light, fog and the eye.</summary>
internal struct CameraUniforms
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public bool FogEnabled;
    public Vector4 FogColor;
    public float FogStart;
    public float FogEnd;
    public Vector3 CameraPosition;
    public Vector3 CameraForward;
}
