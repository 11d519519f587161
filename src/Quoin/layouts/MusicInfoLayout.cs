/*
 * Builds a holder near the bottom centre of its parent with a caption and a note icon, both fully
 * transparent at first, and hands them to a UI_musicInfo that is stored in control.bgminfo.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>The caption naming the music, low on the title screen; it rises into view when sound comes on.</summary>
public static class MusicInfoLayout
{
    public const string Caption = "Glass Tide · Quoin original score";

    public static void Build(Transform ui, UIControl control)
    {
        var holder = Widget(ui, "MusicInfo", new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(900f, 60f));
        var caption = Text(holder.Transform, "Caption", Caption, 34f, new Vector2(0.5f, 0.5f), new Vector2(30f, UI_musicInfo.floorY), new Vector2(760f, 60f));
        // Alpha 0 keeps the caption unseen at the start; the icon below copies this colour, so set
        // it before the icon is made.
        caption.Color = new Color(0.78f, 0.9f, 1f, 0f);
        caption.OutlineWidth = 0f;
        caption.RaycastTarget = false;
        // A child of the caption, so it moves along when the caption's position changes.
        var icon = new GameObject("Icon", caption.Transform);
        var ir = RectTransform.Of(icon);
        ir.SizeDelta = new Vector2(44f);
        ir.AnchoredPosition = new Vector2(-300f, 0f);
        var image = icon.AddComponent(new Image { Sprite = IconTextures.Music, Color = caption.Color, RaycastTarget = false });
        control.bgminfo = holder.AddComponent(new UI_musicInfo { tmtext = caption, icon = image });
    }
}
