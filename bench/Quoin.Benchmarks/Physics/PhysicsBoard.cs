/*
 * Fills an engine with one repeatable scene for the step, query and whole-frame benchmarks to
 * share. Build puts up the walls, then the block grid, then the balls below it, and hands back the
 * ball bodies. It runs no step itself, so callers advance the engine before measuring.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Physics;

namespace Quoin.Benchmarks.Physics;

/// <summary>A walled board with 150 static blocks and triangles and 200 elastic balls at 40 units/s that pass through each other.</summary>
internal static class PhysicsBoard
{
    public const int BallLayer = 8;
    public const int BallCount = 200;

    public static List<Rigidbody2D> Build(Engine engine, bool interpolate)
    {
        engine.Physics.IgnoreLayerCollision(BallLayer, BallLayer);
        var bouncy = new PhysicsMaterial2D(bounciness: 1f, friction: 0f);
        var inner = new Vector2(20f, 30f);
        const float t = 0.3f;
        // Each wall's centre lies half a thickness outside the inner area: the left one, at x =
        // -10.15, has its inner face at -10. The extra 2 * t closes the corners.
        Wall(engine, new Vector2(-inner.X / 2 - t / 2, 0f), new Vector2(t, inner.Y + 2 * t));
        Wall(engine, new Vector2(inner.X / 2 + t / 2, 0f), new Vector2(t, inner.Y + 2 * t));
        Wall(engine, new Vector2(0f, -inner.Y / 2 - t / 2), new Vector2(inner.X + 2 * t, t));
        Wall(engine, new Vector2(0f, inner.Y / 2 + t / 2), new Vector2(inner.X + 2 * t, t));

        // 15 columns x 10 rows in the upper half, every third one a triangle.
        int n = 0;
        for (int row = 0; row < 10; row++)
        {
            for (int col = 0; col < 15; col++, n++)
            {
                var go = new GameObject(engine, "block" + n) { Tag = "Block" };
                go.Transform.Position = new Vector3(-8.4f + col * 1.2f, 1.5f + row * 1.3f, 0f);
                // Fifteen columns divide by three, so the triangles line up in columns 2, 5, 8, 11
                // and 14 of every row.
                if (n % 3 == 2)
                    go.AddComponent<PolygonCollider2D>().SetPoints(new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f) });
                else
                    go.AddComponent<BoxCollider2D>().Size = Vector2.One;
            }
        }

        // The fixed seed repeats the balls' directions from run to run, which keeps results
        // comparable.
        var random = new Random(7);
        var balls = new List<Rigidbody2D>(BallCount);
        for (int i = 0; i < BallCount; i++)
        {
            var go = new GameObject(engine, "ball" + i) { Tag = "Ball", Layer = BallLayer };
            // Twenty to a row, 0.95 apart against a 0.9 diameter, so no two start overlapped; the
            // top row, at y = -2.7, is clear of the lowest blocks, whose undersides are at 1.
            go.Transform.Position = new Vector3(-9f + (i % 20) * 0.95f, -13.5f + (i / 20) * 1.2f, 0f);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0f;
            rb.FreezeRotation = true;
            rb.Interpolate = interpolate;
            var circle = go.AddComponent<CircleCollider2D>();
            circle.Radius = 0.45f;
            circle.SharedMaterial = bouncy;
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            rb.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f;
            balls.Add(rb);
        }
        return balls;
    }

    private static void Wall(Engine engine, Vector2 position, Vector2 size)
    {
        var go = new GameObject(engine, "wall") { Tag = "Wall" };
        go.Transform.Position = new Vector3(position, 0f);
        go.AddComponent<BoxCollider2D>().Size = size;
    }
}
