using System.Numerics;

namespace Quoin.Platform.Rendering;

/// <summary>
/// Triangles with corners, normals, texture coordinates and, optionally, a colour per corner. Triangles are wound clockwise as seen from their front,
/// and normals point out of the front. Every setter keeps its array when the length is unchanged, so a surface that is
/// rewritten every other frame allocates nothing, and the window backend re-sends only the streams that changed.
/// </summary>
public sealed class Mesh : IDisposable
{
    /// <summary>Corner count limit of a mesh (16-bit triangle indices).</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private Color[] _colors = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector2> UV => _uv;

    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>A colour per corner, or empty when the mesh has none (shaders that read them then see white).</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public bool HasColors => _colors.Length > 0;

    public Bounds Bounds { get; private set; }

    /// <summary>Hint that the corners change often (the backend keeps its buffers ready for rewrites).</summary>
    public bool IsDynamic { get; private set; }

    // Change counters per stream; the backend compares them with what it last uploaded.
    internal int VertexVersion;
    internal int NormalVersion;
    internal int UVVersion;
    internal int ColorVersion;
    internal int TopologyVersion;

    /// <summary>Backend data (GPU buffers) of this mesh; released by <see cref="Dispose"/>.</summary>
    internal IDisposable? GpuData;

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Sets the corners. A new corner count resets normals and texture coordinates to zero when their lengths no
    /// longer match, and drops the corners' colours.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} corners.", nameof(vertices));
        if (vertices.Length != _vertices.Length)
        {
            _vertices = new Vector3[vertices.Length];
            TopologyVersion++;
        }
        vertices.CopyTo(_vertices);
        if (_normals.Length != _vertices.Length) { _normals = new Vector3[_vertices.Length]; NormalVersion++; }
        if (_uv.Length != _vertices.Length) { _uv = new Vector2[_vertices.Length]; UVVersion++; }
        if (_colors.Length != 0 && _colors.Length != _vertices.Length) { _colors = []; ColorVersion++; }
        VertexVersion++;
        RecalculateBounds();
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        RequireLength(normals.Length, nameof(normals));
        normals.CopyTo(_normals);
        NormalVersion++;
    }

    public void SetUVs(ReadOnlySpan<Vector2> uv)
    {
        RequireLength(uv.Length, nameof(uv));
        uv.CopyTo(_uv);
        UVVersion++;
    }

    /// <summary>
    /// Sets a colour per corner, which shaders that read corner colours multiply into the material's (no built-in lit or
    /// unlit shader does; <see cref="Shader.UnlitVertexColor"/> does). An empty span removes them.
    /// </summary>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        if (colors.Length == 0)
        {
            if (_colors.Length == 0) return;
            _colors = [];
            TopologyVersion++;
            return;
        }
        RequireLength(colors.Length, nameof(colors));
        if (_colors.Length != colors.Length)
        {
            _colors = new Color[colors.Length];
            // Gaining a colour stream changes the buffers the backend keeps, as a new corner count does.
            TopologyVersion++;
        }
        colors.CopyTo(_colors);
        ColorVersion++;
    }

    /// <summary>Sets the triangle index list, three indices per triangle, each a corner of this mesh.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)_vertices.Length)
                throw new ArgumentException($"Triangle index {triangles[i]} at {i} is outside the {_vertices.Length} corners.", nameof(triangles));
        if (triangles.Length != _triangles.Length) _triangles = new int[triangles.Length];
        triangles.CopyTo(_triangles);
        TopologyVersion++;
    }

    /// <summary>Gives each corner the area-weighted average of the normals of the triangles that use it; unshared corners get their face's normal.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(_normals);
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var n = FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (int i = 0; i < _normals.Length; i++)
        {
            float len = _normals[i].Length();
            _normals[i] = len > 1e-12f ? _normals[i] / len : Vector3.UnitY;
        }
        NormalVersion++;
    }

    public void RecalculateBounds() => Bounds = Bounds.Of(_vertices);

    /// <summary>Not normalised: the cross product of the two edges from the first corner (length = twice the area).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>A separate copy of this mesh's data (for a surface that one object rewrites on its own).</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name);
        m.SetVertices(_vertices);
        m.SetNormals(_normals);
        m.SetUVs(_uv);
        m.SetTriangles(_triangles);
        m.SetColors(_colors);
        if (IsDynamic) m.MarkDynamic();
        return m;
    }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _triangles = [];
        _colors = [];
        TopologyVersion++;
        VertexVersion++;
        Bounds = default;
    }

    /// <summary>Releases the GPU copy; the mesh is uploaded again if it is drawn later.</summary>
    public void Dispose()
    {
        GpuData?.Dispose();
        GpuData = null;
    }

    private void RequireLength(int length, string what)
    {
        if (length != _vertices.Length)
            throw new ArgumentException($"Expected {_vertices.Length} entries (one per corner), got {length}.", what);
    }

    public override string ToString() => $"{Name} ({VertexCount} corners, {TriangleCount} triangles)";
}
