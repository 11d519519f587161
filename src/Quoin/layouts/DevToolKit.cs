using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>
/// What the developer tools' panels share: a card of the reference size over a dimmed backdrop, boxes placed by their
/// top-left corner on it, a heading with a close button, captioned inputs.
/// </summary>
public static class DevToolKit
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 CardSize = new(1080f, 1920f);

    /// <summary>
    /// A panel under the developer panel, switched off (so that its behaviours wake when first opened), with its card
    /// centred on the screen; the backdrop takes every touch, so nothing under the panel reacts.
    /// </summary>
    public static GameObject ToolPanel(Transform devtool, string name, string title, Action close, out Transform card)
    {
        var panel = FullPanel(devtool, name, new Color(0f, 0f, 0.03f, 0.55f));
        panel.SetActive(false);
        card = Widget(panel.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize).Transform;
        card.GameObject.AddComponent(new Image { Color = Panel, Sprite = RoundedTexture.Face(540, 960, 20f, 0.06f) });
        var heading = Text(card, "Heading", title, 48f, TopLeft, Centre(40f, 24f, 760f, 70f), new Vector2(760f, 70f));
        heading.Alignment = TextAlignment.MiddleLeft;
        MakeButton(card, "Close", "CLOSE", TopLeft, Centre(860f, 24f, 180f, 70f), new Vector2(180f, 70f), Secondary, close);
        return panel;
    }

    /// <summary>The centre of a box given by its top-left corner and size, in units from the card's top-left corner.</summary>
    public static Vector2 Centre(float x, float y, float w, float h) => new(x + w * 0.5f, -(y + h * 0.5f));

    /// <summary>A pill button placed by its top-left corner.</summary>
    public static GameObject Button(Transform card, string caption, float x, float y, float w, float h, Color color, Action onClick) =>
        MakeButton(card, caption, caption, TopLeft, Centre(x, y, w, h), new Vector2(w, h), color, onClick);

    /// <summary>A caption with an input 64 high under it, placed by the caption's top-left corner.</summary>
    public static InputField Field(Transform card, string caption, float x, float y, float width, string text, InputContentType content = InputContentType.Standard)
    {
        Caption(card, caption, TopLeft, Centre(x, y, width, 32f), width);
        return InputBox(card, caption, TopLeft, Centre(x, y + 34f, width, 64f), new Vector2(width, 64f), text, content);
    }

    /// <summary>A plain line of text placed by its top-left corner.</summary>
    public static Label Line(Transform card, string name, string text, float size, float x, float y, float w, float h, Color color)
    {
        var label = Text(card, name, text, size, TopLeft, Centre(x, y, w, h), new Vector2(w, h));
        label.Alignment = TextAlignment.MiddleLeft;
        label.Color = color;
        label.OutlineWidth = 0f;
        return label;
    }
}
