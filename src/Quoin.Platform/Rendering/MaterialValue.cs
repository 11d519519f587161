using System.Collections.Concurrent;
using System.Numerics;

namespace Quoin.Platform.Rendering;

/// <summary>Kinds of value a shader parameter holds.</summary>
public enum MaterialValueKind : byte
{
    Float,
    Vector,
    Color,
    Texture,
}

/// <summary>One named parameter value of a material or a property block; floats live in <see cref="Vector"/>.X.</summary>
public readonly struct MaterialValue
{
    public MaterialValue(MaterialValueKind kind, Vector4 vector, Texture? texture = null)
    {
        Kind = kind;
        Vector = vector;
        Texture = texture;
    }

    public MaterialValueKind Kind { get; }

    public Vector4 Vector { get; }

    public Texture? Texture { get; }

    public float Float => Vector.X;

    public static MaterialValue FromFloat(float v) => new(MaterialValueKind.Float, new Vector4(v, 0, 0, 0));

    public static MaterialValue FromVector(Vector4 v) => new(MaterialValueKind.Vector, v);

    public static MaterialValue FromColor(Color c) => new(MaterialValueKind.Color, c.ToVector4());

    public static MaterialValue FromTexture(Texture? t) => new(MaterialValueKind.Texture, Vector4.Zero, t);
}

/// <summary>
/// Process-wide numbers for parameter names, so that drawing compares integers instead of strings.
/// Names are only ever added; the table is safe to share between engines.
/// </summary>
public static class MaterialProperty
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static int _next;

    public static int Id(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Ids.TryGetValue(name, out int id)) return id;
        return Ids.GetOrAdd(name, static _ => Interlocked.Increment(ref _next));
    }

    public static readonly int Color = Id("_Color");
    public static readonly int MainTex = Id("_MainTex");
    public static readonly int TilingVar = Id("_TilingVar");
    public static readonly int Alpha = Id("_Alpha");
    public static readonly int FakeLightEnable = Id("_FakeLightEnable");
    public static readonly int FakePointLight = Id("_FakePointLight");
}

/// <summary>A small list of (property id, value) pairs; materials and property blocks hold their values in one.</summary>
internal struct MaterialValueList
{
    private int[] _ids;
    private MaterialValue[] _values;

    public int Count { get; private set; }

    public MaterialValueList(int capacity)
    {
        _ids = new int[capacity];
        _values = new MaterialValue[capacity];
        Count = 0;
    }

    public readonly int IdAt(int index) => _ids[index];

    public readonly MaterialValue ValueAt(int index) => _values[index];

    public readonly bool TryGet(int id, out MaterialValue value)
    {
        for (int i = 0; i < Count; i++)
        {
            if (_ids[i] != id) continue;
            value = _values[i];
            return true;
        }
        value = default;
        return false;
    }

    public void Set(int id, MaterialValue value)
    {
        for (int i = 0; i < Count; i++)
        {
            if (_ids[i] != id) continue;
            _values[i] = value;
            return;
        }
        if (_ids is null || Count == _ids.Length)
        {
            int cap = _ids is null ? 4 : _ids.Length * 2;
            Array.Resize(ref _ids, cap);
            Array.Resize(ref _values, cap);
        }
        _ids[Count] = id;
        _values[Count] = value;
        Count++;
    }

    public void Clear()
    {
        if (_values is not null) Array.Clear(_values, 0, Count);
        Count = 0;
    }

    /// <summary>Replaces this list's content with <paramref name="other"/>'s, reusing the storage when it is large enough.</summary>
    public void CopyFrom(in MaterialValueList other)
    {
        Clear();
        for (int i = 0; i < other.Count; i++) Set(other._ids[i], other._values[i]);
    }
}
