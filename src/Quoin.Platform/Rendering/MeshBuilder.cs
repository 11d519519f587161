/*
 * Gathers corners and triangle indices in growing lists, copies them into a finished Mesh, and
 * generates a cube, sphere, quad and plane that way. Each shape method fills its own builder and
 * ends with Build. Cube and quad go through AddQuad, whose four fresh corners per face keep edges
 * hard, while sphere and plane lay out a grid of corners row by row and join neighbours by index.
 * Limits are left to Mesh's setters, so a bad index or too many corners throws at Build.
 */
using System.Numerics;

namespace Quoin.Platform.Rendering;

/// <summary>Collects corners and triangles, then makes a <see cref="Mesh"/>. Quads are given clockwise as seen from their front.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The three corner lists grow together in AddVertex, so one index names the same corner in
    /// each and their lengths pass Mesh's one-entry-per-corner check.
    /// </summary>
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>
    /// Indices are not checked here, so they may name corners added later, as long as those exist
    /// by Build.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A flat triangle with its own corners and face normal.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var n = Vector3.Normalize(Mesh.FaceNormal(a, b, c));
        // Arguments are evaluated left to right, so the corners are stored in the order a, b, c
        // and the winding is kept.
        AddTriangle(AddVertex(a, n, uvA), AddVertex(b, n, uvB), AddVertex(c, n, uvC));
    }

    /// <summary>A flat quad with corners bottom-left, top-left, top-right, bottom-right as seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // The first three corners set the normal for all four, so d must lie in their plane.
        var n = Vector3.Normalize(Mesh.FaceNormal(a, b, c));
        int i = AddVertex(a, n, new Vector2(0, 0));
        AddVertex(b, n, new Vector2(0, 1));
        AddVertex(c, n, new Vector2(1, 1));
        AddVertex(d, n, new Vector2(1, 0));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name);
        // Corners go first: SetVertices sizes the normal and texture streams, and the later
        // setters check against its count. The spans view the lists' own storage, which must not
        // grow meanwhile; Mesh copies them, so the builder stays usable afterwards.
        m.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices));
        m.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        m.SetUVs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv));
        m.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles));
        return m;
    }
}

/// <summary>The built-in shapes.</summary>
public enum PrimitiveType
{
    /// <summary>1 × 1 × 1, centred.</summary>
    Cube,

    /// <summary>Diameter 1, centred.</summary>
    Sphere,

    /// <summary>1 × 1 in the XY plane, facing −Z (toward a camera on the negative side).</summary>
    Quad,

    /// <summary>10 × 10 in the XZ plane, facing +Y, 10 × 10 cells (200 triangles).</summary>
    Plane,
}

/// <summary>Makes new meshes of the built-in shapes.</summary>
public static class Primitives
{
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => CreateCube(),
        PrimitiveType.Sphere => CreateSphere(),
        PrimitiveType.Quad => CreateQuad(),
        PrimitiveType.Plane => CreatePlane(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    public static Mesh CreateCube()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<(Vector3 n, Vector3 up)> faces =
        [
            (-Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        ];
        foreach (var (n, up) in faces)
        {
            // Seen from outside (looking along −n) "right" is n × up in this left-handed world.
            var right = Vector3.Cross(n, up);
            var c = n * 0.5f;
            var u = right * 0.5f;
            var v = up * 0.5f;
            // For n = −Z and up = +Y, right is +X and the first corner is (−0.5, −0.5, −0.5); the
            // clockwise order makes AddQuad's normal equal n.
            b.AddQuad(c - u - v, c - u + v, c + u + v, c + u - v);
        }
        return b.Build("Cube");
    }

    public static Mesh CreateSphere(int slices = 24, int stacks = 16)
    {
        if (slices < 3 || stacks < 2) throw new ArgumentOutOfRangeException(nameof(slices), "A sphere needs at least 3 slices and 2 stacks.");
        var b = new MeshBuilder();
        for (int j = 0; j <= stacks; j++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * j / stacks;
            // Runs to slices inclusive: the last column repeats the first one's positions with u =
            // 1, so the texture does not run backwards across the seam.
            for (int i = 0; i <= slices; i++)
            {
                float lon = 2 * MathF.PI * i / slices;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                b.AddVertex(n * 0.5f, n, new Vector2((float)i / slices, (float)j / stacks));
            }
        }
        int row = slices + 1;
        for (int j = 0; j < stacks; j++)
        {
            for (int i = 0; i < slices; i++)
            {
                int a = j * row + i, up = a + row;
                // Rows climb from the south pole, so this order faces outward. At each pole a
                // whole row shares one point, leaving one triangle of each cell there with
                // practically no area.
                b.AddTriangle(a, up, up + 1);
                b.AddTriangle(a, up + 1, a + 1);
            }
        }
        return b.Build("Sphere");
    }

    public static Mesh CreateQuad()
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0));
        return b.Build("Quad");
    }

    /// <summary>
    /// Corners number (cells + 1) squared, so 254 cells (65025) fit a mesh and 255 (65536) make
    /// Build throw.
    /// </summary>
    public static Mesh CreatePlane(float size = 10f, int cells = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cells, 1);
        var b = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float u = (float)x / cells, v = (float)z / cells;
                b.AddVertex(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, v));
            }
        }
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // With 10 cells a row holds 11 corners: cell x = 2, z = 1 gives a = 13 and up =
                // 24, hence triangles 13, 24, 25 and 13, 25, 14, both facing +Y.
                int a = z * row + x, up = a + row;
                b.AddTriangle(a, up, up + 1);
                b.AddTriangle(a, up + 1, a + 1);
            }
        }
        return b.Build("Plane");
    }
}
