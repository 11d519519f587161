using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// The confetti of a clear: two sprays that the pop turns to random directions, a round burst from the caption, and a
/// cannon in each lower corner, all paper pieces that tumble and flutter down over the board.
/// </summary>
public static class ConfettiLayout
{
    private static readonly Color Coral = new(1f, 0.45f, 0.36f);
    private static readonly Color Gold = new(1f, 0.84f, 0.3f);
    private static readonly Color Teal = new(0.2f, 0.85f, 0.72f);
    private static readonly Color Sky = new(0.38f, 0.7f, 1f);
    private static readonly Color Pink = new(1f, 0.42f, 0.74f);
    private static readonly Color Violet = new(0.62f, 0.46f, 1f);
    private static readonly Color Lime = new(0.62f, 0.95f, 0.35f);

    /// <summary>Turns an emitter's +Z, the way a cone fires, to the board's up.</summary>
    private static readonly Quaternion Up = MathUtil.Euler(-90f, 0f, 0f);

    public static ConfettiControl Build(Engine engine, Transform world)
    {
        var root = new GameObject("Confetti", world);
        root.Transform.LocalPosition = new Vector3(0f, 6f, -8f);
        var paper = Paper();

        // Children 0 and 1 are the ones the pop turns: each sprays along its own up, in the board's plane.
        var sprayA = new GameObject("SprayA", root.Transform).Transform;
        Emitter(sprayA, "Warm", paper, Coral, Gold, 70, new FloatRange(16f, 30f), ParticleShape.Cone, Up);
        Emitter(sprayA, "Cool", paper, Teal, Sky, 70, new FloatRange(14f, 26f), ParticleShape.Cone, Up);
        var sprayB = new GameObject("SprayB", root.Transform).Transform;
        Emitter(sprayB, "Bright", paper, Pink, Violet, 70, new FloatRange(16f, 30f), ParticleShape.Cone, Up);
        Emitter(sprayB, "Fresh", paper, Lime, Gold, 70, new FloatRange(14f, 26f), ParticleShape.Cone, Up);

        var burst = new GameObject("Burst", root.Transform).Transform;
        Emitter(burst, "RingWarm", paper, Gold, Pink, 90, new FloatRange(8f, 20f), ParticleShape.Circle, Quaternion.Identity);
        Emitter(burst, "RingCool", paper, Sky, Lime, 90, new FloatRange(8f, 20f), ParticleShape.Circle, Quaternion.Identity);

        // The cannons stand below the board's lower corners and fire up and inward.
        var left = new GameObject("CannonLeft", root.Transform).Transform;
        left.LocalPosition = new Vector3(-13f, -26f, 0f);
        Emitter(left, "Shot", paper, Coral, Teal, 110, new FloatRange(30f, 44f), ParticleShape.Cone, Up, lean: -20f);
        var right = new GameObject("CannonRight", root.Transform).Transform;
        right.LocalPosition = new Vector3(13f, -26f, 0f);
        Emitter(right, "Shot", paper, Violet, Gold, 110, new FloatRange(30f, 44f), ParticleShape.Cone, Up, lean: 20f);

        return root.AddComponent<ConfettiControl>();
    }

    /// <summary>A paper rectangle, twice as long as wide, seen from both sides as it tumbles.</summary>
    private static Mesh Paper()
    {
        var b = new MeshBuilder();
        Vector3 bl = new(-0.5f, -0.25f, 0f), tl = new(-0.5f, 0.25f, 0f), tr = new(0.5f, 0.25f, 0f), br = new(0.5f, -0.25f, 0f);
        b.AddQuad(bl, tl, tr, br);
        b.AddQuad(br, tr, tl, bl);
        return b.Build("ConfettiPaper");
    }

    private static void Emitter(Transform parent, string name, Mesh paper, Color a, Color b, int count, FloatRange speed,
        ParticleShape shape, Quaternion rotation, float lean = 0f)
    {
        var go = new GameObject(name, parent);
        // The lean turns the direction about the view axis, counter-clockwise: negative leans it to the right.
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean * MathF.PI / 180f) * rotation;
        var e = go.AddComponent<ParticleEmitter>();
        e.Capacity = count * 2;
        e.Bursts.Add(new ParticleBurst(0f, count));
        e.Duration = 0.2f;
        e.Mesh = paper;
        e.Shape = shape;
        e.ShapeRadius = shape == ParticleShape.Cone ? 0.6f : 1.2f;
        e.ConeAngle = 22f;
        e.StartSpeed = speed;
        e.StartLifetime = new FloatRange(3f, 4.5f);
        e.StartSize = new FloatRange(0.7f, 1.1f);
        e.AngularVelocity = new FloatRange(-720f, 720f);
        e.StartColor = a;
        e.StartColorAlt = b;
        e.RandomBetweenColors = true;
        e.GravityModifier = 0.45f;
        e.Drag = 1.6f;
        e.ColorOverLifetimeStart = Color.White;
        e.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        e.SizeOverLifetime = new FloatRange(1f, 0.5f);
    }
}
