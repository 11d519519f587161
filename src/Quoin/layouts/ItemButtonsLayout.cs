using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>
/// The five item buttons in a row across the item list, in slot order: a white tile with the item's icon in green,
/// and a green tag over its lower edge with the stock, or the price beside a coin.
/// </summary>
public static class ItemButtonsLayout
{
    public const float Spacing = 200f;
    public const float TileSize = 150f;

    /// <summary>The tag is drawn larger than its own units, so the count's font sizes read at a glance on a small window.</summary>
    public const float TagScale = 1.4f;

    public static readonly Texture[] Icons =
        [IconTextures.SuperGuide, IconTextures.AddBall, IconTextures.ReflectCap, IconTextures.DamageAll, IconTextures.EraseLine];

    public static void Build(Transform list, UIControl control)
    {
        for (int i = 0; i < UIControl.ItemSlots.Length; i++)
            control.items.Add(Button(list, control.canvas, "Item" + i, Icons[i], new Vector2((i - 2) * Spacing, 0f)));
    }

    /// <summary>The hierarchy <see cref="UI_ItemControl"/> reads: tile (icon), tag (rim, face (count (coin))).</summary>
    private static UI_ItemControl Button(Transform list, Canvas? canvas, string name, Texture icon, Vector2 position)
    {
        var root = Widget(list, name, new Vector2(0.5f, 0.5f), position, new Vector2(Spacing - 16f, 190f));

        var tile = Widget(root.Transform, "Tile", new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(TileSize));
        tile.AddComponent(new Image { Sprite = RoundedTexture.Face((int)(TileSize / 2f), (int)(TileSize / 2f), 18f, 0.12f) });
        Widget(tile.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(TileSize * 0.66f))
            .AddComponent(new Image { Sprite = icon });

        var tag = Widget(root.Transform, "Tag", new Vector2(0.5f, 0.5f), new Vector2(0f, -62f), new Vector2(104f, 40f));
        tag.Transform.LocalScale = new Vector3(TagScale, TagScale, 1f);
        Widget(tag.Transform, "Rim", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104f, 40f))
            .AddComponent(new Image { Sprite = RoundedTexture.Face(52, 20, 10f, 0f) });
        var face = Widget(tag.Transform, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 32f));
        face.AddComponent(new Image { Sprite = RoundedTexture.Face(48, 16, 8f, 0.2f) });
        var count = Text(face.Transform, "Count", "", UI_ItemControl.fontsize_normal, new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), new Vector2(96f, 36f));
        count.OutlineWidth = 0f;
        count.WordWrap = false;
        Widget(count.Transform, "Coin", new Vector2(0.5f, 0.5f), new Vector2(-36f, -1f), new Vector2(24f))
            .AddComponent(new Image { Sprite = IconTextures.Coin, RaycastTarget = false });
        // Grown on a short wide window up to where the tag would meet the next one.
        tag.AddComponent(new ReadableText { canvas = canvas, label = count, badge = tag.Transform, maxBadgeScale = (Spacing - 16f) / (104f * TagScale) });

        return root.AddComponent<UI_ItemControl>();
    }
}
