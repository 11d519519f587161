/*
 * Checks the mesh container and the built-in shapes without an engine. Geometry goes in through
 * SetVertices, SetTriangles, SetNormals and SetColors, which reject data that does not fit the
 * corner count, so corners must be set before the streams that depend on them. Separate version
 * counters for topology, corners, normals and colours tell a reader which stream changed, and the
 * tests compare them before and after a write. Clones must carry the same data yet change
 * independently.
 */
using System.Numerics;
using Quoin.Platform.Rendering;

namespace Quoin.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The counts follow from the grids. A cube has 6 faces of 4 corners and 2 triangles, giving 24
    /// and 12; a plane has 11 × 11 corners around 10 × 10 cells, giving 121 and 200; the sphere has
    /// 25 × 17 = 425 corners and 24 × 16 × 2 = 768 triangles.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 24, 12)]
    [InlineData(PrimitiveType.Quad, 4, 2)]
    [InlineData(PrimitiveType.Plane, 121, 200)]
    [InlineData(PrimitiveType.Sphere, 25 * 17, 24 * 16 * 2)]
    public void PrimitivesWindClockwiseWithOutwardNormals(PrimitiveType type, int vertices, int triangles)
    {
        var m = Primitives.Create(type);
        Assert.Equal(vertices, m.VertexCount);
        Assert.Equal(triangles, m.TriangleCount);
        var v = m.Vertices;
        var n = m.Normals;
        var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // A triangle collapsed to no area has a face normal of about zero length, so its dot
            // product could not pass the check for above zero.
            if (face.LengthSquared() < 1e-10f) continue; // sphere poles
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0f, $"{type} triangle {i / 3} faces against its normal");
        }
    }

    [Fact]
    public void TheQuadFacesTheCameraSide()
    {
        var q = Primitives.CreateQuad();
        Assert.All(q.Normals.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void RewritingCornersOfTheSameCountKeepsTheTopologyAndMarksOnlyThatStream()
    {
        var m = Primitives.CreatePlane();
        int topology = m.TopologyVersion, normals = m.NormalVersion, corners = m.VertexVersion;
        var wave = m.Vertices.ToArray();
        // Sine over the whole numbers 0 to 120 passes 0.9, for example 0.909 at 2, so the bounds
        // check below holds only if SetVertices refreshes the bounds.
        for (int i = 0; i < wave.Length; i++) wave[i].Y = MathF.Sin(i);
        m.SetVertices(wave);
        Assert.Equal(topology, m.TopologyVersion);
        Assert.Equal(normals, m.NormalVersion);
        Assert.NotEqual(corners, m.VertexVersion);
        Assert.Equal(wave[7], m.Vertices[7]);
        Assert.True(m.Bounds.Max.Y > 0.9f);
    }

    [Fact]
    public void CornerColoursAreAStreamOfTheirOwn()
    {
        var m = Primitives.CreateQuad();
        Assert.False(m.HasColors);
        int topology = m.TopologyVersion;
        var tint = Enumerable.Repeat(new Color(1f, 0.5f, 0f, 0.25f), 4).ToArray();

        // Gaining colours changes the buffers a backend keeps; rewriting them of the same count marks only them.
        m.SetColors(tint);
        Assert.True(m.HasColors);
        Assert.NotEqual(topology, m.TopologyVersion);
        topology = m.TopologyVersion;
        int colours = m.ColorVersion, corners = m.VertexVersion;
        tint[2] = Color.Blue;
        m.SetColors(tint);
        Assert.Equal((topology, corners), (m.TopologyVersion, m.VertexVersion));
        Assert.NotEqual(colours, m.ColorVersion);
        Assert.Equal(Color.Blue, m.Colors[2]);
        Assert.Equal(Color.Blue, m.Clone().Colors[2]);

        Assert.Throws<ArgumentException>(() => m.SetColors(new Color[3]));
        // Corners of the same count keep their colours; a new count drops them, as an empty span does.
        m.SetVertices(m.Vertices.ToArray());
        Assert.True(m.HasColors);
        m.SetVertices(new Vector3[6]);
        Assert.False(m.HasColors);
        // Back to four corners, so that the four tints fit again and the empty span has colours to
        // drop.
        m.SetVertices(new Vector3[4]);
        m.SetColors(tint);
        m.SetColors([]);
        Assert.False(m.HasColors);
    }

    [Fact]
    public void UnsharedCornersGetFlatFaceNormals()
    {
        // Give every triangle its own three corners, as a faceted surface does, then tilt one corner.
        var source = Primitives.CreatePlane(10f, 2);
        var tris = source.Triangles.ToArray();
        var corners = new Vector3[tris.Length];
        var order = new int[tris.Length];
        // Each corner is used once, so the index list is simply 0, 1, 2 and so on.
        for (int i = 0; i < tris.Length; i++)
        {
            corners[i] = source.Vertices[tris[i]];
            order[i] = i;
        }
        corners[0].Y = 2f;
        var m = new Mesh("Faceted");
        // Corners go in before triangles because SetTriangles checks its indices against the
        // current corner count.
        m.SetVertices(corners);
        m.SetTriangles(order);
        m.RecalculateNormals();
        var expected = Vector3.Normalize(Mesh.FaceNormal(corners[0], corners[1], corners[2]));
        for (int k = 0; k < 3; k++) Assert.True(Vector3.Distance(expected, m.Normals[k]) < 1e-5f);
        // Corner 3 opens the second triangle, which was left flat. Were it shared with the tilted
        // triangle, its normal would lean away from straight up.
        Assert.Equal(Vector3.UnitY, m.Normals[3]);
    }

    [Fact]
    public void RejectsBadTrianglesAndMismatchedStreams()
    {
        var m = new Mesh();
        m.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        // Three separate rules: the index count must be a multiple of three, an index must be
        // below the corner count (3 is out of range for three corners), and normals must match the
        // corners one for one.
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1]));
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1, 3]));
        Assert.Throws<ArgumentException>(() => m.SetNormals([Vector3.UnitZ]));
        m.SetTriangles([0, 2, 1]);
        Assert.Equal(1, m.TriangleCount);
    }

    [Fact]
    public void ACloneIsIndependent()
    {
        var a = Primitives.CreateCube();
        var b = a.Clone();
        // ToArray copies the corners, so the edit reaches the clone only through SetVertices.
        var moved = b.Vertices.ToArray();
        moved[0] = new Vector3(9, 9, 9);
        b.SetVertices(moved);
        Assert.NotEqual(a.Vertices[0], b.Vertices[0]);
        Assert.Equal(a.Triangles.ToArray(), b.Triangles.ToArray());
    }
}
