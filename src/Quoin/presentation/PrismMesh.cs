using System.Numerics;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>A right-angled triangular prism filling half of a unit cube: the triangle faces the camera (−Z).</summary>
public static class PrismMesh
{
    public const string MeshName = "Prism";

    /// <summary>The prism's outline in its object's XY plane, for a matching collider.</summary>
    public static readonly Vector2[] Outline = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f)];

    /// <summary>
    /// The right angle sits at the bottom-left corner of the cell; turn the object about Z to point it another way.
    /// Every face is flat (its own corners), so the shape reads as faceted under the light.
    /// </summary>
    public static Mesh Create()
    {
        var b = new MeshBuilder();
        var bl = new Vector2(-0.5f, -0.5f);
        var tl = new Vector2(-0.5f, 0.5f);
        var br = new Vector2(0.5f, -0.5f);
        const float front = -0.5f, back = 0.5f;

        // Front and back triangles, clockwise as seen from outside.
        b.AddFlatTriangle(At(bl, front), At(tl, front), At(br, front), new(0, 0), new(0, 1), new(1, 0));
        b.AddFlatTriangle(At(bl, back), At(br, back), At(tl, back), new(1, 0), new(0, 0), new(1, 1));

        // The three sides.
        SideQuad(b, bl, tl, front, back);
        SideQuad(b, tl, br, front, back);
        SideQuad(b, br, bl, front, back);
        return b.Build(MeshName);
    }

    private static void SideQuad(MeshBuilder b, Vector2 p, Vector2 q, float front, float back)
    {
        var a = At(p, front);
        var c = At(q, back);
        // Wind so that the face normal points away from the prism's axis.
        var centre = (At(p, 0) + At(q, 0)) * 0.5f;
        var axisPoint = new Vector3(-1f / 6f, -1f / 6f, 0f);
        var outward = centre - axisPoint;
        var n = Mesh.FaceNormal(a, At(p, back), c);
        if (Vector3.Dot(n, outward) >= 0f) b.AddQuad(a, At(p, back), c, At(q, front));
        else b.AddQuad(At(q, front), c, At(p, back), a);
    }

    private static Vector3 At(Vector2 p, float z) => new(p.X, p.Y, z);
}
