/*
 * Builds four burst emitters under one "Effects" object and appends each to its own list in the
 * caller's pool: cube debris for the two block lists, additive glow sparks for the ball and the
 * bomb.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>The board's burst emitters for the effect pool: block debris, sparks, and the bomb's blast.</summary>
public static class EffectsLayout
{
    public static void Build(Engine engine, Transform parent, ReusableParticleManager pool)
    {
        var root = new GameObject("Effects", parent).Transform;
        var cube = engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        var glow = GlowTexture.Create();

        // Both block lists get the same cube debris; only the object names differ, so a change in
        // Debris alters both.
        pool.blockBreaks.Add(Debris(root, "BlockBreak", cube, engine));
        pool.blockBreaksTri.Add(Debris(root, "BlockBreakTri", cube, engine));
        pool.ballFragment.Add(Sparks(root, "BallFragment", glow, 14, new Color(1f, 0.95f, 0.8f), 0.5f, 0.35f));
        pool.bombExplosion.Add(Sparks(root, "BombExplosion", glow, 60, new Color(1f, 0.55f, 0.2f), 1.4f, 1f));
    }

    private static ParticleEmitter Debris(Transform parent, string name, Mesh mesh, Engine engine)
    {
        var go = new GameObject(name, parent);
        var e = go.AddComponent<ParticleEmitter>();
        // Room for 42 full bursts of 14 alive at once (588 of 600).
        e.Capacity = 600;
        e.Bursts.Add(new ParticleBurst(0f, 14));
        e.Mesh = mesh;
        e.Shape = ParticleShape.Sphere;
        e.ShapeRadius = 0.8f;
        e.StartSpeed = new FloatRange(3f, 9f);
        e.StartLifetime = new FloatRange(0.5f, 0.9f);
        e.StartSize = new FloatRange(0.25f, 0.55f);
        e.AngularVelocity = new FloatRange(-540f, 540f);
        e.GravityModifier = 2.5f;
        e.Drag = 1.5f;
        e.SizeOverLifetime = new FloatRange(1f, 0f);
        return e;
    }

    private static ParticleEmitter Sparks(Transform parent, string name, Texture glow, int count, Color color, float size, float lifetime)
    {
        var go = new GameObject(name, parent);
        var e = go.AddComponent<ParticleEmitter>();
        // Capacity follows the count, leaving room for 24 overlapping bursts: 336 particles for
        // the ball's 14, 1440 for the bomb's 60.
        e.Capacity = count * 24;
        e.Bursts.Add(new ParticleBurst(0f, count));
        e.Texture = glow;
        e.Shape = ParticleShape.Sphere;
        e.ShapeRadius = 0.3f;
        // Only the upper speed scales with size: 4 at size 0.5, 11.2 at 1.4. A size under 0.25
        // would put it below the lower bound of 2.
        e.StartSpeed = new FloatRange(2f, 8f * size);
        e.StartLifetime = new FloatRange(lifetime * 0.6f, lifetime);
        e.StartSize = new FloatRange(0.3f * size, 0.8f * size);
        e.StartColor = color;
        e.Drag = 2f;
        e.SizeOverLifetime = new FloatRange(1f, 0f);
        e.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        e.Blend = BlendMode.Additive;
        go.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        return e;
    }
}
