using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Physics;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>The board: backdrop, walls and ceiling, floor, the guide line's end, the shoot position with its guide, the danger overlay.</summary>
public static class BoardLayout
{
    public const float WallThickness = 0.8f;

    /// <summary>Depth of the glass under the board: behind the blocks even while a sleeping one flips over.</summary>
    private const float PanelDepth = 1.7f;

    public static void Build(Engine engine, Transform parent, GameControl game, Vector3 eye)
    {
        var board = new GameObject("Board", parent).Transform;
        var cube = engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        var quad = engine.Rendering.GetPrimitive(PrimitiveType.Quad);

        var strips = new GlowStrips(BoardTextures.GlowStrip(vertical: true), BoardTextures.GlowStrip(vertical: false));
        BuildBackdrop(engine, board, game, quad, eye);
        BuildSunkenBlocks(board, cube);

        var wallMaterial = new Material(BoardShaders.Board, "WallMain") { Color = new Color(0.24f, 0.26f, 0.46f) };
        wallMaterial.SetFloat("_Specular", 0.55f);
        wallMaterial.SetFloat("_Shininess", 20f);
        wallMaterial.SetFloat("_Rim", 0.6f);
        wallMaterial.SetFloat("_FakeLightRange", 14f);
        wallMaterial.SetFloat("_FakeLightIntensity", 1.6f);
        wallMaterial.SetVector("_Emission", new Vector4(0.03f, 0.03f, 0.08f, 1f));
        game.wallMainMaterial = wallMaterial;
        float w = GameSceneLayout.InnerHalfWidth, t = WallThickness;
        float bottom = GameSceneLayout.ShootLineY - 3f;
        float top = GameSceneLayout.CeilingY + t;
        Wall(board, cube, wallMaterial, "LeftWall", new Vector2(-w - t * 0.5f, (top + bottom) * 0.5f), new Vector2(t, top - bottom));
        Wall(board, cube, wallMaterial, "RightWall", new Vector2(w + t * 0.5f, (top + bottom) * 0.5f), new Vector2(t, top - bottom));
        Wall(board, cube, wallMaterial, "Ceiling", new Vector2(0f, GameSceneLayout.CeilingY + t * 0.5f), new Vector2(2f * (w + t), t));
        BuildFrameGlow(board, strips, bottom, top);

        // The floor: balls that cross its top edge land. Its top stays below a resting ball, so a launch never lands.
        float ballRadius = 0.5f * 0.9f;
        float floorTop = GameSceneLayout.ShootLineY - ballRadius - 0.1f;
        var floorObject = new GameObject("Floor", board) { Tag = FloorControler.FloorTag };
        floorObject.Transform.LocalPosition = new Vector3(0f, floorTop - 1.5f, 0f);
        var floorBox = floorObject.AddComponent<BoxCollider2D>();
        floorBox.Size = new Vector2(2f * w, 3f);
        floorBox.IsTrigger = true;
        var floor = floorObject.AddComponent<FloorControler>();
        floor.floorCollider = floorBox;
        BuildFloorWall(floorObject.Transform, floor, w, strips.Horizontal);
        game.floor = floor;
        var floorLine = new Material(BoardShaders.Board, "FloorLine") { Color = new Color(0.2f, 0.22f, 0.4f) };
        floorLine.SetFloat("_Rim", 0.5f);
        Renderer(board, "FloorLook", cube, floorLine, new Vector3(0f, floorTop - 0.25f, 0.4f), new Vector3(2f * w, 0.5f, 1.2f));
        // The plinth closing the frame under the floor, where the ball counter rests: looks only, nothing reaches it.
        float plinthTop = floorTop - 0.5f, plinthBottom = GameSceneLayout.ShootLineY - 3.8f;
        var plinth = new Material(BoardShaders.Board, "Plinth") { Color = new Color(0.1f, 0.11f, 0.24f) };
        plinth.SetFloat("_Rim", 0.6f);
        plinth.SetFloat("_Specular", 0.3f);
        Renderer(board, "Plinth", cube, plinth, new Vector3(0f, (plinthTop + plinthBottom) * 0.5f, 0.2f), new Vector3(2f * (w + t), plinthTop - plinthBottom, 1.4f));
        // The shoot line: a thin bright rule with a soft glow, drawn on the front of the floor.
        var rule = new Material(Shader.Unlit, "ShootRule") { Color = new Color(0.55f, 0.85f, 1f, 0.9f), Blend = BlendMode.Additive };
        Renderer(board, "ShootRule", quad, rule, new Vector3(0f, floorTop, -0.3f), new Vector3(2f * w, 0.08f, 1f));
        GlowStrip(board, strips, "ShootRuleGlow", false, new Vector3(0f, floorTop, -0.28f), new Vector2(2f * w, 1.4f), new Color(0.35f, 0.7f, 1f, 0.45f));

        // Where the guide line ends: solid for the aiming cast, passed through by the balls (their layers ignore it).
        var finish = new GameObject("Finish", board) { Tag = "Finish", Layer = BoardLayers.Finish };
        finish.Transform.LocalPosition = new Vector3(0f, GameSceneLayout.ShootLineY - ballRadius - 1f, 0f);
        finish.AddComponent<BoxCollider2D>().Size = new Vector2(2f * w, 2f);

        var baseLine = new GameObject("BaseLine", board);
        baseLine.Transform.LocalPosition = GameSceneLayout.BaseLine;
        baseLine.Transform.LocalScale = new Vector3(GameSceneLayout.ColumnWidth, GameSceneLayout.LineHeight, 1f);
        game.baseLine = baseLine.Transform;
        game.blockParent = new GameObject("Blocks", board).Transform;
        game.stageParent = new GameObject("Stage", board).Transform;
        game.boardHalfWidth = GameSceneLayout.InnerHalfWidth;

        BuildShootIndicator(engine, board, game);
        BuildWarning(engine, board, game, quad);
    }

    /// <summary>
    /// Behind the board: a faceted surface rising and falling gently under the water tint, shaded from a lit horizon
    /// at the top to a deep floor, and a dark glass panel with a faint cell grid under the board itself.
    /// </summary>
    private static void BuildBackdrop(Engine engine, Transform board, GameControl game, Mesh quad, Vector3 eye)
    {
        var water = new Material(BoardShaders.Water, "Water") { Color = new Color(0.16f, 0.2f, 0.41f) };
        water.SetVector("_Gradient", new Vector4(-34f, 30f, 0.25f, 1.25f));
        water.SetColor("_DeepColor", new Color(0.02f, 0.025f, 0.07f));
        var surface = new GameObject("Water", board);
        surface.Transform.LocalPosition = new Vector3(0f, 0f, 14f);
        // The plane faces up; tipped back it faces the camera, its waves moving toward and away from the viewer.
        surface.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        surface.Transform.LocalScale = new Vector3(8f, 1f, 11f);
        var sr = surface.AddComponent<MeshRenderer>();
        sr.Mesh = engine.Rendering.GetPrimitive(PrimitiveType.Plane);
        sr.Material = water;
        sr.SortingOrder = -10;
        surface.AddComponent(new PlaneWater { waveHeight = 0.9f });
        surface.AddComponent<ViewFill>();
        game.waterMaterial = water;

        // The glass under the board reaches in under the walls, so no water shows beside the outer columns; its
        // cell grid is drawn as the camera sees the board's cells, in step with the blocks despite standing behind them.
        float w = GameSceneLayout.InnerHalfWidth + WallThickness;
        float top = GameSceneLayout.CeilingY + WallThickness, bottom = GameSceneLayout.ShootLineY - 0.8f;
        var size = new Vector3(2f * w, top - bottom, 1f);
        var centre = new Vector3(0f, (top + bottom) * 0.5f, PanelDepth);
        var glass = new Material(BoardShaders.Glass, "BoardGlass")
        {
            Color = new Color(0.03f, 0.03f, 0.09f, 0.72f),
            Blend = BlendMode.Premultiplied,
            MainTexture = BoardTextures.CellGrid(),
        };
        glass.SetColor("_GridColor", new Color(0.45f, 0.55f, 1f, 0.09f));
        // A point of the board plane seen from the eye lands on the panel that much farther from the eye's line.
        float k = (PanelDepth - eye.Z) / -eye.Z;
        float cell = GameSceneLayout.ColumnWidth * k;
        float firstColumn = eye.X + (-GameSceneLayout.InnerHalfWidth - eye.X) * k;
        float topLine = eye.Y + (GameSceneLayout.BaseLine.Y + GameSceneLayout.LineHeight * 0.5f - eye.Y) * k;
        glass.MainTextureScale = new Vector2(size.X / cell, size.Y / cell);
        glass.MainTextureOffset = new Vector2(-(firstColumn + w) / cell, -(topLine - bottom) / cell);
        Renderer(board, "Glass", quad, glass, centre, size);
    }

    /// <summary>
    /// Blocks adrift in the water beside the board, for the wide windows that show it: each turns slowly on its own
    /// axis and greys with its depth, the deepest nearly lost in the dark just above the water's surface.
    /// </summary>
    private static void BuildSunkenBlocks(Transform board, Mesh cube)
    {
        var look = new Material(BoardShaders.Board, "SunkenBlock") { Color = new Color(1f, 1f, 1f, 0.6f), Blend = BlendMode.Transparent };
        look.SetFloat("_Rim", 0.7f);
        look.SetFloat("_Specular", 0.4f);
        var deep = new GameObject("SunkenBlocks", board).Transform;
        for (int i = 0; i < SunkenBlocks.Length; i++)
        {
            var (x, y, z, size) = SunkenBlocks[i];
            var block = Renderer(deep, "Sunken" + i, cube, look, new Vector3(x, y, z), new Vector3(size));
            block.Transform.LocalEulerAngles = new Vector3(17f * i, 29f * i, 11f * i);
            var axis = Vector3.Normalize(new Vector3(0.3f + i % 3, 1f, 0.2f * (i % 4)));
            block.GameObject.AddComponent(new RotateIndependant { rotateAxis = axis, rotateSpeed = i % 2 == 0 ? 9f : -7f });
            var tint = block.GameObject.AddComponent(new ColorOverlayByZ { fullDarkZ = SunkenFullDark, mesh = block });
            tint.Set();
        }
    }

    /// <summary>Depth at which a sunken block is black: just past the water's surface behind the board.</summary>
    public const float SunkenFullDark = 16f;

    /// <summary>Place (x, y, depth) and size of each sunken block, mirrored roughly left and right of the board.</summary>
    private static readonly (float X, float Y, float Z, float Size)[] SunkenBlocks =
    [
        (-17f, 9f, 6f, 2.4f), (-22f, -4f, 9f, 3f), (-30f, 13f, 12f, 3.4f), (-19f, -16f, 7f, 2f), (-36f, -9f, 11f, 3.6f), (-27f, 3f, 5f, 1.8f),
        (18f, 12f, 8f, 2.6f), (23f, -2f, 5f, 2f), (31f, 7f, 11f, 3.4f), (17f, -13f, 10f, 2.8f), (37f, -15f, 12f, 3.8f), (27f, 17f, 6f, 2.2f),
    ];

    /// <summary>
    /// Neon edges on the faces of the walls and the ceiling, so the frame reads as lit glass, not grey bars; they stay
    /// on the frame, clear of the outer columns and the entry line.
    /// </summary>
    private static void BuildFrameGlow(Transform board, GlowStrips strips, float bottom, float top)
    {
        float w = GameSceneLayout.InnerHalfWidth, t = WallThickness;
        var edge = new Color(0.45f, 0.75f, 1f, 0.8f);
        float h = top - bottom, y = (top + bottom) * 0.5f;
        GlowStrip(board, strips, "LeftGlow", true, new Vector3(-w - t * 0.5f, y - t * 0.5f, -0.95f), new Vector2(t, h - t), edge);
        GlowStrip(board, strips, "RightGlow", true, new Vector3(w + t * 0.5f, y - t * 0.5f, -0.95f), new Vector2(t, h - t), edge);
        GlowStrip(board, strips, "CeilingGlow", false, new Vector3(0f, GameSceneLayout.CeilingY + t * 0.5f, -0.95f), new Vector2(2f * w + t, t), edge);
        var outer = new Color(0.55f, 0.4f, 1f, 0.35f);
        GlowStrip(board, strips, "LeftOuterGlow", true, new Vector3(-w - t, y, 0.6f), new Vector2(3f, h + 2f), outer);
        GlowStrip(board, strips, "RightOuterGlow", true, new Vector3(w + t, y, 0.6f), new Vector2(3f, h + 2f), outer);
        GlowStrip(board, strips, "CeilingOuterGlow", false, new Vector3(0f, top, 0.6f), new Vector2(2f * w + 4f, 3f), outer);
    }

    private static void GlowStrip(Transform parent, GlowStrips strips, string name, bool vertical, Vector3 position, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var s = go.AddComponent<SpriteRenderer>();
        s.Texture = vertical ? strips.Vertical : strips.Horizontal;
        s.Size = size;
        s.Color = color;
        s.Blend = BlendMode.Additive;
    }

    private readonly record struct GlowStrips(Texture Vertical, Texture Horizontal);

    private static void BuildShootIndicator(Engine engine, Transform board, GameControl game)
    {
        var glow = GlowTexture.Create();
        var indicator = new GameObject("ShootPosition", board);
        indicator.Transform.LocalPosition = new Vector3(0f, GameSceneLayout.ShootLineY, 0f);
        var marker = new GameObject("Marker", indicator.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        marker.Transform.LocalScale = new Vector3(2.2f);
        var ms = marker.AddComponent<SpriteRenderer>();
        ms.Texture = glow;
        ms.Color = new Color(0.6f, 0.85f, 1f, 0.55f);
        ms.Blend = BlendMode.Additive;
        game.shootPositionIndicator = indicator.Transform;
        game.ballEnchantPt = Enchant(indicator.Transform, glow);

        var bar = BoardMeshes.Bar("GuideBar");
        var dash = new Material(Shader.Unlit, "GuideDash") { Color = new Color(1f, 1f, 1f, 0.85f), Blend = BlendMode.Transparent, MainTexture = DashTexture() };
        // Bars are 2.5 times their world length: they hang under parents scaled by 0.4.
        var guideRoot = new GameObject("Guide", indicator.Transform);
        guideRoot.Transform.LocalScale = new Vector3(1f / GameControl.GuideLengthFactor);
        var direction = new GameObject("DirectionBar", guideRoot.Transform);
        direction.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        var dr = direction.AddComponent<MeshRenderer>();
        dr.Mesh = bar;
        dr.Material = dash;
        game.shootDirectionIndicator = direction.Transform;

        var segments = new GameObject("GuideSegments", board);
        segments.Transform.LocalScale = new Vector3(1f / GameControl.GuideLengthFactor);
        for (int i = 0; i < GameSceneLayout.GuideSegments; i++)
        {
            var s = new GameObject("Segment" + i, segments.Transform);
            s.Transform.Position = GameControl.ParkPosition;
            var sr = s.AddComponent<MeshRenderer>();
            sr.Mesh = bar;
            sr.Material = dash;
            game.guidelines.Add(s.Transform);
        }

        var spot = new GameObject("AimSpot", board);
        var core = new GameObject("Core", spot.Transform);
        var cr = core.AddComponent<MeshRenderer>();
        cr.Mesh = engine.Rendering.GetPrimitive(PrimitiveType.Sphere);
        cr.Material = new Material(Shader.Unlit, "AimSpot") { Color = new Color(1f, 0.95f, 0.8f, 0.9f), Blend = BlendMode.Transparent };
        var halo = new GameObject("Halo", spot.Transform);
        halo.Transform.LocalScale = new Vector3(4f);
        var hs = halo.AddComponent<SpriteRenderer>();
        hs.Texture = glow;
        hs.Color = new Color(1f, 0.85f, 0.55f, 0.6f);
        hs.Blend = BlendMode.Additive;
        game.aimSpot = spot;
    }

    /// <summary>Bought balls: a fountain of gold sparks from the shoot position, where they will leave from.</summary>
    private static ParticleEmitter Enchant(Transform indicator, Texture glow)
    {
        var go = new GameObject("BallEnchant", indicator);
        go.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        // The cone's axis (+Z) turned to point up the board.
        go.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        var e = go.AddComponent<ParticleEmitter>();
        e.Capacity = 320;
        e.Bursts.Add(new ParticleBurst(0f, 160));
        e.Looping = false;
        e.PlayOnEnable = false;
        e.Texture = glow;
        e.Shape = ParticleShape.Cone;
        e.ConeAngle = 35f;
        e.ShapeRadius = 1.2f;
        e.StartSpeed = new FloatRange(8f, 26f);
        e.StartLifetime = new FloatRange(0.6f, 1.2f);
        e.StartSize = new FloatRange(0.6f, 1.5f);
        e.StartColor = new Color(1f, 0.86f, 0.4f);
        e.StartColorAlt = new Color(0.55f, 1f, 0.7f);
        e.RandomBetweenColors = true;
        e.GravityModifier = 0.8f;
        e.Drag = 1.2f;
        e.SizeOverLifetime = new FloatRange(1f, 0.2f);
        e.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        e.Blend = BlendMode.Additive;
        return e;
    }

    private static void BuildWarning(Engine engine, Transform board, GameControl game, Mesh quad)
    {
        var sprite = new GameObject("DangerGlow", board);
        sprite.Transform.LocalPosition = new Vector3(0f, GameSceneLayout.ShootLineY + 3.5f, -0.2f);
        var sr = sprite.AddComponent<SpriteRenderer>();
        sr.Texture = GradientTexture(new Color(1f, 0.15f, 0.1f, 0.55f));
        sr.Size = new Vector2(GameSceneLayout.InnerHalfWidth * 2f, 8f);
        sr.Color = Color.White.WithAlpha(0f);
        sr.Blend = BlendMode.Additive;
        game.approxWarningSprite = sr;

        var lineMaterial = new Material(Shader.Unlit, "DangerLine") { Color = new Color(1f, 0.2f, 0.15f), Blend = BlendMode.Transparent };
        lineMaterial.SetFloat(MaterialProperty.Alpha, 0f);
        Renderer(board, "DangerLine", quad, lineMaterial, new Vector3(0f, GameSceneLayout.ShootLineY + 0.9f, -0.3f), new Vector3(GameSceneLayout.InnerHalfWidth * 2f, 0.18f, 1f));
        game.approxWarningMaterial = lineMaterial;
    }

    private static MeshRenderer Renderer(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    private static void Wall(Transform parent, Mesh cube, Material material, string name, Vector2 centre, Vector2 size)
    {
        var r = Renderer(parent, name, cube, material, new Vector3(centre, 0f), new Vector3(size, 1.8f));
        r.GameObject.Tag = "Wall";
        r.GameObject.AddComponent<BoxCollider2D>().Size = Vector2.One;
    }

    /// <summary>Dashes along the bar: the tiling repeats them 2.5 times per world unit.</summary>
    private static Texture DashTexture()
    {
        var px = new Color[16 * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 16; x++)
                px[y * 16 + x] = x < 9 ? Color.White : Color.Clear;
        return Texture.FromPixels(16, 4, px, "GuideDash");
    }

    /// <summary>Colour fading out toward the top (rows run top first), for the danger glow over the bottom of the board.</summary>
    private static Texture GradientTexture(Color c)
    {
        var px = new Color[4 * 32];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 4; x++)
                px[y * 4 + x] = c.WithAlpha(c.A * (y / 31f));
        return Texture.FromPixels(4, 32, px, "DangerGradient");
    }

    private static readonly Color WallCyan = new(0.35f, 1f, 0.95f);

    /// <summary>
    /// The reflect cap's look on the floor's top edge: a glowing bar and its gauge, which shrinks toward the left as
    /// the wall takes hits, and a burst of shards when the wall goes.
    /// </summary>
    private static void BuildFloorWall(Transform floor, FloorControler control, float w, Texture strip)
    {
        // The frame sits at the right end of the floor's top edge, so that the gauge, anchored at its right end,
        // spans the whole width when full.
        var frame = new GameObject("WallFrame", floor);
        frame.Transform.LocalPosition = new Vector3(w, 1.5f, -0.6f);
        var glow = new GameObject("Glow", frame.Transform).AddComponent(new SpriteRenderer
        {
            Texture = strip,
            Size = new Vector2(2f * w, 3.2f),
            Color = WallCyan.WithAlpha(0.7f),
            Blend = BlendMode.Additive,
        });
        glow.Transform.LocalPosition = new Vector3(-w, 0f, 0f);
        var bar = new GameObject("FrameSprite", frame.Transform).AddComponent(new SpriteRenderer
        {
            Size = new Vector2(2f * w, 0.7f),
            Color = new Color(0.08f, 0.3f, 0.4f, 0f),
        });
        bar.Transform.LocalPosition = new Vector3(-w, 0f, 0.01f);
        new GameObject("Gauge", frame.Transform).AddComponent(new SpriteRenderer
        {
            Size = new Vector2(2f * w, 0.4f),
            Pivot = new Vector2(1f, 0.5f),
            Color = WallCyan,
            Blend = BlendMode.Additive,
        });
        control.frame = frame;

        var shards = new GameObject("WallBreakage", floor);
        shards.Transform.LocalPosition = new Vector3(0f, 1.5f, -0.8f);
        var e = shards.AddComponent<ParticleEmitter>();
        e.Capacity = 240;
        e.Bursts.Add(new ParticleBurst(0f, 120));
        e.Looping = false;
        e.PlayOnEnable = false;
        e.Shape = ParticleShape.Circle;
        e.ShapeRadius = w * 0.9f;
        e.StartSpeed = new FloatRange(2f, 7f);
        e.StartLifetime = new FloatRange(0.4f, 0.8f);
        e.StartSize = new FloatRange(0.2f, 0.5f);
        e.StartColor = WallCyan;
        e.GravityModifier = 1.2f;
        e.SizeOverLifetime = new FloatRange(1f, 0f);
        e.ColorOverLifetimeEnd = WallCyan.WithAlpha(0f);
        e.Blend = BlendMode.Additive;
        control.breakage = e;
    }
}
