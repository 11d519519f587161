using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>One stored frame of the water: the corners and their normals.</summary>
public sealed class PrecalculatedPlaneData
{
    public Vector3[] vertices;
    public Vector3[] normals;

    public PrecalculatedPlaneData(int corners)
    {
        vertices = new Vector3[corners];
        normals = new Vector3[corners];
    }
}

/// <summary>
/// The water around the board: a faceted plane whose corners rise and fall in a diagonal travelling wave. The wave is
/// periodic, so its 60 frames are computed once, in the first 60 wave steps, and replayed afterwards. It steps every
/// second frame whatever the time scale, so the speed-up and the slow motions leave it alone. The frames' storage is
/// made with the mesh, so computing them allocates nothing in play.
/// </summary>
public sealed class PlaneWater : Behaviour
{
    /// <summary>Wave steps in one period.</summary>
    public const int FrameCount = 60;

    /// <summary>Corners the wave moves: the 200 triangles of the water mesh, each with its own three.</summary>
    public const int WaveCorners = 600;

    public static PlaneWater? _instance;

    public float waveHeight = 0.5f;
    public Mesh? mesh;
    public Vector3[]? vertices;
    public float[]? precalculatedVars;
    public List<PrecalculatedPlaneData> precalculatedData = new();
    public int timestack;
    public bool skipOneFrame;
    public bool isAllDataFilled;
    public int skipFramerate = 2;

    private PrecalculatedPlaneData[] _storage = [];

    protected override void Awake()
    {
        _instance = this;
        precalculatedData = new List<PrecalculatedPlaneData>(FrameCount);
        var holder = GetComponent<MeshRenderer>();
        if (holder is not null) CreateMeshLowPoly(holder);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        mesh?.Dispose();
    }

    /// <summary>
    /// Gives every triangle its own three corners (so recomputed normals are per face and the surface looks faceted),
    /// on a mesh of this object's own, and computes each corner's phase from its place and the object's.
    /// </summary>
    public void CreateMeshLowPoly(MeshRenderer mf)
    {
        if (mf.Mesh is not { } shared) return;
        var triangles = shared.Triangles;
        int n = triangles.Length;
        vertices = new Vector3[n];
        var uv = new Vector2[n];
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = shared.Vertices[triangles[i]];
            uv[i] = shared.UV[triangles[i]];
            order[i] = i;
        }
        mesh = new Mesh(shared.Name + " (water)");
        mesh.SetVertices(vertices);
        mesh.SetUVs(uv);
        mesh.SetTriangles(order);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        mf.Mesh = mesh;
        Engine.Log.Info("watervcount " + n);

        // Corners along a diagonal share a phase: the wave travels diagonally across the plane.
        var at = Transform.Position;
        _storage = new PrecalculatedPlaneData[FrameCount];
        for (int k = 0; k < FrameCount; k++) _storage[k] = new PrecalculatedPlaneData(n);
        precalculatedVars = new float[n];
        for (int i = 0; i < n; i++)
        {
            var v = vertices[i];
            precalculatedVars[i] = (v.X * 15f / 20f + at.X + at.Z + v.Z * 15f / 20f) % LPMath.DPI % LPMath.DPI;
        }
    }

    protected override void Update()
    {
        bool step = skipOneFrame;
        skipOneFrame = !skipOneFrame;
        if (!step || mesh is null) return;
        if (isAllDataFilled) UpdateWavesWithData();
        else UpdateWavesWithFillupData();
    }

    /// <summary>Computes and stores frame <see cref="timestack"/>; the step after the last frame releases the working data.</summary>
    public void UpdateWavesWithFillupData()
    {
        if (mesh is null || vertices is null || precalculatedVars is null) return;
        int k = timestack;
        if (k >= FrameCount)
        {
            timestack = 0;
            precalculatedVars = null;
            vertices = null;
            isAllDataFilled = true;
            return;
        }
        var frame = k < _storage.Length && _storage[k].vertices.Length == mesh.VertexCount ? _storage[k] : new PrecalculatedPlaneData(mesh.VertexCount);
        int waved = Math.Min(WaveCorners, vertices.Length);
        float phase = k / (float)FrameCount * LPMath.DPI;
        for (int i = 0; i < waved; i++) vertices[i].Y = waveHeight * LPMath.GetMemSin(phase + precalculatedVars[i]);
        // Corners past the waved ones (a mesh of another size) keep their rest place in every frame.
        vertices.CopyTo(frame.vertices, 0);
        mesh.MarkDynamic();
        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
        mesh.Normals.CopyTo(frame.normals);
        precalculatedData.Add(frame);
        timestack++;
    }

    /// <summary>Hands stored frame <see cref="timestack"/> to the mesh and moves on, wrapping after the last.</summary>
    public void UpdateWavesWithData()
    {
        if (mesh is null || timestack >= precalculatedData.Count) return;
        var frame = precalculatedData[timestack];
        mesh.MarkDynamic();
        mesh.SetVertices(frame.vertices);
        mesh.SetNormals(frame.normals);
        timestack++;
        if (timestack >= FrameCount) timestack = 0;
    }

    /// <summary>Tuning editor: steps a counter from 0 to 5 and round again; the wave itself does not read it.</summary>
    public void ToggleSlowDownWater()
    {
        skipFramerate++;
        if (skipFramerate > 5) skipFramerate = 0;
    }
}
