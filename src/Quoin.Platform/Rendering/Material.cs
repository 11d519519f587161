using System.Numerics;

namespace Quoin.Platform.Rendering;

/// <summary>How a material's output is combined with what is already drawn.</summary>
public enum BlendMode : byte
{
    /// <summary>Drawn first, writes depth, alpha ignored.</summary>
    Opaque,

    /// <summary>Alpha blended, drawn after opaque objects from back to front, no depth write.</summary>
    Transparent,

    /// <summary>Added to what is behind it (glows, sparks), drawn with the transparent objects.</summary>
    Additive,

    /// <summary>
    /// The output colour is already weighted by its alpha: it is added, and what is behind shows through by one minus
    /// alpha (an alpha-blended layer and an additive one in a single pass). Drawn with the transparent objects.
    /// </summary>
    Premultiplied,
}

/// <summary>
/// A shader and named parameter values, shared by every renderer that uses it: changing a shared material changes them all.
/// Names the shader does not read are kept (and ignored by drawing); per-renderer differences belong in a
/// <see cref="MaterialPropertyBlock"/>.
/// </summary>
public sealed class Material
{
    private MaterialValueList _values = new(4);

    public Material(Shader? shader = null, string name = "Material")
    {
        Shader = shader ?? Shader.Lit;
        Name = name;
    }

    /// <summary>A copy with the same shader, settings and values (a renderer's own instance).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name + " (Instance)";
        Blend = source.Blend;
        DoubleSided = source.DoubleSided;
        _values.CopyFrom(source._values);
    }

    public string Name { get; set; }

    public Shader Shader { get; set; }

    public BlendMode Blend { get; set; }

    /// <summary>Draws the back faces too (flat shapes seen from both sides).</summary>
    public bool DoubleSided { get; set; }

    internal bool IsTransparent => Blend != BlendMode.Opaque;

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(MaterialProperty.Color);
        set => SetColor(MaterialProperty.Color, value);
    }

    /// <summary>The main texture ("_MainTex"); null draws plain colour.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MaterialProperty.MainTex);
        set => SetTexture(MaterialProperty.MainTex, value);
    }

    /// <summary>Texture repeat count ("_TilingVar" xy).</summary>
    public Vector2 MainTextureScale
    {
        get { var v = GetVector(MaterialProperty.TilingVar); return new Vector2(v.X, v.Y); }
        set { var v = GetVector(MaterialProperty.TilingVar); SetVector(MaterialProperty.TilingVar, new Vector4(value, v.Z, v.W)); }
    }

    /// <summary>Texture offset ("_TilingVar" zw).</summary>
    public Vector2 MainTextureOffset
    {
        get { var v = GetVector(MaterialProperty.TilingVar); return new Vector2(v.Z, v.W); }
        set { var v = GetVector(MaterialProperty.TilingVar); SetVector(MaterialProperty.TilingVar, new Vector4(v.X, v.Y, value.X, value.Y)); }
    }

    internal ref readonly MaterialValueList Values => ref _values;

    public void SetFloat(string name, float value) => SetFloat(MaterialProperty.Id(name), value);
    public void SetFloat(int id, float value) => _values.Set(id, MaterialValue.FromFloat(value));
    public void SetVector(string name, Vector4 value) => SetVector(MaterialProperty.Id(name), value);
    public void SetVector(int id, Vector4 value) => _values.Set(id, MaterialValue.FromVector(value));
    public void SetColor(string name, Color value) => SetColor(MaterialProperty.Id(name), value);
    public void SetColor(int id, Color value) => _values.Set(id, MaterialValue.FromColor(value));
    public void SetTexture(string name, Texture? value) => SetTexture(MaterialProperty.Id(name), value);
    public void SetTexture(int id, Texture? value) => _values.Set(id, MaterialValue.FromTexture(value));

    /// <summary>Texture tiling of a named tiling parameter: scale in xy, offset in zw.</summary>
    public void SetTiling(string name, Vector2 scale, Vector2 offset) => SetVector(name, new Vector4(scale, offset.X, offset.Y));

    public float GetFloat(string name) => GetFloat(MaterialProperty.Id(name));
    public float GetFloat(int id) => Get(id).Vector.X;
    public Vector4 GetVector(string name) => GetVector(MaterialProperty.Id(name));
    public Vector4 GetVector(int id) => Get(id).Vector;
    public Color GetColor(string name) => GetColor(MaterialProperty.Id(name));
    public Color GetColor(int id) => Color.FromVector4(Get(id).Vector);
    public Texture? GetTexture(string name) => GetTexture(MaterialProperty.Id(name));
    public Texture? GetTexture(int id) => Get(id).Texture;

    /// <summary>True when the material sets the parameter or its shader reads it.</summary>
    public bool HasProperty(string name)
    {
        int id = MaterialProperty.Id(name);
        return _values.TryGet(id, out _) || FindShaderProperty(id) is not null;
    }

    /// <summary>The material's value, else the shader's default, else zero.</summary>
    internal MaterialValue Get(int id)
    {
        if (_values.TryGet(id, out var v)) return v;
        var p = FindShaderProperty(id);
        return p is null ? default : new MaterialValue(p.Kind, p.Default);
    }

    private ShaderProperty? FindShaderProperty(int id)
    {
        foreach (var p in Shader.PropertyArray)
            if (p.Id == id) return p;
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>The value a draw uses for each shader parameter: the renderer's block over the material over the shader default.</summary>
internal static class MaterialResolver
{
    public static MaterialValue Resolve(Material material, MaterialPropertyBlock? block, ShaderProperty property)
    {
        if (block is not null && block.TryGet(property.Id, out var b)) return b;
        if (material.Values.TryGet(property.Id, out var m)) return m;
        return new MaterialValue(property.Kind, property.Default);
    }
}
