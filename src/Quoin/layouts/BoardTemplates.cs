using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Physics;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>The templates of the board's objects: the block kinds, the ball, the fireball and the short bursts.</summary>
public sealed class BoardTemplates
{
    public const float CellSize = 2.2f;
    public const float BlockSize = 2.1f;
    public const float BlockDepth = 1.4f;
    public const float Bevel = 0.22f;
    public const float LabelZ = -BlockDepth * 0.5f - 0.06f;
    public const int BallSlices = 12;
    public const int BallStacks = 8;

    private static readonly PhysicsMaterial2D Elastic = new(bounciness: 1f, friction: 0f) { Name = "Ball" };

    private readonly Mesh _square;
    private readonly Mesh[] _triangles = new Mesh[4];
    private readonly Mesh _ironBack;
    private readonly Mesh _shieldBar;
    private readonly Mesh _sphere;
    private readonly Mesh _ballSphere;
    private readonly Texture _glow;
    private readonly Texture _flame;
    private readonly Material _blockMaterial;
    private readonly Material _ironMaterial;
    private readonly Material _ballMaterial;

    public BoardTemplates(Engine engine, Material blockMaterial)
    {
        _blockMaterial = blockMaterial;
        _square = BoardMeshes.BevelledPrism("Block", Scaled(BoardMeshes.Square, BlockSize), Bevel, BlockDepth);
        for (int d = 0; d < 4; d++)
            _triangles[d] = BoardMeshes.BevelledPrism("BlockTri" + d, Scaled(BoardMeshes.Triangle(d), BlockSize), Bevel, BlockDepth);
        _ironBack = BoardMeshes.BevelledPrism("IronBack", Scaled(BoardMeshes.Square, BlockSize * 0.96f), 0.12f, 0.3f);
        _shieldBar = BoardMeshes.BevelledPrism("Shield", Scaled(BoardMeshes.Square, 1f), 0.08f, 1f);
        BombMesh = MakeBombMesh();
        _sphere = engine.Rendering.GetPrimitive(PrimitiveType.Sphere);
        // A ball is a few dozen pixels across at most: a quarter of the built-in sphere's triangles draw the same
        // round outline, and a full volley is two hundred of them.
        _ballSphere = Primitives.CreateSphere(BallSlices, BallStacks);
        _glow = GlowTexture.Create();
        _flame = FlameTexture.Create();
        _ironMaterial = new Material(BoardShaders.Board, "Iron") { Color = new Color(0.62f, 0.66f, 0.72f) };
        _ironMaterial.SetFloat("_Rim", 0.5f);
        _ironMaterial.SetFloat("_Specular", 0.9f);
        _ironMaterial.SetFloat("_Shininess", 48f);
        _ballMaterial = new Material(BoardShaders.Board, "Ball") { Color = Color.White };
        _ballMaterial.SetFloat("_Specular", 0.8f);
        _ballMaterial.SetFloat("_Shininess", 40f);
        _ballMaterial.SetFloat("_Rim", 0.9f);
        _ballMaterial.SetVector("_Emission", new Vector4(0.3f, 0.3f, 0.34f, 1f));

        Block = new Template("Block", (e, p) => BuildSquare(e, p, "Block", sided: false, shields: false));
        SidedBlock = new Template("SidedBlock", (e, p) => BuildSquare(e, p, "SidedBlock", sided: true, shields: false));
        ShieldedBlock = new Template("zSidedBlock", (e, p) => BuildSquare(e, p, "zSidedBlock", sided: false, shields: true));
        for (int d = 0; d < 4; d++)
        {
            int dir = d;
            Triangles.Add(new Template("BlockTri" + d, (e, p) => BuildTriangle(e, p, "BlockTri" + dir, dir, shield: false)));
        }
        ShieldedTriangle = new Template("zSidedBlockTri", (e, p) => BuildTriangle(e, p, "zSidedBlockTri", 0, shield: true));
        Ball = new Template("Ball", BuildBall);
        Fireball = new Template("Fireball", BuildFireball);
        FireballEnhance = Burst("FireballEnhance", new Color(1f, 0.62f, 0.2f, 0.9f), 0.45f, 2.4f);
        TripleExplode = Burst("TripleExplode", new Color(1f, 0.25f, 0.45f, 0.9f), 0.5f, 2.8f);
        QuadExplode = Burst("QuadExplode", new Color(0.55f, 1f, 0.65f, 0.9f), 0.6f, 3.2f);
        BlockExplosion = Burst("ExplosionBlue", new Color(0.35f, 0.65f, 1f, 0.95f), 0.55f, 3f);
    }

    public Mesh BombMesh { get; }

    /// <summary>The shape a bomb block shows instead of its own.</summary>
    public static Mesh MakeBombMesh() =>
        BoardMeshes.BevelledPrism("Bomb", BoardMeshes.Octagon(BlockSize * 0.54f), Bevel * 1.4f, BlockDepth * 1.1f);
    public Template Block { get; }
    public Template SidedBlock { get; }
    public Template ShieldedBlock { get; }
    public List<Template> Triangles { get; } = new();
    public Template ShieldedTriangle { get; }
    public Template Ball { get; }
    public Template Fireball { get; }
    public Template FireballEnhance { get; }
    public Template TripleExplode { get; }
    public Template QuadExplode { get; }
    public Template BlockExplosion { get; }

    private static Vector2[] Scaled(Vector2[] outline, float s)
    {
        var r = new Vector2[outline.Length];
        for (int i = 0; i < r.Length; i++) r[i] = outline[i] * s;
        return r;
    }

    /// <summary>The common parts: the object tagged "BLOCK", its visible part with the flip part and body, the label.</summary>
    private BlockControl BuildCommon(Engine engine, Transform? parent, string name, Mesh mesh, Vector2 labelAt, out GameObject root)
    {
        root = new GameObject(engine, name, parent) { Tag = "BLOCK" };
        var visibles = new GameObject("Visibles", root.Transform);
        var flip = new GameObject("Flip", visibles.Transform);
        var body = new GameObject("Body", flip.Transform);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = _blockMaterial;
        var looking = new GameObject("LookingTarget", root.Transform);
        looking.Transform.LocalPosition = new Vector3(0f, 0f, 8f);

        var labelObject = new GameObject("Health", visibles.Transform);
        labelObject.Transform.LocalPosition = new Vector3(labelAt, LabelZ);
        labelObject.Transform.LocalScale = new Vector3(0.1f);
        var label = labelObject.AddComponent<WorldLabel>();
        label.Color = Color.White;
        label.OutlineColor = new Color(0.08f, 0.07f, 0.16f, 0.85f);
        label.OutlineWidth = 0.07f;
        label.UnderlayColor = new Color(0f, 0f, 0f, 0.3f);
        label.UnderlayOffset = new Vector2(0.05f, -0.07f);
        label.LetterSpacing = 0.03f;

        var control = root.AddComponent<BlockControl>();
        control.healthText = label;
        control.visibles = visibles.Transform;
        control.visiblesTrans = flip.Transform;
        control.lookingTarget = looking.Transform;
        control.modelRenderer = renderer;
        return control;
    }

    private GameObject BuildSquare(Engine engine, Transform? parent, string name, bool sided, bool shields)
    {
        var control = BuildCommon(engine, parent, name, _square, Vector2.Zero, out var root);
        root.AddComponent<BoxCollider2D>().Size = new Vector2(BlockSize, BlockSize);
        if (sided) BuildIronBack(control);
        if (shields)
        {
            // Shields on the top and bottom faces: solid, but not tagged "BLOCK", so a ball glances off unharmed.
            Shield(root.Transform, control.visiblesTrans!, new Vector2(0f, BlockSize * 0.5f + 0.06f), new Vector2(BlockSize + 0.1f, 0.24f), 0f);
            Shield(root.Transform, control.visiblesTrans!, new Vector2(0f, -BlockSize * 0.5f - 0.06f), new Vector2(BlockSize + 0.1f, 0.24f), 0f);
        }
        return root;
    }

    /// <summary>
    /// The back a sleeping block turns to the player in its invincible turn: a dark plate (its colour set by the
    /// block) framed in bright steel and riveted at the corners and edges, so it reads as armour rather than a hole.
    /// </summary>
    private void BuildIronBack(BlockControl control)
    {
        var back = new GameObject("IronBack", control.visiblesTrans!);
        back.Transform.LocalPosition = new Vector3(0f, 0f, BlockDepth * 0.5f + 0.1f);
        var r = back.AddComponent<MeshRenderer>();
        r.Mesh = _ironBack;
        r.Material = _ironMaterial;
        control.ironBack = r;

        // The outer face, away from the body: it faces the player once the block has flipped over.
        float face = 0.15f, edge = BlockSize * 0.48f - 0.13f, bar = 0.2f;
        var steel = new GameObject("Armour", back.Transform).Transform;
        foreach (var (at, size) in new[]
        {
            (new Vector2(0f, edge), new Vector2(2f * edge + bar, bar)),
            (new Vector2(0f, -edge), new Vector2(2f * edge + bar, bar)),
            (new Vector2(edge, 0f), new Vector2(bar, 2f * edge - bar)),
            (new Vector2(-edge, 0f), new Vector2(bar, 2f * edge - bar)),
        })
        {
            ArmourPart(steel, "Frame", _shieldBar, new Vector3(at, face + 0.05f), 0f).LocalScale = new Vector3(size, 0.12f);
        }
        // Two straps across the plate, and rivets in the corners where they meet the frame.
        float strap = 2f * (edge - bar) * MathF.Sqrt(2f);
        ArmourPart(steel, "Strap", _shieldBar, new Vector3(0f, 0f, face + 0.03f), 45f).LocalScale = new Vector3(strap, 0.16f, 0.08f);
        ArmourPart(steel, "Strap", _shieldBar, new Vector3(0f, 0f, face + 0.03f), -45f).LocalScale = new Vector3(strap, 0.16f, 0.08f);
        float inset = edge - bar * 0.5f;
        foreach (var at in new[] { new Vector2(-inset, -inset), new Vector2(inset, -inset), new Vector2(-inset, inset), new Vector2(inset, inset) })
            ArmourPart(steel, "Rivet", _sphere, new Vector3(at, face + 0.12f), 0f).LocalScale = new Vector3(0.36f, 0.36f, 0.18f);
    }

    private Transform ArmourPart(Transform parent, string name, Mesh mesh, Vector3 position, float zDegrees)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = MathUtil.Euler(0f, 0f, zDegrees);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = _ironMaterial;
        return go.Transform;
    }

    private GameObject BuildTriangle(Engine engine, Transform? parent, string name, int direction, bool shield)
    {
        var outline = Scaled(BoardMeshes.Triangle(direction), BlockSize);
        var centroid = (outline[0] + outline[1] + outline[2]) / 3f;
        var control = BuildCommon(engine, parent, name, _triangles[direction], centroid, out var root);
        root.AddComponent<PolygonCollider2D>().SetPoints(outline);
        if (shield)
        {
            // Direction 0 has its long side from bottom-right to top-left; the shield lies along it.
            var mid = (outline[1] + outline[2]) * 0.5f + Vector2.Normalize(new Vector2(1f, 1f)) * 0.08f;
            float length = Vector2.Distance(outline[1], outline[2]) + 0.1f;
            Shield(root.Transform, control.visiblesTrans!, mid, new Vector2(length, 0.24f), -45f);
        }
        return root;
    }

    private void Shield(Transform root, Transform visuals, Vector2 centre, Vector2 size, float angle)
    {
        var collider = new GameObject("Shield", root);
        collider.Transform.LocalPosition = new Vector3(centre, 0f);
        collider.Transform.LocalRotation = MathUtil.Euler(0f, 0f, angle);
        collider.AddComponent<BoxCollider2D>().Size = size;
        var look = new GameObject("ShieldLook", visuals);
        look.Transform.LocalPosition = new Vector3(centre, 0f);
        look.Transform.LocalRotation = MathUtil.Euler(0f, 0f, angle);
        look.Transform.LocalScale = new Vector3(size, BlockDepth + 0.2f);
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = _shieldBar;
        r.Material = _ironMaterial;
    }

    private GameObject BuildBall(Engine engine, Transform? parent)
    {
        var root = new GameObject(engine, "Ball", parent) { Tag = "Ball", Layer = BoardLayers.Ball };
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Static;
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        body.Interpolate = true;
        var circle = root.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.SharedMaterial = Elastic;
        var model = new GameObject("Model", root.Transform);
        var r = model.AddComponent<MeshRenderer>();
        r.Mesh = _ballSphere;
        r.Material = _ballMaterial;
        // A soft halo around the ball, so a volley reads as a stream of light.
        Glow(model.Transform, "Halo", new Color(0.7f, 0.88f, 1f, 0.8f), 3.4f);
        var ball = root.AddComponent<BallControl>();
        ball.myBody = body;
        ball.model = model;
        return root;
    }

    /// <summary>
    /// The volley waiting at the shoot position while the player aims: the balls gathered on the one spot they leave
    /// from, in the balls' own look. Scaled by the ball size (the layout's unit ball).
    /// </summary>
    public GameObject WaitingBalls(Transform parent)
    {
        var root = new GameObject("WaitingBalls", parent);
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = _ballSphere;
        r.Material = _ballMaterial;
        Glow(root.Transform, "Halo", new Color(0.7f, 0.88f, 1f, 0.8f), 3.4f);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The fireball look, worn by a ball: first and second child are its two trails (shown only at triple damage) —
    /// a streak of glows along the path just travelled and a spray of embers left where the ball has been — then the
    /// flickering core and a flame tongue that streams back against the motion.
    /// </summary>
    private GameObject BuildFireball(Engine engine, Transform? parent)
    {
        var root = new GameObject(engine, "Fireball", parent);

        var streak = new GameObject("Trail1", root.Transform);
        var trail = streak.AddComponent<FireTrail>();
        trail.segments = new SpriteRenderer[7];
        for (int i = 0; i < trail.segments.Length; i++)
        {
            // Hot yellow at the head cooling to red at the tail.
            float f = i / (float)(trail.segments.Length - 1);
            var c = Color.Lerp(new Color(1f, 0.75f, 0.3f, 0.75f), new Color(1f, 0.22f, 0.08f, 0.6f), f);
            trail.segments[i] = Glow(streak.Transform, "Streak" + i, c, 2.2f);
        }

        var embers = new GameObject("Trail2", root.Transform);
        var e = embers.AddComponent<ParticleEmitter>();
        e.Capacity = 40;
        e.PlayOnEnable = true;
        e.Looping = true;
        e.Duration = 1f;
        e.RateOverTime = 60f;
        e.Shape = ParticleShape.Circle;
        e.ShapeRadius = 0.3f;
        e.StartLifetime = new FloatRange(0.2f, 0.45f);
        e.StartSpeed = new FloatRange(0.3f, 1.6f);
        e.StartSize = new FloatRange(0.35f, 0.7f);
        e.Drag = 2f;
        e.StartColor = new Color(1f, 0.8f, 0.3f, 0.9f);
        e.StartColorAlt = new Color(1f, 0.3f, 0.08f, 0.8f);
        e.RandomBetweenColors = true;
        e.SizeOverLifetime = new FloatRange(1f, 0.15f);
        e.ColorOverLifetimeStart = Color.White;
        e.ColorOverLifetimeEnd = new Color(1f, 0.4f, 0.2f, 0f);
        e.Texture = _glow;
        e.Blend = BlendMode.Additive;

        // Core and tongue sit in front of the ball's sphere (toward the viewer), so they tint it instead of hiding
        // behind its near half.
        var flame = new GameObject("Flame", root.Transform);
        flame.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        flame.Transform.LocalScale = new Vector3(2.2f, 2.5f, 1f);
        var tongue = flame.AddComponent<SpriteRenderer>();
        tongue.Texture = _flame;
        tongue.Pivot = new Vector2(0.5f, FlameTexture.HeadAt);
        tongue.Color = new Color(1f, 0.5f, 0.15f, 0.85f);
        tongue.Blend = BlendMode.Additive;

        var core = Glow(root.Transform, "Core", new Color(1f, 0.6f, 0.2f, 0.8f), 2f);
        core.Transform.LocalPosition = new Vector3(0f, 0f, -0.45f);
        var flicker = core.GameObject.AddComponent<FireFlicker>();
        flicker.sprite = core;
        flicker.flame = flame.Transform;
        return root;
    }

    private SpriteRenderer Glow(Transform parent, string name, Color color, float size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalScale = new Vector3(size);
        var s = go.AddComponent<SpriteRenderer>();
        s.Texture = _glow;
        s.Color = color;
        s.Blend = BlendMode.Additive;
        return s;
    }

    private Template Burst(string name, Color color, float lifetime, float growth) => new(name, (e, p) =>
    {
        var root = new GameObject(e, name, p);
        var burst = root.AddComponent<TimedBurst>();
        burst.sprite = Glow(root.Transform, "Glow", color, 2.2f);
        burst.lifetime = lifetime;
        burst.growth = growth;
        return root;
    });
}
