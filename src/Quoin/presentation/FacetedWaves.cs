using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// Turns its renderer's mesh into a low-poly surface whose corners rise and fall in a diagonal travelling wave.
/// Every triangle gets its own corners so that recomputed normals are per face; the surface is rewritten every
/// other frame into the same arrays.
/// </summary>
public sealed class FacetedWaves : Behaviour
{
    private Mesh? _mesh;
    private Vector3[] _corners = [];
    private float[] _phase = [];
    private bool _skip;

    public float WaveHeight { get; set; } = 0.35f;

    /// <summary>Seconds per wave period.</summary>
    public float Period { get; set; } = 2.5f;

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Mesh is null) return;
        var source = renderer.Mesh;
        var tris = source.Triangles;
        _corners = new Vector3[tris.Length];
        var order = new int[tris.Length];
        var uv = new Vector2[tris.Length];
        _phase = new float[tris.Length];
        for (int i = 0; i < tris.Length; i++)
        {
            _corners[i] = source.Vertices[tris[i]];
            uv[i] = source.UV[tris[i]];
            order[i] = i;
            _phase[i] = (_corners[i].X + _corners[i].Z) * 0.75f;
        }
        _mesh = new Mesh(source.Name + " (waves)");
        _mesh.MarkDynamic();
        _mesh.SetVertices(_corners);
        _mesh.SetUVs(uv);
        _mesh.SetTriangles(order);
        _mesh.RecalculateNormals();
        renderer.Mesh = _mesh;
    }

    protected override void Update()
    {
        _skip = !_skip;
        if (_mesh is null || _skip) return;
        float t = (float)(Time.TotalTime % Period) / Period * 2f * MathF.PI;
        for (int i = 0; i < _corners.Length; i++) _corners[i].Y = WaveHeight * MathF.Sin(t + _phase[i]);
        _mesh.SetVertices(_corners);
        _mesh.RecalculateNormals();
    }

    protected override void OnDestroy() => _mesh?.Dispose();
}
