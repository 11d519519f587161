/*
 * Checks the engine's CircleCast and OverlapBox against positions worked out by hand. Tests place
 * shapes with PhysicsScene and mostly query without stepping, so the queries must reflect
 * colliders and transforms as they are at the moment of the call. Casts feeds the main cast test
 * row by row, and Target turns a row's shape name into a collider.
 */
using System.Numerics;
using Quoin.Platform.Physics;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Physics;

public class QueryTests
{
    private const float R = PhysicsScene.BallRadius;

    /// <summary>
    /// The target stands at (5, 0), and distance is how far the circle's centre travels before
    /// touching. First row: face at 4.5 less radius 0.45 gives 4.05. In the corner row the centre
    /// passes 0.3 above the corner, so it stops √(0.45² - 0.3²) ≈ 0.335 short of x = 4.5, at about
    /// 4.165. The box turned 45° reaches out by half its diagonal, √0.5 ≈ 0.707.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float, Vector2, Vector2> Casts => new()
    {
        // shape, origin, direction, expected distance, expected normal, expected contact point
        { "box", Vector2.Zero, Vector2.UnitX, 4.5f - R, -Vector2.UnitX, new Vector2(4.5f, 0f) },
        { "box", new Vector2(5f, -5f), Vector2.UnitY, 4.5f - R, -Vector2.UnitY, new Vector2(5f, -0.5f) },
        // Glancing the corner: the centre passes (4.5 - 0.3, 0.5 + 0.3·…) and touches the corner point itself.
        { "box", new Vector2(0f, 0.8f), Vector2.UnitX, 4.5f - MathF.Sqrt(R * R - 0.3f * 0.3f), Vector2.Normalize(new Vector2(-MathF.Sqrt(R * R - 0.3f * 0.3f), 0.3f)), new Vector2(4.5f, 0.5f) },
        { "rotated box", Vector2.Zero, Vector2.UnitX, 5f - MathF.Sqrt(0.5f) - R, -Vector2.UnitX, new Vector2(5f - MathF.Sqrt(0.5f), 0f) },
        { "circle", Vector2.Zero, Vector2.UnitX, 5f - 0.5f - R, -Vector2.UnitX, new Vector2(4.5f, 0f) },
        { "circle", new Vector2(5f, 5f), -Vector2.UnitY, 5f - 0.5f - R, Vector2.UnitY, new Vector2(5f, 0.5f) },
        { "triangle", new Vector2(5f, -5f), Vector2.UnitY, 4.5f - R, -Vector2.UnitY, new Vector2(5f, -0.5f) },
        { "triangle", new Vector2(5f, 5f), -Vector2.UnitY, 4.5f - R, Vector2.UnitY, new Vector2(5f, 0.5f) },
        // Onto the slanted right edge (normal (2, 1)/√5) along its normal.
        { "triangle", new Vector2(5.25f, 0f) + Vector2.Normalize(new Vector2(2f, 1f)) * 3f, -Vector2.Normalize(new Vector2(2f, 1f)), 3f - R, Vector2.Normalize(new Vector2(2f, 1f)), new Vector2(5.25f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void CircleCastReportsWhereTheCircleTouches(string shape, Vector2 origin, Vector2 direction, float distance, Vector2 normal, Vector2 point)
    {
        using var h = new Harness();
        var e = h.Engine;
        var target = Target(e, shape, new Vector2(5f, 0f));

        // The direction is doubled on purpose: only its heading may count, so distance must still
        // come out in world units, not halved.
        var hit = e.Physics.CircleCast(origin, R, direction * 2f, 20f);

        Assert.True(hit.Hit);
        Assert.Same(target, hit.Collider);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        // Fraction is the share of the maximum distance, for example 4.05 / 20 = 0.2025.
        Assert.Equal(distance / 20f, hit.Fraction, 1e-4f);
        // Centroid is the circle's centre at the moment of touch, not the contact point on the
        // shape.
        AssertClose(origin + Vector2.Normalize(direction) * distance, hit.Centroid);
        AssertClose(normal, hit.Normal);
        AssertClose(point, hit.Point);
    }

    [Fact]
    public void CircleCastHonoursDistanceLayersAndTriggers()
    {
        using var h = new Harness();
        var e = h.Engine;
        var zone = PhysicsScene.Box(e, "zone", new Vector2(3f, 0f), Vector2.One, "Zone");
        zone.IsTrigger = true;
        var far = PhysicsScene.Box(e, "far", new Vector2(8f, 0f), Vector2.One, "Wall");
        far.GameObject.Layer = 4;

        // The zone is nearer, but triggers are skipped unless asked for.
        Assert.Same(far, e.Physics.CircleCast(Vector2.Zero, R, Vector2.UnitX).Collider);
        Assert.Same(zone, e.Physics.CircleCast(Vector2.Zero, R, Vector2.UnitX, hitTriggers: true).Collider);
        // The mask has every layer bit except 4, which removes the far box; the zone is still
        // skipped as a trigger.
        Assert.False(e.Physics.CircleCast(Vector2.Zero, R, Vector2.UnitX, layerMask: ~(1 << 4)).Hit);
        // The far box's face is at 7.5, so the circle touches it after 7.05, beyond the limit of
        // 6.
        Assert.False(e.Physics.CircleCast(Vector2.Zero, R, Vector2.UnitX, distance: 6f).Hit);
        // This cast does hit, but with no maximum distance given there is nothing to take a share
        // of, so Fraction is 0.
        Assert.Equal(0f, e.Physics.CircleCast(Vector2.Zero, R, Vector2.UnitX).Fraction);
        // A zero direction has no heading and yields no hit instead of an error.
        Assert.False(e.Physics.CircleCast(Vector2.Zero, R, Vector2.Zero).Hit);
    }

    [Fact]
    public void CircleCastFromAnOverlapHitsAtOnceUnlessMovingAway()
    {
        using var h = new Harness();
        var e = h.Engine;
        var floor = PhysicsScene.Box(e, "floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f), "Wall");

        // Resting exactly on the floor and aiming up: the floor is behind, not in the way.
        Assert.False(e.Physics.CircleCast(new Vector2(0f, R), R, Vector2.UnitY, 10f).Hit);

        // The centre is 0.225 above the floor, so the circle starts 0.225 deep and moves further
        // in. The hit comes at distance 0, with the floor's upward normal rather than one opposing
        // the slanted direction.
        var into = e.Physics.CircleCast(new Vector2(0f, R * 0.5f), R, new Vector2(1f, -1f), 10f);
        Assert.Same(floor, into.Collider);
        Assert.Equal(0f, into.Distance);
        AssertClose(Vector2.UnitY, into.Normal);
    }

    [Theory]
    [InlineData(5f, 0f, false)]
    [InlineData(5f, 0f, true)]
    // From off the cast's line onto it: the box the collider first had lies beside the path.
    [InlineData(3f, 6f, false)]
    [InlineData(3f, 6f, true)]
    public void CircleCastSeesTransformChangesMadeThisFrame(float fromX, float fromY, bool stepBetween)
    {
        using var h = new Harness();
        var e = h.Engine;
        var block = PhysicsScene.Box(e, "block", new Vector2(fromX, fromY), Vector2.One);
        // Makes the engine take in the block at its first place, so that stale data would show: a
        // block still at (5, 0) would give 4.05 rather than 2.05, and one at (3, 6) would be
        // missed.
        h.Step();
        block.Transform.Position = new Vector3(3f, 0f, 0f);
        // Both cases must agree: the query has to see the move whether or not a step has run
        // since.
        if (stepBetween) h.Step();

        Assert.Equal(2.5f - R, e.Physics.CircleCast(Vector2.Zero, R, Vector2.UnitX).Distance, 1e-3f);
    }

    [Fact]
    public void OverlapBoxFindsExactlyTheCollidersInside()
    {
        using var h = new Harness();
        var e = h.Engine;
        var row = new BoxCollider2D[5];
        for (int i = 0; i < row.Length; i++) row[i] = PhysicsScene.Box(e, "b" + i, new Vector2(i, 0f), Vector2.One);
        var triangle = PhysicsScene.Triangle(e, "tri", new Vector2(10f, 0f));
        var circle = PhysicsScene.StaticCircle(e, "circle", new Vector2(20f, 0f), 0.5f);
        var zone = PhysicsScene.Box(e, "zone", new Vector2(30f, 0f), Vector2.One);
        zone.IsTrigger = true;
        var ball = PhysicsScene.Ball(e, "ball", new Vector2(30.2f, 0f), Vector2.Zero);
        // Reused for the queries below, which read results[0] straight after the call, so a call
        // has to replace what an earlier one left.
        var results = new List<Collider2D>();

        // A cell-sized box over one block leaves out its neighbours that only touch it.
        Assert.Equal(1, e.Physics.OverlapBox(new Vector2(2f, 0f), Vector2.One, results));
        Assert.Same(row[2], results[0]);

        // Covers x 1.9 to 3.1, across the shared edge at 2.5 of blocks 2 and 3 but short of blocks
        // 1 and 4.
        Assert.Equal(2, e.Physics.OverlapBox(new Vector2(2.5f, 0f), new Vector2(1.2f, 0.4f), results));
        Assert.Contains(row[2], results);
        Assert.Contains(row[3], results);

        Assert.Equal(5, e.Physics.OverlapBox(new Vector2(2f, 0f), new Vector2(4.2f, 0.2f), results));

        // Inside the bounding box of the shape but outside the shape itself.
        Assert.Equal(0, e.Physics.OverlapBox(new Vector2(10.4f, 0.4f), new Vector2(0.2f, 0.2f), results));
        // The query's nearest corner, (20.4, 0.4), is 0.57 from the circle's centre, outside its
        // radius of 0.5. In the later query at (20.3, 0.3) that corner is 0.28 away and inside.
        Assert.Equal(0, e.Physics.OverlapBox(new Vector2(20.5f, 0.5f), new Vector2(0.2f, 0.2f), results));
        Assert.Equal(1, e.Physics.OverlapBox(new Vector2(10f, 0f), new Vector2(0.2f, 0.2f), results));
        Assert.Same(triangle, results[0]);
        Assert.Equal(1, e.Physics.OverlapBox(new Vector2(20.3f, 0.3f), new Vector2(0.2f, 0.2f), results));
        Assert.Same(circle, results[0]);

        var ballCollider = ball.GameObject.GetComponent<CircleCollider2D>()!;
        // The zone and the ball within it both count, since triggers are included by default. The
        // two filtered calls then remove one each.
        Assert.Equal(2, e.Physics.OverlapBox(new Vector2(30f, 0f), new Vector2(2f, 2f), results));
        Assert.Same(ballCollider, Assert.Single(Filtered(e, includeTriggers: false)));
        Assert.Same(zone, Assert.Single(Filtered(e, layerMask: ~(1 << PhysicsScene.BallLayer))));

        // Repeats the same query into a list of its own, with just the filter under test changed.
        static List<Collider2D> Filtered(Engine e, int layerMask = ~0, bool includeTriggers = true)
        {
            var list = new List<Collider2D>();
            e.Physics.OverlapBox(new Vector2(30f, 0f), new Vector2(2f, 2f), list, layerMask, includeTriggers);
            return list;
        }
    }

    /// <summary>
    /// Names must match those used in Casts; an unknown one throws, so a mistyped row fails instead
    /// of testing the wrong shape.
    /// </summary>
    private static Collider2D Target(Engine e, string shape, Vector2 at) => shape switch
    {
        "box" => PhysicsScene.Box(e, "box", at, Vector2.One),
        "rotated box" => PhysicsScene.Box(e, "box", at, Vector2.One, angleDegrees: 45f),
        "circle" => PhysicsScene.StaticCircle(e, "circle", at, 0.5f),
        "triangle" => PhysicsScene.Triangle(e, "triangle", at),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Compares by distance, as the expected points come from square roots and normalised vectors
    /// that would seldom match bit for bit.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
