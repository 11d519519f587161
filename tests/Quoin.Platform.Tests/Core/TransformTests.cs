/*
 * Checks how world placement is derived from a chain of local transforms, and which way rotations
 * turn. The transform tests build small hierarchies on a fresh Harness, change local or world
 * values and read the other side back; the rotation tests call MathUtil directly. Vector results
 * go through Near, because the maths is in floats.
 */
using System.Numerics;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPlacementComposesThroughParents()
    {
        // Scale applies first, then rotation, then translation: (1,0,0) doubles to (2,0,0), turns
        // 90 degrees to (0,2,0), and moves to (10,2,0). Setting the world position afterwards
        // needs the inverse of that chain.
        using var h = new Harness();
        var parent = new GameObject(h.Engine, "p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        child.Transform.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
    }

    [Fact]
    public void WorldScaleFollowsAnyScaleUpTheChain()
    {
        using var h = new Harness();
        var top = new GameObject(h.Engine, "top");
        var middle = new GameObject("middle", top.Transform);
        var child = new GameObject("c", middle.Transform);
        child.Transform.LocalScale = new Vector3(1, 2, 3);
        Near(new Vector3(1, 2, 3), child.Transform.LossyScale);

        top.Transform.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(2, 4, 6), child.Transform.LossyScale);
        middle.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        Near(new Vector3(2, 2, 6), child.Transform.LossyScale);
        // Without the keep flag the local scale stays as it was, so losing both ancestors brings
        // the world scale back to (1,2,3).
        child.Transform.SetParent(null);
        Near(new Vector3(1, 2, 3), child.Transform.LossyScale);
    }

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 300)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var e = MathUtil.ToEuler(q);
        var back = MathUtil.Euler(e);
        // A quaternion and its negation are the same rotation, hence the absolute dot product.
        // Angles are not compared, since different triples can describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{e}");
    }

    [Fact]
    public void LookAtTurnsForwardTowardThePoint()
    {
        using var h = new Harness();
        var go = new GameObject(h.Engine, "cam");
        go.Transform.Position = new Vector3(0, 0, -10);
        go.Transform.LookAt(new Vector3(0, 10, 0));
        Near(Vector3.Normalize(new Vector3(0, 10, 10)), go.Transform.Forward);
    }

    [Fact]
    public void ZRotationTurnsCounterClockwiseSeenFromTheCamera()
    {
        var q = MathUtil.Euler(0, 0, 90);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementOnRequest()
    {
        using var h = new Harness();
        var a = new GameObject(h.Engine, "a");
        a.Transform.Position = new Vector3(5, 5, 0);
        var b = new GameObject(h.Engine, "b");
        b.Transform.Position = new Vector3(1, 2, 3);
        // The local position has to become (-4,-3,3) for the world one to stay. The parent link
        // made here is also what turns the next call into a cycle.
        b.Transform.SetParent(a.Transform, keepWorldPosition: true);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
