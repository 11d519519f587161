using System.Numerics;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// The board's own meshes: bevelled prisms over convex outlines (square, four triangles, the bomb's octagon), bars for
/// the guide line. Outlines are counter-clockwise in the object's XY plane; the front face looks at the camera (−Z).
/// </summary>
public static class BoardMeshes
{
    /// <summary>The unit square cell, corners at ±0.5.</summary>
    public static readonly Vector2[] Square = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>
    /// The right-angled triangle of a direction 0 to 3: direction 0 has its right angle bottom-left; each further
    /// direction turns it by −90° about Z (the way the break effect is turned).
    /// </summary>
    public static Vector2[] Triangle(int direction)
    {
        Vector2[] basis = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f)];
        float a = -90f * direction * MathF.PI / 180f;
        float c = MathF.Round(MathF.Cos(a)), s = MathF.Round(MathF.Sin(a));
        var r = new Vector2[3];
        for (int i = 0; i < 3; i++) r[i] = new Vector2(basis[i].X * c - basis[i].Y * s, basis[i].X * s + basis[i].Y * c);
        return r;
    }

    public static Vector2[] Octagon(float radius)
    {
        var r = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = (22.5f + 45f * i) * MathF.PI / 180f;
            r[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return r;
    }

    /// <summary>
    /// A prism of <paramref name="depth"/> over a convex outline whose front edge is chamfered by
    /// <paramref name="bevel"/>: a flat inset front, a slanted ring, straight sides and a back.
    /// </summary>
    public static Mesh BevelledPrism(string name, ReadOnlySpan<Vector2> outline, float bevel, float depth)
    {
        var b = new MeshBuilder();
        int n = outline.Length;
        var inset = Inset(outline, bevel);
        float front = -depth * 0.5f, ring = front + bevel, back = depth * 0.5f;
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= n;

        for (int i = 1; i < n - 1; i++)
        {
            Tri(b, At(inset[0], front), At(inset[i], front), At(inset[i + 1], front), -Vector3.UnitZ);
            Tri(b, At(outline[0], back), At(outline[i], back), At(outline[i + 1], back), Vector3.UnitZ);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var edgeMid = (outline[i] + outline[j]) * 0.5f;
            var outward2 = Vector2.Normalize(edgeMid - centre);
            var slant = Vector3.Normalize(new Vector3(outward2, -1f));
            Quad(b, At(inset[i], front), At(inset[j], front), At(outline[j], ring), At(outline[i], ring), slant);
            Quad(b, At(outline[i], ring), At(outline[j], ring), At(outline[j], back), At(outline[i], back), new Vector3(outward2, 0f));
        }
        var mesh = b.Build(name);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat bar one unit long on X and one unit high on Y, facing the camera, for the guide line.</summary>
    public static Mesh Bar(string name)
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f));
        var mesh = b.Build(name);
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector2[] Inset(ReadOnlySpan<Vector2> outline, float d)
    {
        int n = outline.Length;
        var r = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = outline[(i + n - 1) % n];
            var cur = outline[i];
            var next = outline[(i + 1) % n];
            var n1 = InwardNormal(prev, cur);
            var n2 = InwardNormal(cur, next);
            var bis = n1 + n2;
            float k = 1f + Vector2.Dot(n1, n2);
            r[i] = cur + bis * (d / k);
        }
        return r;
    }

    // Counter-clockwise outline: the inside lies to the left of each edge.
    private static Vector2 InwardNormal(Vector2 a, Vector2 b)
    {
        var e = Vector2.Normalize(b - a);
        return new Vector2(-e.Y, e.X);
    }

    private static Vector3 At(Vector2 p, float z) => new(p.X, p.Y, z);

    private static void Tri(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 outward)
    {
        if (Vector3.Dot(Mesh.FaceNormal(p, q, r), outward) < 0f) (q, r) = (r, q);
        b.AddFlatTriangle(p, q, r, new Vector2(p.X + 0.5f, p.Y + 0.5f), new Vector2(q.X + 0.5f, q.Y + 0.5f), new Vector2(r.X + 0.5f, r.Y + 0.5f));
    }

    private static void Quad(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Vector3 outward)
    {
        Tri(b, p, q, r, outward);
        Tri(b, p, r, s, outward);
    }
}
