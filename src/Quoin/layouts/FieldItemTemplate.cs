using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Physics;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// The field item of the board: an overlap area tagged "FX", the block part that moves it with the board, and four
/// looks (a horizontal beam, a vertical beam, the deflector's spinner and the +1 ring), of which the item shows its own.
/// </summary>
public static class FieldItemTemplate
{
    private const float Beam = 1.9f, BeamThickness = 0.26f, PickupSize = 1.45f;

    /// <summary>Damage a laser deals to each block it reaches, every time a ball passes it.</summary>
    public const int LaserDamage = 1;

    public static Template Create(Engine engine)
    {
        var cube = engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        var sphere = engine.Rendering.GetPrimitive(PrimitiveType.Sphere);
        var material = new Material(Shader.Unlit, "FieldItem");
        var glow = GlowTexture.Create();
        var ring = BoardTextures.Ring();
        return new Template("Item", (e, parent) =>
        {
            var go = new GameObject(e, "Item", parent) { Tag = BallControl.ItemTag };
            var area = go.AddComponent<BoxCollider2D>();
            area.Size = new Vector2(1.5f, 1.5f);
            area.IsTrigger = true;
            var visibles = new GameObject("Visibles", go.Transform).Transform;
            var item = new ItemControl { statvalue = LaserDamage, visibles = visibles };

            item.vGroupHorizontal = Group(visibles, "Horizontal");
            Part(item.vGroupHorizontal.Transform, cube, material, new Vector3(Beam, BeamThickness, BeamThickness), 0f);
            Glow(item.vGroupHorizontal.Transform, glow, new Vector2(Beam * 1.5f, 1f), new Color(0.5f, 1f, 0.95f, 0.5f));

            item.vGroupVertical = Group(visibles, "Vertical");
            Part(item.vGroupVertical.Transform, cube, material, new Vector3(BeamThickness, Beam, BeamThickness), 0f);
            Glow(item.vGroupVertical.Transform, glow, new Vector2(1f, Beam * 1.5f), new Color(0.5f, 1f, 0.95f, 0.5f));

            item.vGroupChangeDir = Group(visibles, "ChangeDir");
            for (int i = 0; i < 3; i++)
                Part(item.vGroupChangeDir.Transform, cube, material, new Vector3(1.5f, 0.22f, 0.22f), i * 60f);
            Glow(item.vGroupChangeDir.Transform, glow, new Vector2(2.2f, 2.2f), new Color(1f, 0.6f, 0.25f, 0.45f));

            // The +1 pickup: an orange coin two thirds of a cell wide in a white ring, its "+1" written across it.
            item.vGroupAdd = Group(visibles, "Add");
            Part(item.vGroupAdd.Transform, sphere, material, new Vector3(PickupSize, PickupSize, 0.5f), 0f);
            Glow(item.vGroupAdd.Transform, glow, new Vector2(2.6f, 2.6f), new Color(1f, 0.65f, 0.3f, 0.6f));
            var rim = new GameObject("Ring", item.vGroupAdd.Transform).AddComponent(new SpriteRenderer
            {
                Texture = ring,
                Size = new Vector2(PickupSize + 0.3f, PickupSize + 0.3f),
                Color = new Color(1f, 0.93f, 0.8f, 0.95f),
            });
            rim.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
            var plus = new GameObject("Plus", item.vGroupAdd.Transform).AddComponent(new WorldLabel
            {
                Text = "+1",
                FontSize = 0.8f,
                Color = Color.White,
                OutlineColor = new Color(0.5f, 0.16f, 0f),
                OutlineWidth = 0.1f,
                LetterSpacing = 0f,
            });
            plus.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);

            // The block part only carries the item down the board: no visible part of its own, so the item neither
            // pops in nor has its spin reset by the slide.
            go.AddComponent<BlockControl>();
            go.AddComponent(item);
            return go;
        });
    }

    private static GameObject Group(Transform parent, string name) => new(name, parent);

    private static void Part(Transform parent, Mesh mesh, Material material, Vector3 scale, float zDegrees)
    {
        var go = new GameObject("Part", parent);
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = MathUtil.Euler(0f, 0f, zDegrees);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static void Glow(Transform parent, Texture glow, Vector2 size, Color color)
    {
        var go = new GameObject("Glow", parent);
        go.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        var s = go.AddComponent<SpriteRenderer>();
        s.Texture = glow;
        s.Size = size;
        s.Color = color;
        s.Blend = BlendMode.Additive;
    }
}
