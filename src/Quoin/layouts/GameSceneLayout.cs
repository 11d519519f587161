using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Physics;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// The game screen: the board with its walls, floor and guide line, the camera rig, the game controller with its
/// templates, sound, services and the interface.
/// </summary>
/// <remarks>
/// Board geometry: 11 columns of 2.2 between the side walls (x −12.1 to 12.1), lines 2.2 high; the entry line
/// (footage 2) at y 15.4, footage 16, the lowest line, at −15.4; the shoot line at −17, under that line with room for
/// a resting ball, so that a block reaching footage 16 still stands and one sliding on to footage 17 ends the stage.
/// The warning comes on at an advance that finds the front at footage 15: a whole turn before the stage is lost.
/// </remarks>
public static class GameSceneLayout
{
    public const float ColumnWidth = BoardTemplates.CellSize;
    public const float LineHeight = BoardTemplates.CellSize;
    public static readonly Vector3 BaseLine = new(-11f, 15.4f, 0f);
    public const float ShootLineY = -17f;
    public const float InnerHalfWidth = 12.1f;
    public const float CeilingY = 16.6f;
    public const int GuideSegments = 5;

    public static readonly Color Backdrop = new(0.02f, 0.025f, 0.07f);

    public static void Build(Engine engine)
    {
        var root = new GameObject(engine, "GameScene");
        var blockMaterial = new Material(BoardShaders.Board, "BlockMain");
        blockMaterial.SetFloat("_Specular", 0.5f);
        blockMaterial.SetFloat("_Shininess", 30f);
        blockMaterial.SetFloat("_Rim", 0.4f);
        blockMaterial.SetFloat("_FaceSheen", 0.3f);
        blockMaterial.SetFloat("_FakeLightRange", 11f);
        blockMaterial.SetFloat("_FakeLightIntensity", 1.1f);
        blockMaterial.SetFloat("_FakeLightLift", 3.5f);
        var templates = new BoardTemplates(engine, blockMaterial);
        BootLayout.Build(engine, root.Transform);
        BuildLighting(engine);

        var game = new GameControl
        {
            blockMainMaterial = blockMaterial,
            blockTemplate = templates.Block,
            sidedBlockTemplate = templates.SidedBlock,
            zSidedBlockTemplate = templates.ShieldedBlock,
            zSidedTriBlockTemplate = templates.ShieldedTriangle,
            ballTemplate = templates.Ball,
            fireBall = templates.Fireball,
            fireballEnhanceEffect = templates.FireballEnhance,
            tripleExplodeEffect = templates.TripleExplode,
            quadExplodeEffect = templates.QuadExplode,
            blockExplosionTemplate = templates.BlockExplosion,
        };
        game.blockTriTemplate.AddRange(templates.Triangles);
        game.itemTemplate = FieldItemTemplate.Create(engine);
        game.worldBallActionTextTemplate = RageTextTemplate.Create();
        game.worldScoreTextTemplate = WorldScoreTextTemplate.Create();

        var camera = CameraLayout.Build(engine, root.Transform);
        BoardLayout.Build(engine, root.Transform, game, camera.Transform.Position);
        game.waitingBalls = templates.WaitingBalls(game.shootPositionIndicator!);
        EffectPoolLayout.Build(engine, root.Transform);
        SoundLayout.Build(engine, root.Transform);
        var config = GameConfig.Load(engine);
        SocialLayout.Build(engine, root.Transform, config);
        GameUiLayout.Build(engine, root.Transform, camera, game, config);

        // Added last: the pool and the guide line are built from references the board set above.
        new GameObject(engine, "GameControl", root.Transform).AddComponent(game);
    }

    private static void BuildLighting(Engine engine)
    {
        var s = engine.Rendering.Settings;
        // A key light from the upper left in front of the board, warm, over a cool ambient.
        s.SunDirection = new Vector3(0.45f, -0.6f, 0.65f);
        s.SunColor = new Color(0.72f, 0.7f, 0.66f);
        s.AmbientLight = new Color(0.46f, 0.46f, 0.56f);
        s.Fog = false;
        engine.Physics.Gravity = Vector2.Zero;
        engine.Physics.IgnoreLayerCollision(BoardLayers.Ball, BoardLayers.Ball);
        engine.Physics.IgnoreLayerCollision(BoardLayers.Ball, BoardLayers.Finish);
    }
}
