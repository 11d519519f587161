using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// The burst effect pool of the game screen: the board's debris and sparks, laser lightning along a column or a row,
/// the damage-all wave and the erase-line sweep.
/// </summary>
public static class EffectPoolLayout
{
    private static readonly Color Lightning = new(0.55f, 1f, 0.97f);
    private static readonly Color Wave = new(1f, 0.45f, 0.25f);
    private static readonly Color BoltCore = new(0.92f, 1f, 1f);
    private static readonly Color BoltGlow = new(0.3f, 0.85f, 1f, 1f);

    // Enough bolts per direction for a laser passed by a ball every few frames: each keeps its own flash.
    private const int BoltsPerDirection = 4;

    // The inner board: from the floor's top edge (below the shoot line by a resting ball) to the ceiling, wall to wall.
    private const float ColumnBottom = GameSceneLayout.ShootLineY - 0.55f;

    public static ReusableParticleManager Build(Engine engine, Transform parent)
    {
        var root = new GameObject("EffectPool", parent).Transform;
        var glow = GlowTexture.Create();
        var stroke = BoardTextures.GlowStrip(true, 64);
        var pool = new ReusableParticleManager();
        EffectsLayout.Build(engine, root, pool);

        // Lightning: two streams of sparks racing away from the item along its column (up and down) or row.
        pool.vertLightningBreaks.Add(Bolt(root, "LightningUp", glow, MathUtil.Euler(-90f, 0f, 0f)));
        pool.vertLightningBreaks.Add(Bolt(root, "LightningDown", glow, MathUtil.Euler(90f, 0f, 0f)));
        pool.horizLightningBreaks.Add(Bolt(root, "LightningRight", glow, MathUtil.Euler(0f, 90f, 0f)));
        pool.horizLightningBreaks.Add(Bolt(root, "LightningLeft", glow, MathUtil.Euler(0f, -90f, 0f)));
        // ...and the bolt itself, across the whole column or row, every bolt drawn in the one set of strokes.
        var strokes = Strokes(root, glow, stroke);
        var vertical = Bolts(root, "BoltsVertical", strokes, 0, true, ColumnBottom, GameSceneLayout.CeilingY);
        var horizontal = Bolts(root, "BoltsHorizontal", strokes, BoltsPerDirection, false, -GameSceneLayout.InnerHalfWidth, GameSceneLayout.InnerHalfWidth);
        strokes.bolts = [.. vertical.bolts, .. horizontal.bolts];
        pool.vertLightningBolts.Add(vertical);
        pool.horizLightningBolts.Add(horizontal);

        pool.itemDamageAll.Add(WaveRing(root, glow));
        pool.itemDeleationEffect = DeletionSweep(root, glow);
        root.GameObject.AddComponent(pool);
        return pool;
    }

    private static ParticleEmitter Bolt(Transform parent, string name, Texture glow, Quaternion direction)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalRotation = direction;
        var e = go.AddComponent<ParticleEmitter>();
        e.Capacity = 720;
        e.Bursts.Add(new ParticleBurst(0f, 48));
        e.Texture = glow;
        e.Shape = ParticleShape.Cone;
        e.ShapeRadius = 0.15f;
        e.ConeAngle = 1.5f;
        e.StartSpeed = new FloatRange(25f, 95f);
        e.StartLifetime = new FloatRange(0.18f, 0.42f);
        e.StartSize = new FloatRange(0.35f, 0.9f);
        e.StartColor = Lightning;
        e.StartColorAlt = Color.White;
        e.RandomBetweenColors = true;
        e.SizeOverLifetime = new FloatRange(1f, 0.2f);
        e.ColorOverLifetimeEnd = Lightning.WithAlpha(0f);
        e.Blend = BlendMode.Additive;
        return e;
    }

    /// <summary>The bolts' strokes: the core a neon stroke (a hot flat middle), the glow a soft halo around it.</summary>
    private static LightningStrokes Strokes(Transform parent, Texture glow, Texture stroke)
    {
        var go = new GameObject("BoltStrokes", parent);
        var strokes = go.AddComponent<LightningStrokes>();
        strokes.glowColor = BoltGlow;
        var halo = new Material(Shader.UnlitVertexColor, "BoltGlow") { Color = Color.White, MainTexture = glow, Blend = BlendMode.Additive, DoubleSided = true };
        var core = new Material(Shader.UnlitVertexColor, "BoltCore") { Color = BoltCore, MainTexture = stroke, Blend = BlendMode.Additive, DoubleSided = true };
        strokes.glow = Stroke(go.Transform, "Glow", halo);
        strokes.core = Stroke(go.Transform, "Core", core);
        return strokes;
    }

    private static LightningBolts Bolts(Transform parent, string name, LightningStrokes strokes, int firstSlot, bool vertical, float from, float to)
    {
        var go = new GameObject(name, parent);
        var set = go.AddComponent<LightningBolts>();
        set.bolts = new LightningBolt[BoltsPerDirection];
        for (int i = 0; i < BoltsPerDirection; i++)
        {
            var bolt = new GameObject(name + i, go.Transform).AddComponent<LightningBolt>();
            bolt.vertical = vertical;
            bolt.from = from;
            bolt.to = to;
            bolt.strokes = strokes;
            bolt.slot = firstSlot + i;
            bolt.Seed((uint)(vertical ? 0x51ED27u : 0xA3C59Bu) * (uint)(i + 1));
            set.bolts[i] = bolt;
        }
        return set;
    }

    private static MeshRenderer Stroke(Transform parent, string name, Material material)
    {
        var r = new GameObject(name, parent).AddComponent<MeshRenderer>();
        r.Material = material;
        return r;
    }

    private static ParticleEmitter WaveRing(Transform parent, Texture glow)
    {
        var go = new GameObject("DamageAllWave", parent);
        var e = go.AddComponent<ParticleEmitter>();
        e.Capacity = 400;
        e.Bursts.Add(new ParticleBurst(0f, 220));
        e.Texture = glow;
        e.Shape = ParticleShape.Circle;
        e.ShapeRadius = 0.5f;
        e.StartSpeed = new FloatRange(22f, 26f);
        e.StartLifetime = new FloatRange(0.9f, 1.1f);
        e.StartSize = new FloatRange(1f, 1.8f);
        e.StartColor = Wave;
        e.StartColorAlt = new Color(1f, 0.85f, 0.4f);
        e.RandomBetweenColors = true;
        e.SizeOverLifetime = new FloatRange(1f, 0.4f);
        e.ColorOverLifetimeEnd = Wave.WithAlpha(0f);
        e.Blend = BlendMode.Additive;
        return e;
    }

    /// <summary>A bright bar with a trail of sparks that sweeps across the board at the erased line.</summary>
    private static GameObject DeletionSweep(Transform parent, Texture glow)
    {
        var go = new GameObject("EraseSweep", parent);
        var bar = go.AddComponent<SpriteRenderer>();
        bar.Texture = glow;
        bar.Size = new Vector2(3f, 4.5f);
        bar.Color = new Color(1f, 0.4f, 0.75f, 0.95f);
        bar.Blend = BlendMode.Additive;
        var sparks = new GameObject("Sparks", go.Transform).AddComponent<ParticleEmitter>();
        sparks.Capacity = 300;
        sparks.Looping = true;
        sparks.PlayOnEnable = true;
        sparks.RateOverTime = 400f;
        sparks.Texture = glow;
        sparks.Shape = ParticleShape.Circle;
        sparks.ShapeRadius = 1.2f;
        sparks.StartSpeed = new FloatRange(1f, 4f);
        sparks.StartLifetime = new FloatRange(0.3f, 0.6f);
        sparks.StartSize = new FloatRange(0.3f, 0.8f);
        sparks.StartColor = new Color(1f, 0.5f, 0.85f);
        sparks.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        sparks.Blend = BlendMode.Additive;
        return go;
    }
}
