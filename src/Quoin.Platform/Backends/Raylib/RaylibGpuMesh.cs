/*
 * Keeps a mesh's GPU copy in step with its arrays by comparing version numbers. Get finds or makes
 * the RaylibGpuMesh held in the mesh's GpuData and calls Sync, which either sends the changed
 * buffers or, when the topology version differs, disposes the native mesh and uploads a new one.
 * The remembered versions describe what the GPU last received, so they change only with an upload.
 * Both paths call Raylib's GL functions and need the window's context.
 */
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Quoin.Platform.Raylib;

/// <summary>
/// The GPU buffers of one mesh. A change of corner or index count (or gaining or losing corner colours) rebuilds them;
/// rewritten corners, normals or texture coordinates of the same count are sent as buffer updates, straight from the
/// mesh's arrays; corner colours go as bytes, converted into the buffer Raylib keeps for them.
/// </summary>
internal sealed unsafe class RaylibGpuMesh : IDisposable
{
    private RlMesh _native;
    private bool _uploaded;
    private int _vertexVersion, _normalVersion, _uvVersion, _colorVersion, _topologyVersion;

    public ref RlMesh Native => ref _native;

    public static RaylibGpuMesh Get(Rendering.Mesh mesh)
    {
        if (mesh.GpuData is not RaylibGpuMesh gpu)
        {
            gpu = new RaylibGpuMesh();
            mesh.GpuData = gpu;
        }
        gpu.Sync(mesh);
        return gpu;
    }

    private void Sync(Rendering.Mesh mesh)
    {
        if (_uploaded && _topologyVersion == mesh.TopologyVersion)
        {
            // Raylib numbers the buffers 0 for positions, 1 for texture coordinates, 2 for normals
            // and 3 for colours.
            if (_vertexVersion != mesh.VertexVersion) Update(0, mesh.Vertices, ref _vertexVersion, mesh.VertexVersion);
            if (_normalVersion != mesh.NormalVersion) Update(2, mesh.Normals, ref _normalVersion, mesh.NormalVersion);
            if (_uvVersion != mesh.UVVersion) Update(1, mesh.UV, ref _uvVersion, mesh.UVVersion);
            // The native colour array exists only if the mesh had colours at the last rebuild.
            if (_colorVersion != mesh.ColorVersion && _native.Colors != null)
            {
                CopyColors(mesh.Colors, _native.Colors);
                Raylib_cs.Raylib.UpdateMeshBuffer(_native, 3, _native.Colors, mesh.VertexCount * 4, 0);
                _colorVersion = mesh.ColorVersion;
            }
            return;
        }
        // Frees the previous buffers before their pointers are overwritten; before the first
        // upload this returns at once.
        Dispose();
        int n = mesh.VertexCount;
        _native = default;
        _native.VertexCount = n;
        _native.TriangleCount = mesh.TriangleCount;
        // Raylib frees these with its own allocator when the mesh is unloaded.
        _native.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        _native.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        _native.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        // At least one index is allocated, so a mesh without triangles does not ask for zero
        // bytes.
        _native.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(Math.Max(1, mesh.Triangles.Length) * sizeof(ushort)));
        mesh.Vertices.CopyTo(new Span<Vector3>(_native.Vertices, n));
        mesh.Normals.CopyTo(new Span<Vector3>(_native.Normals, n));
        mesh.UV.CopyTo(new Span<Vector2>(_native.TexCoords, n));
        if (mesh.HasColors)
        {
            _native.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
            CopyColors(mesh.Colors, _native.Colors);
        }
        var tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i++) _native.Indices[i] = (ushort)tris[i];
        Raylib_cs.Raylib.UploadMesh(ref _native, mesh.IsDynamic);
        _uploaded = true;
        _vertexVersion = mesh.VertexVersion;
        _normalVersion = mesh.NormalVersion;
        _uvVersion = mesh.UVVersion;
        _colorVersion = mesh.ColorVersion;
        _topologyVersion = mesh.TopologyVersion;
    }

    /// <summary>
    /// Sends the data straight to the GPU, so the native CPU array keeps the values of the last
    /// rebuild; 100 Vector3 corners make 1200 bytes.
    /// </summary>
    private void Update<T>(int buffer, ReadOnlySpan<T> data, ref int version, int newVersion) where T : unmanaged
    {
        fixed (T* p = data)
            Raylib_cs.Raylib.UpdateMeshBuffer(_native, buffer, p, data.Length * sizeof(T), 0);
        version = newVersion;
    }

    private static void CopyColors(ReadOnlySpan<Quoin.Platform.Color> colors, byte* to)
    {
        for (int i = 0; i < colors.Length; i++)
        {
            var c = RaylibRenderer.ToRl(colors[i]);
            to[4 * i] = c.R;
            to[4 * i + 1] = c.G;
            to[4 * i + 2] = c.B;
            to[4 * i + 3] = c.A;
        }
    }

    /// <summary>
    /// UnloadMesh frees the GPU buffers and the arrays from MemAlloc; clearing the flag makes a
    /// second call do nothing and the next Sync rebuild.
    /// </summary>
    public void Dispose()
    {
        if (!_uploaded) return;
        Raylib_cs.Raylib.UnloadMesh(_native);
        _native = default;
        _uploaded = false;
    }
}
