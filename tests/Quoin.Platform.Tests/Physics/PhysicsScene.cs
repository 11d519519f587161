/*
 * Supplies the scenes and the recorder that the physics tests share. The builders create a
 * GameObject in the given engine, place it, add a collider and return the component that tests go
 * on to use; Ball also adds a Rigidbody2D, while the other shapes have none and stay where they
 * are put. ContactRecorder is added to an object by a test and fills its lists from the engine's
 * callbacks while the world is stepped.
 */
using System.Numerics;
using Quoin.Platform.Physics;

namespace Quoin.Platform.Tests.Physics;

/// <summary>Builds board pieces for physics tests: walls, blocks, triangles and balls, straight into an engine.</summary>
internal static class PhysicsScene
{
    public const float BallRadius = 0.45f;
    /// <summary>
    /// Balls have a layer of their own, so tests can switch off ball-to-ball contacts or mask balls
    /// out of queries without affecting blocks and walls, which Box leaves on the default layer.
    /// </summary>
    public const int BallLayer = 8;

    /// <summary>
    /// Shared by the balls: replace a collider's SharedMaterial to vary one ball, since editing
    /// this instance would reach the others.
    /// </summary>
    public static readonly PhysicsMaterial2D Bouncy = new(bounciness: 1f, friction: 0f);

    public static BoxCollider2D Box(Engine engine, string name, Vector2 position, Vector2 size, string tag = "Untagged",
        float angleDegrees = 0f, Transform? parent = null)
    {
        var go = new GameObject(engine, name, parent) { Tag = tag };
        go.Transform.LocalPosition = new Vector3(position, 0f);
        // Turns about Z, the axis out of the 2D plane. The rotation, like the position, is
        // relative to the parent if there is one.
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angleDegrees * MathUtil.Deg2Rad);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>A triangle with its base at the bottom, pointing up, one unit across.</summary>
    public static PolygonCollider2D Triangle(Engine engine, string name, Vector2 position, string tag = "Untagged")
    {
        var go = new GameObject(engine, name) { Tag = tag };
        go.Transform.LocalPosition = new Vector3(position, 0f);
        var polygon = go.AddComponent<PolygonCollider2D>();
        // Counter-clockwise from the bottom left. The right edge runs from (0.5, -0.5) to (0,
        // 0.5), so its outward normal is (2, 1)/√5, a value the cast tests rely on.
        polygon.SetPoints(new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f) });
        return polygon;
    }

    public static CircleCollider2D StaticCircle(Engine engine, string name, Vector2 position, float radius)
    {
        var go = new GameObject(engine, name);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        return circle;
    }

    /// <summary>A weightless, elastic, frictionless ball on the ball layer.</summary>
    public static Rigidbody2D Ball(Engine engine, string name, Vector2 position, Vector2 velocity, bool interpolate = false)
    {
        var go = new GameObject(engine, name) { Tag = "Ball", Layer = BallLayer };
        go.Transform.LocalPosition = new Vector3(position, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        // Without spin, a hit cannot turn linear speed into rotation, so tests can compare speeds
        // directly.
        rb.FreezeRotation = true;
        rb.Interpolate = interpolate;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = BallRadius;
        circle.SharedMaterial = Bouncy;
        rb.Velocity = velocity;
        return rb;
    }

    /// <summary>Four walls around <paramref name="center"/> enclosing <paramref name="inner"/>.</summary>
    public static void ClosedBox(Engine engine, Vector2 center, Vector2 inner, float thickness)
    {
        var h = inner * 0.5f;
        float t = thickness;
        // Walls sit half a thickness outside the inner area and run 2t longer so that they overlap
        // at the corners. With inner 9 x 15 and t = 0.2, the left wall is centred at x = -4.6, has
        // its face at -4.5 and is 15.4 long, leaving no gap.
        Box(engine, "wall-left", center + new Vector2(-h.X - t / 2, 0), new Vector2(t, inner.Y + 2 * t), "Wall");
        Box(engine, "wall-right", center + new Vector2(h.X + t / 2, 0), new Vector2(t, inner.Y + 2 * t), "Wall");
        Box(engine, "wall-bottom", center + new Vector2(0, -h.Y - t / 2), new Vector2(inner.X + 2 * t, t), "Wall");
        Box(engine, "wall-top", center + new Vector2(0, h.Y + t / 2), new Vector2(inner.X + 2 * t, t), "Wall");
    }

    public static Vector2 XY(this Transform t) => new(t.Position.X, t.Position.Y);
}

/// <summary>Notes every contact callback its object receives, with what the world looked like at that moment.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<Hit> Collisions = new();
    public readonly List<Collider2D> Triggers = new();

    /// <summary>
    /// Velocities, point and normal are copied as values, because the body's own velocity keeps
    /// changing after the callback. The colliders are live references.
    /// </summary>
    public readonly record struct Hit(string Tag, Collider2D Other, Collider2D Own, Vector2 Point, Vector2 Normal,
        Vector2 RelativeVelocity, Vector2 OwnVelocityThen, int Frame);

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        // OtherCollider is the receiver's own collider. Its body is null on walls and blocks,
        // whose velocity is then recorded as zero.
        var own = collision.OtherCollider.AttachedRigidbody;
        Collisions.Add(new Hit(collision.Tag, collision.Collider, collision.OtherCollider, collision.Point, collision.Normal,
            collision.RelativeVelocity, own?.Velocity ?? Vector2.Zero, Engine.Time.FrameCount));
    }

    protected internal override void OnTriggerEnter2D(Collider2D other) => Triggers.Add(other);
}
