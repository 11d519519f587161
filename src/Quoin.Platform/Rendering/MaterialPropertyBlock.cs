/*
 * Holds one renderer's overrides as id and value pairs in a single list. Setters taking a name
 * look up its process-wide id first, so both forms reach the same entry, and setting it again
 * replaces the value. Drawing asks TryGet first and falls back to the material, then the shader
 * default.
 */
using System.Numerics;

namespace Quoin.Platform.Rendering;

/// <summary>
/// Parameter values that one renderer puts over its shared material (colour per ball, tiling per bar) without
/// making a material of its own. Renderers copy a block when it is set, so one block can serve many renderers.
/// </summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>
    /// Not readonly, because Set and Clear change this struct in place; on a readonly field they
    /// would act on a copy.
    /// </summary>
    private MaterialValueList _values = new(2);

    public bool IsEmpty => _values.Count == 0;

    internal ref readonly MaterialValueList Values => ref _values;

    public void SetFloat(string name, float value) => _values.Set(MaterialProperty.Id(name), MaterialValue.FromFloat(value));
    public void SetFloat(int id, float value) => _values.Set(id, MaterialValue.FromFloat(value));
    public void SetVector(string name, Vector4 value) => _values.Set(MaterialProperty.Id(name), MaterialValue.FromVector(value));
    public void SetVector(int id, Vector4 value) => _values.Set(id, MaterialValue.FromVector(value));
    public void SetColor(string name, Color value) => _values.Set(MaterialProperty.Id(name), MaterialValue.FromColor(value));
    public void SetColor(int id, Color value) => _values.Set(id, MaterialValue.FromColor(value));
    /// <summary>
    /// A null texture is still stored, so it hides the material's texture instead of falling back
    /// to it.
    /// </summary>
    public void SetTexture(string name, Texture? value) => _values.Set(MaterialProperty.Id(name), MaterialValue.FromTexture(value));

    public bool TryGetVector(string name, out Vector4 value)
    {
        bool found = _values.TryGet(MaterialProperty.Id(name), out var v);
        // The kind is not checked: a float of 2 reads as (2, 0, 0, 0).
        value = v.Vector;
        return found;
    }

    public bool TryGetColor(string name, out Color value)
    {
        bool found = _values.TryGet(MaterialProperty.Id(name), out var v);
        value = Color.FromVector4(v.Vector);
        return found;
    }

    public float GetFloat(string name) => _values.TryGet(MaterialProperty.Id(name), out var v) ? v.Vector.X : 0f;

    public Color GetColor(string name) => TryGetColor(name, out var c) ? c : default;

    public Vector4 GetVector(string name) => TryGetVector(name, out var v) ? v : default;

    public void Clear() => _values.Clear();

    /// <summary>
    /// Clears first, so overrides absent from the other block do not linger.
    /// </summary>
    internal void CopyFrom(MaterialPropertyBlock other) => _values.CopyFrom(other._values);

    internal bool TryGet(int id, out MaterialValue value) => _values.TryGet(id, out value);
}
