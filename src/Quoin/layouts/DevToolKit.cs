using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;
using Placement = Quoin.Dev_panelArrangement.Placement;
using Spot = Quoin.Dev_panelArrangement.Spot;

namespace Quoin;

/// <summary>
/// What the developer tools' panels share: a card over a dimmed backdrop, portrait or, in a short wide window, turned
/// on its side (see <see cref="Dev_panelArrangement"/>), boxes placed by their top-left corner on it, a heading with a
/// close button, captioned inputs.
/// </summary>
public static class DevToolKit
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 CardSize = new(1080f, 1920f);
    public static readonly Vector2 WideCardSize = new(1920f, 1080f);

    /// <summary>
    /// The smallest text on a tool, in card units: in either arrangement a card unit is at least half a pixel on the
    /// windows the tools are laid out for (540 × 960 and larger, 960 × 540 and larger), so this is drawn at least
    /// <see cref="ReadableText.MinPixels"/> high.
    /// </summary>
    public const float SmallText = 28f;

    /// <summary>A box by its top-left corner and size, in units from the card's top-left corner.</summary>
    public readonly record struct Box(float X, float Y, float W, float H);

    /// <summary>
    /// A panel under the developer panel, switched off (so that its behaviours wake when first opened), with its card
    /// centred on the screen; the backdrop takes every touch, so nothing under the panel reacts. The heading stands at
    /// the top left (wide, from <paramref name="wideHeadingX"/>) and CLOSE at the top right in both arrangements.
    /// </summary>
    public static GameObject ToolPanel(Transform devtool, Canvas canvas, string name, string title, Action close, out Transform card,
        out Dev_panelArrangement arrangement, float wideHeadingX = 40f)
    {
        var panel = FullPanel(devtool, name, new Color(0f, 0f, 0.03f, 0.55f));
        panel.SetActive(false);
        card = Widget(panel.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize).Transform;
        arrangement = new Dev_panelArrangement
        {
            canvas = canvas, card = RectTransform.Of(card.GameObject), portraitSize = CardSize, wideSize = WideCardSize,
            portraitPlate = Plate(card, "PortraitPlate", RoundedTexture.Face(540, 960, 20f, 0.06f)),
            widePlate = Plate(card, "WidePlate", RoundedTexture.Face(960, 540, 20f, 0.06f)),
        };
        arrangement.widePlate.SetActive(false);
        var heading = Text(card, "Heading", title, 48f, TopLeft, Centre(40f, 24f, 760f, 70f), new Vector2(760f, 70f));
        heading.Alignment = TextAlignment.MiddleLeft;
        Wide(arrangement, heading.GameObject, new Box(40f, 24f, 760f, 70f), new Box(wideHeadingX, 24f, WideCardSize.X - 260f - wideHeadingX, 70f));
        float closeX = WideCardSize.X - 220f;
        Button(card, arrangement, "Close", "CLOSE", new Box(860f, 24f, 180f, 70f), new Box(closeX, 24f, 180f, 70f), Secondary, close);
        card.GameObject.AddComponent(arrangement);
        return panel;
    }

    private static GameObject Plate(Transform card, string name, Platform.Rendering.Texture face)
    {
        var plate = new GameObject(name, card);
        RectTransform.Of(plate).Stretch();
        plate.AddComponent(new Image { Color = Panel, Sprite = face });
        return plate;
    }

    /// <summary>The centre of a box given by its top-left corner and size, in units from the card's top-left corner.</summary>
    public static Vector2 Centre(float x, float y, float w, float h) => new(x + w * 0.5f, -(y + h * 0.5f));

    /// <summary>
    /// Where a widget built in box <paramref name="at"/> stands in the wide arrangement: moved and resized as the box
    /// moves to <paramref name="wide"/> (so a widget whose rectangle differs from its box, as a button's touch area does,
    /// keeps that difference).
    /// </summary>
    public static void Wide(Dev_panelArrangement arrangement, GameObject widget, Box at, Box wide)
    {
        var rect = RectTransform.Of(widget);
        var portrait = Placement.Of(rect);
        var shift = Centre(wide.X, wide.Y, wide.W, wide.H) - Centre(at.X, at.Y, at.W, at.H);
        var grow = new Vector2(wide.W - at.W, wide.H - at.H);
        arrangement.spots.Add(new Spot(rect, portrait, new Placement(portrait.Position + shift, portrait.Size + grow)));
    }

    /// <summary>A pill button placed by its top-left corner.</summary>
    public static GameObject Button(Transform card, string caption, float x, float y, float w, float h, Color color, Action onClick) =>
        Button(card, caption, caption, new Box(x, y, w, h), color, onClick);

    private static GameObject Button(Transform card, string name, string caption, Box at, Color color, Action onClick)
    {
        var button = MakeButton(card, name, caption, TopLeft, Centre(at.X, at.Y, at.W, at.H), new Vector2(at.W, at.H), color, onClick);
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.FontSize = Math.Max(label.FontSize, SmallText);
        return button;
    }

    /// <summary>A pill button at <paramref name="at"/> in the portrait arrangement and at <paramref name="wide"/> in the wide one.</summary>
    public static GameObject Button(Transform card, Dev_panelArrangement arrangement, string caption, Box at, Box wide, Color color, Action onClick) =>
        Button(card, arrangement, caption, caption, at, wide, color, onClick);

    private static GameObject Button(Transform card, Dev_panelArrangement arrangement, string name, string caption, Box at, Box wide, Color color, Action onClick)
    {
        var button = Button(card, name, caption, at, color, onClick);
        Wide(arrangement, button, at, wide);
        return button;
    }

    /// <summary>A caption with an input 64 high under it, placed by the caption's top-left corner.</summary>
    public static InputField Field(Transform card, string caption, float x, float y, float width, string text, InputContentType content = InputContentType.Standard) =>
        Field(card, caption, x, y, width, text, content, out _);

    private static InputField Field(Transform card, string caption, float x, float y, float width, string text, InputContentType content, out Label captionLabel)
    {
        captionLabel = Caption(card, caption, TopLeft, Centre(x, y, width, 32f), width);
        captionLabel.FontSize = SmallText;
        return InputBox(card, caption, TopLeft, Centre(x, y + 34f, width, 64f), new Vector2(width, 64f), text, content);
    }

    /// <summary>
    /// A captioned input at (x, y) in the portrait arrangement and at (wideX, wideY) in the wide one, as wide in both
    /// unless <paramref name="wideWidth"/> is given.
    /// </summary>
    public static InputField Field(Transform card, Dev_panelArrangement arrangement, string caption, float x, float y, float wideX, float wideY, float width,
        string text, InputContentType content = InputContentType.Standard, float wideWidth = 0f)
    {
        var input = Field(card, caption, x, y, width, text, content, out var label);
        float across = wideWidth > 0f ? wideWidth : width;
        Wide(arrangement, label.GameObject, new Box(x, y, width, 32f), new Box(wideX, wideY, across, 32f));
        Wide(arrangement, input.GameObject, new Box(x, y + 34f, width, 64f), new Box(wideX, wideY + 34f, across, 64f));
        return input;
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

    /// <summary>A plain line of text at <paramref name="at"/> in the portrait arrangement and at <paramref name="wide"/> in the wide one.</summary>
    public static Label Line(Transform card, Dev_panelArrangement arrangement, string name, string text, float size, Box at, Box wide, Color color)
    {
        var label = Line(card, name, text, size, at.X, at.Y, at.W, at.H, color);
        Wide(arrangement, label.GameObject, at, wide);
        return label;
    }
}
