/*
 * Builds a demo scene in one pass, with one helper for each area, all under a single root object.
 * Shapes have to come before the point light, because BuildShapes returns the shared material that
 * the light writes to. Lighting, gravity and the layer rule are set on the engine itself and not
 * on the root, so they reach beyond this tree. Movement after the build comes from attached
 * components, from physics and from the button's click handler.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Audio;
using Quoin.Platform.Physics;
using Quoin.Platform.Rendering;
using Quoin.Platform.Tweening;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>A screen that exercises the engine layer: lit shapes, bouncing balls, labels, particles and a sliding panel.</summary>
public static class ShowcaseLayout
{
    /// <summary>
    /// Serves as both the camera's clear colour and the fog colour, so distant surfaces melt into
    /// the backdrop without a visible edge.
    /// </summary>
    public static readonly Color Background = new(0.13f, 0.15f, 0.27f);

    /// <summary>Centres of the board cells that carry shapes (the board lies in the plane z = 0).</summary>
    private static readonly Vector2[] CubeCells = [new(-3, 2), new(-1.5f, 2), new(1.5f, 2), new(3, 2), new(-3, 0.5f), new(0, 0.5f), new(3, 0.5f), new(-1.5f, -1), new(1.5f, -1)];
    /// <summary>
    /// Together with the cube cells these fill a grid of five columns and three rows, 1.5 apart,
    /// with no cell used twice: 9 cubes and 6 prisms. The ball start rows below are fitted to this
    /// grid.
    /// </summary>
    private static readonly Vector2[] PrismCells = [new(0, 2), new(-1.5f, 0.5f), new(1.5f, 0.5f), new(-3, -1), new(0, -1), new(3, -1)];

    private static readonly Color[] Palette =
    [
        new(1f, 0.46f, 0.42f), new(1f, 0.75f, 0.32f), new(0.4f, 0.86f, 0.66f),
        new(0.38f, 0.66f, 1f), new(0.72f, 0.52f, 1f), new(1f, 0.55f, 0.78f),
    ];

    public static void Build(Engine engine)
    {
        var root = new GameObject(engine, "Showcase");
        BuildCamera(engine, root.Transform);
        BuildLighting(engine);
        var shapes = BuildShapes(engine, root.Transform);
        BuildBallBox(engine, root.Transform, shapes);
        BuildFloor(engine, root.Transform);
        BuildPointLight(engine, root.Transform, shapes);
        BuildTitle(root.Transform);
        BuildBursts(engine, root.Transform);
        BuildPanel(engine, root.Transform);
    }

    private static void BuildCamera(Engine engine, Transform parent)
    {
        var go = new GameObject("Main Camera", parent) { Tag = RenderSystem.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 2.6f, -15f);
        // The aim is worked out from the current position, so the position has to be set first.
        // The view runs toward positive z, which is why negative z brings things nearer to the
        // camera in the code below.
        go.Transform.LookAt(new Vector3(0f, 0.6f, 0f));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Background;
        camera.FarClipPlane = 200f;
    }

    private static void BuildLighting(Engine engine)
    {
        var s = engine.Rendering.Settings;
        s.SunDirection = new Vector3(0.45f, -0.75f, 0.55f);
        s.SunColor = new Color(0.78f, 0.76f, 0.72f);
        s.AmbientLight = new Color(0.36f, 0.37f, 0.5f);
        s.Fog = true;
        s.FogColor = Background;
        // The board is about 15 from the camera, so it is barely touched by the fog, while the
        // floor behind it runs deep into it.
        s.FogStartDistance = 14f;
        s.FogEndDistance = 42f;
    }

    /// <summary>Cubes and prisms on the board, sharing one material, each coloured by its own override.</summary>
    private static Material BuildShapes(Engine engine, Transform parent)
    {
        // Sharing one material lets the point light reach every shape by setting its values once.
        // Colours differ only through each renderer's property block.
        var material = new Material(Shader.Lit, "Block");
        material.SetFloat("_Specular", 0.35f);
        var board = new GameObject("Board", parent).Transform;
        var cube = engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        var prism = PrismMesh.Create();
        var block = new MaterialPropertyBlock();
        // Runs on through both loops, 0 to 8 for the cubes and 9 to 14 for the prisms, and drives
        // colour, tilt and spin, with odd and even shapes turning opposite ways.
        int n = 0;
        foreach (var cell in CubeCells)
        {
            var r = AddShape(board, "Cube", cube, material, cell, Palette[n % Palette.Length], block);
            r.Transform.LocalRotation = MathUtil.Euler(-18f, 24f + 11f * n, 0f);
            r.GameObject.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, n % 2 == 0 ? 22f : -18f, 0f);
            n++;
        }
        foreach (var cell in PrismCells)
        {
            // The first prism has n = 9: (9 + 2) % 6 picks colour 5, the last of the palette, and
            // 9 % 4 = 1 turns it by 90 degrees.
            var r = AddShape(board, "Prism", prism, material, cell, Palette[(n + 2) % Palette.Length], block);
            r.Transform.LocalRotation = MathUtil.Euler(-14f, 18f, 90f * (n % 4));
            r.GameObject.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 0f, n % 2 == 0 ? 30f : -26f);
            n++;
        }
        return material;
    }

    private static MeshRenderer AddShape(Transform parent, string name, Mesh mesh, Material material, Vector2 cell, Color color, MaterialPropertyBlock block)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(cell.X, cell.Y, 0f);
        go.Transform.LocalScale = new Vector3(0.92f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        // The block is reused for each shape, so the colour has to be set before the block is
        // applied to this renderer.
        block.SetColor("_Color", color);
        r.SetPropertyBlock(block);
        // The mesh name decides the collider, so prisms get their outline and anything else a unit
        // square. The object's scale shrinks both: a cube's collider is 0.92 wide, which leaves
        // 0.58 between cubes in neighbouring cells, enough for a ball 0.32 across.
        if (mesh.Name == PrismMesh.MeshName)
            go.AddComponent<PolygonCollider2D>().SetPoints(PrismMesh.Outline);
        else
            go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        return r;
    }

    /// <summary>
    /// A layer of their own lets the balls ignore one another and still hit the walls and shapes,
    /// which are not put on it.
    /// </summary>
    private const int BallLayer = 8;
    /// <summary>
    /// Full bounce and no friction: with gravity off as well, nothing set here slows the balls.
    /// </summary>
    private static readonly PhysicsMaterial2D Elastic = new(bounciness: 1f, friction: 0f);

    /// <summary>Elastic balls bouncing among the shapes inside a walled box; they pass through one another.</summary>
    private static void BuildBallBox(Engine engine, Transform parent, Material lit)
    {
        // This and the layer rule below apply to the engine's whole physics, so bodies built
        // elsewhere feel them too.
        engine.Physics.Gravity = Vector2.Zero;
        engine.Physics.IgnoreLayerCollision(BallLayer, BallLayer);
        var box = new GameObject("BallBox", parent).Transform;
        var wallMaterial = new Material(Shader.Lit, "Wall") { Color = new Color(0.55f, 0.6f, 0.85f) };
        var cube = engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        // The walls overlap at the corners so that no ball can slip out: the side walls span y
        // from -2.06 to 3.06, exactly the outer edges of the top and bottom ones. The space inside
        // is 7.22 by 4.68.
        Wall(box, cube, wallMaterial, new Vector2(-3.72f, 0.5f), new Vector2(0.22f, 5.12f));
        Wall(box, cube, wallMaterial, new Vector2(3.72f, 0.5f), new Vector2(0.22f, 5.12f));
        Wall(box, cube, wallMaterial, new Vector2(0f, 2.95f), new Vector2(7.66f, 0.22f));
        Wall(box, cube, wallMaterial, new Vector2(0f, -1.95f), new Vector2(7.66f, 0.22f));

        var sphere = engine.Rendering.GetPrimitive(PrimitiveType.Sphere);
        var ballMaterial = new Material(Shader.Lit, "Ball") { Color = new Color(1f, 0.98f, 0.92f) };
        ballMaterial.SetFloat("_Specular", 0.6f);
        for (int i = 0; i < 18; i++)
        {
            var go = new GameObject("Ball" + i, box) { Tag = "Ball", Layer = BallLayer };
            // Six columns from -3.3 to 3.3 in three rows. With a radius of 0.16, the balls start
            // clear of walls and cubes: below the lowest cubes (which end at -1.46), between the
            // upper two rows (0.96 to 1.54) and above the top one (2.46). Moving cells or walls
            // means checking these heights again.
            go.Transform.LocalPosition = new Vector3(-3.3f + (i % 6) * 1.32f, i < 6 ? -1.64f : i < 12 ? 1.25f : 2.64f, -0.05f);
            go.Transform.LocalScale = new Vector3(0.32f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = sphere;
            r.Material = ballMaterial;
            var body = go.AddComponent<Rigidbody2D>();
            body.GravityScale = 0f;
            body.FreezeRotation = true;
            // Draws the ball between physics steps, so it moves smoothly when frames and steps do
            // not line up.
            body.Interpolate = true;
            // Spreads the directions without random numbers, so each run starts alike: ball 0
            // heads at 25 degrees, ball 1 at 72, ball 2 at 119. Cosine and sine give a direction
            // of length 1, so every ball starts at speed 6.5.
            float angle = 25f + i * 47f;
            body.Velocity = new Vector2(MathF.Cos(angle * MathUtil.Deg2Rad), MathF.Sin(angle * MathUtil.Deg2Rad)) * 6.5f;
            var circle = go.AddComponent<CircleCollider2D>();
            // In local units; the scale of 0.32 makes it 0.16 in the world.
            circle.Radius = 0.5f;
            circle.SharedMaterial = Elastic;
        }
    }

    private static void Wall(Transform parent, Mesh cube, Material material, Vector2 position, Vector2 size)
    {
        var go = new GameObject("Wall", parent) { Tag = "Wall" };
        go.Transform.LocalPosition = new Vector3(position, 0f);
        go.Transform.LocalScale = new Vector3(size, 0.6f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = cube;
        r.Material = material;
        // Mesh and collider both take their size from the object's scale, so the visible wall and
        // the solid one stay the same.
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
    }

    /// <summary>A faceted, waving surface below the board that fades into the fog.</summary>
    private static void BuildFloor(Engine engine, Transform parent)
    {
        var go = new GameObject("Floor", parent);
        go.Transform.LocalPosition = new Vector3(0f, -3.6f, 12f);
        go.Transform.LocalScale = new Vector3(5f, 1f, 5f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = engine.Rendering.GetPrimitive(PrimitiveType.Plane);
        r.Material = new Material(Shader.Lit, "Floor") { Color = new Color(0.22f, 0.36f, 0.62f) };
        r.Material.SetFloat("_Specular", 0.2f);
        go.AddComponent(new PlaneWater { waveHeight = 0.55f });
    }

    private static void BuildPointLight(Engine engine, Transform parent, Material lit)
    {
        var go = new GameObject("Point Light", parent);
        go.Transform.LocalScale = new Vector3(0.28f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = engine.Rendering.GetPrimitive(PrimitiveType.Sphere);
        r.Material = new Material(Shader.Unlit, "Light bulb") { Color = new Color(1f, 0.93f, 0.75f) };
        var glow = new GameObject("Glow", go.Transform);
        // Scales multiply down the tree: 9 times the bulb's 0.28 makes the glow 2.52.
        glow.Transform.LocalScale = new Vector3(9f);
        var sprite = glow.AddComponent<SpriteRenderer>();
        sprite.Texture = GlowTexture.Create();
        sprite.Color = new Color(1f, 0.8f, 0.5f, 0.55f);
        // Adds its colour to what lies behind, so the glow brightens the scene and never darkens
        // it.
        sprite.Blend = BlendMode.Additive;
        var orbit = go.AddComponent<OrbitingPointLight>();
        // Keeps the orbit 1.6 in front of the board, on the camera's side, so the light falls on
        // the faces that can be seen.
        orbit.Centre = new Vector3(0f, 0.5f, -1.6f);
        orbit.Radius = new Vector2(3.6f, 2.2f);
        // Only the shapes' material is registered and given the light values below. Walls, balls
        // and floor have materials of their own and are left out. No light position is set here;
        // that is left to the orbiting component.
        orbit.LitMaterials.Add(lit);
        lit.SetVector("_FakeLightColor", new Vector4(1f, 0.85f, 0.6f, 1f));
        lit.SetFloat("_FakeLightRange", 5.5f);
        lit.SetFloat("_FakeLightIntensity", 1.8f);
    }

    private static void BuildTitle(Transform parent)
    {
        var title = new GameObject("Title", parent);
        title.Transform.LocalPosition = new Vector3(0f, 5.0f, 0f);
        title.AddComponent<Bobbing>();
        var headline = title.AddComponent<WorldLabel>();
        headline.Text = "QUOIN";
        headline.FontSize = 1.5f;
        headline.Color = new Color(1f, 0.97f, 0.9f);
        headline.OutlineColor = new Color(0.3f, 0.18f, 0.45f);
        headline.OutlineWidth = 0.06f;
        headline.UnderlayColor = new Color(0f, 0f, 0f, 0.35f);
        headline.LetterSpacing = 0.12f;

        // A child of the title, so it bobs along with the headline, and its -1.1 is measured from
        // there: it rests at 3.9 under the root.
        var sub = new GameObject("Subtitle", title.Transform);
        sub.Transform.LocalPosition = new Vector3(0f, -1.1f, 0f);
        var line = sub.AddComponent<WorldLabel>();
        line.Text = "engine showcase";
        line.FontSize = 0.55f;
        line.Color = new Color(1f, 0.8f, 0.45f);
        line.OutlineColor = new Color(0.2f, 0.12f, 0.3f);
        line.OutlineWidth = 0.05f;
    }

    /// <summary>Sparks and small tumbling cubes burst from the shapes in turn.</summary>
    private static void BuildBursts(Engine engine, Transform parent)
    {
        var go = new GameObject("Bursts", parent);
        var sparks = go.AddComponent<ParticleEmitter>();
        // Leaves ample room for overlapping bursts: at 0.9 seconds apart and with lives of up to
        // 1.5, two bursts of 60 can be alive together, 120 in all. The debris needs 20 of its 64.
        // Shorter intervals or longer lives call for this sum again.
        sparks.Capacity = 256;
        sparks.Bursts.Add(new ParticleBurst(0f, 60));
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.35f;
        sparks.StartSpeed = new FloatRange(1.8f, 4.6f);
        sparks.StartLifetime = new FloatRange(0.8f, 1.5f);
        sparks.StartSize = new FloatRange(0.35f, 0.7f);
        sparks.StartColor = new Color(1f, 0.86f, 0.45f);
        sparks.StartColorAlt = new Color(1f, 0.5f, 0.35f);
        sparks.RandomBetweenColors = true;
        sparks.GravityModifier = 0.35f;
        sparks.Drag = 1.2f;
        // Read as start and end: a spark shrinks from full size to nothing, while the debris below
        // stops at a fifth.
        sparks.SizeOverLifetime = new FloatRange(1f, 0f);
        sparks.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        sparks.Blend = BlendMode.Additive;

        var debris = go.AddComponent<ParticleEmitter>();
        debris.Capacity = 64;
        debris.Bursts.Add(new ParticleBurst(0f, 10));
        // With a mesh set, this second emitter throws solid cubes instead of flat sparks. Both
        // emitters sit on one object, so they burst from the same spot.
        debris.Mesh = engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        debris.Shape = ParticleShape.Sphere;
        debris.ShapeRadius = 0.3f;
        debris.StartSpeed = new FloatRange(2f, 4.5f);
        debris.StartLifetime = new FloatRange(0.9f, 1.4f);
        debris.StartSize = new FloatRange(0.12f, 0.22f);
        debris.AngularVelocity = new FloatRange(-360f, 360f);
        debris.StartColor = new Color(1f, 0.9f, 0.8f);
        debris.GravityModifier = 0.9f;
        debris.SizeOverLifetime = new FloatRange(1f, 0.2f);

        var burst = go.AddComponent<PeriodicBurst>();
        burst.Emitters.Add(sparks);
        burst.Emitters.Add(debris);
        burst.Interval = 0.9f;
        burst.FirstDelay = 0.2f;
        // Only cube cells are listed, so no burst starts at a prism. The z of -0.6 brings the
        // burst forward of the board plane, where the shapes hide less of it.
        foreach (var c in CubeCells) burst.Points.Add(new Vector3(c.X, c.Y, -0.6f));
    }

    /// <summary>An interface panel that slides in, with a greeting in two scripts and a button that plays a sound.</summary>
    private static void BuildPanel(Engine engine, Transform parent)
    {
        var ui = new GameObject("Interface", parent);
        // Halfway between matching width and matching height, so the interface scales with both
        // sides of the screen.
        ui.AddComponent(new Canvas { MatchWidthOrHeight = 0.5f });
        RectTransform.Of(ui).Stretch();

        var panel = new GameObject("Panel", ui.Transform);
        var panelRect = RectTransform.Of(panel);
        // Anchor and pivot both sit at the bottom centre, so the 70 below is the gap under the
        // panel, whatever the screen's height.
        panelRect.AnchorMin = panelRect.AnchorMax = new Vector2(0.5f, 0f);
        panelRect.Pivot = new Vector2(0.5f, 0f);
        panelRect.SizeDelta = new Vector2(920f, 430f);
        panelRect.AnchoredPosition = new Vector2(0f, 70f);
        panel.AddComponent(new Image { Color = new Color(0.09f, 0.1f, 0.2f, 0.86f) });
        panel.AddComponent<SlideIn>();

        var greeting = Label(panel.Transform, "Greeting", "Hello, player!", 64f, new Vector2(0f, 150f), new Color(1f, 0.97f, 0.9f));
        greeting.OutlineColor = new Color(0.3f, 0.18f, 0.45f);
        greeting.OutlineWidth = 3f;
        Label(panel.Transform, "GreetingKorean", "안녕하세요, 플레이어!", 56f, new Vector2(0f, 70f), new Color(1f, 0.8f, 0.45f));

        var buttonObject = new GameObject("SoundButton", panel.Transform);
        var buttonRect = RectTransform.Of(buttonObject);
        buttonRect.SizeDelta = new Vector2(520f, 130f);
        buttonRect.AnchoredPosition = new Vector2(0f, -90f);
        var face = buttonObject.AddComponent(new Image { Color = new Color(1f, 0.55f, 0.4f) });
        var button = buttonObject.AddComponent(new Button { TargetGraphic = face });
        Label(buttonObject.Transform, "Caption", "PLAY SOUND", 56f, Vector2.Zero, Color.White).UnderlayColor = new Color(0f, 0f, 0f, 0.35f);

        var source = buttonObject.AddComponent<AudioSource>();
        // A missing or malformed sound must not stop the screen from opening. Those two kinds of
        // failure, which include a file not found, are logged and the source is left without a
        // clip; any other exception passes through.
        try
        {
            source.Clip = AudioClip.FromWavFile(engine.Packaged.GetPath("sounds/clear.wav"));
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            engine.Log.Warn("Showcase: the button's sound could not be loaded: " + e.Message);
        }
        button.OnClick.AddListener(() =>
        {
            source.Play();
            // Jumps to 1.12 at once and then eases back to 1 over 0.35 seconds; the elastic ease
            // swings past the target before it settles, which gives the springy press.
            buttonObject.Transform.LocalScale = new Vector3(1.12f);
            buttonObject.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutElastic);
        });
    }

    /// <summary>
    /// Makes a centred label whose box is 1.4 times the font size high, room for one line: size 64
    /// gives 89.6. It returns the label so that callers can add an outline or shadow.
    /// </summary>
    private static Label Label(Transform parent, string name, string text, float size, Vector2 position, Color color)
    {
        var go = new GameObject(name, parent);
        var rect = RectTransform.Of(go);
        rect.SizeDelta = new Vector2(880f, size * 1.4f);
        rect.AnchoredPosition = position;
        return go.AddComponent(new Label { Text = text, FontSize = size, Color = color, Alignment = TextAlignment.MiddleCenter });
    }
}
