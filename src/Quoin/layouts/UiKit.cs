using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>The interface's palette and the widgets every screen layout is made of: plates, pill buttons, labels.</summary>
public static class UiKit
{
    // One palette: warm white ink on deep navy plates, a coral call to action, teal for success, rose for failure.
    public static readonly Color Ink = new(1f, 0.97f, 0.92f);
    public static readonly Color Shade = new(0.06f, 0.05f, 0.16f, 0.92f);
    public static readonly Color Accent = new(1f, 0.47f, 0.36f);
    public static readonly Color Success = new(0.2f, 0.78f, 0.66f);
    public static readonly Color Secondary = new(0.33f, 0.36f, 0.62f);
    public static readonly Color Plate = new(0.06f, 0.07f, 0.17f, 0.78f);
    public static readonly Color Panel = new(0.08f, 0.09f, 0.21f, 0.96f);
    public static readonly Color Muted = new(0.72f, 0.78f, 1f, 0.8f);
    public static readonly Color IconFrame = new(0.97f, 0.97f, 0.97f);
    public static readonly Color IconInk = new(0.3f, 0.85f, 0.55f);
    public static readonly Color DropShadow = new(0f, 0f, 0.05f, 0.45f);
    // Light plates with dark ink, where a tool's texts turn red or black.
    public static readonly Color Sheet = new(0.93f, 0.94f, 0.98f);
    public static readonly Color FieldFace = new(0.99f, 0.99f, 1f);
    /// <summary>An input's face on a light plate.</summary>
    public static readonly Color SheetFieldFace = new(0.8f, 0.84f, 0.95f);
    public static readonly Color SheetInk = new(0.05f, 0.05f, 0.08f);
    public static readonly Color Gold = new(1f, 0.84f, 0.35f);
    public static readonly Color Refusal = new(0.95f, 0.42f, 0.5f);

    /// <summary>A tab that is not selected: its frame and its caption or icon.</summary>
    public static readonly Color TabSleep = new(0.2f, 0.22f, 0.42f);

    /// <summary>An empty widget anchored at a point of its parent, offset by <paramref name="position"/>.</summary>
    public static GameObject Widget(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var r = RectTransform.Of(go);
        r.AnchorMin = r.AnchorMax = anchor;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return go;
    }

    public static void Card(Transform parent) =>
        Rounded(parent, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(860f, 640f), Panel, 64f, shadow: true, sheen: 0.1f);

    /// <summary>
    /// A rounded plate; with <paramref name="shadow"/> a soft dark copy lies under it, a little lower, drawn first.
    /// Textures are made at half the plate's size, enough for smooth corners once scaled up.
    /// </summary>
    public static Image Rounded(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius, bool shadow = false, float sheen = 0.18f)
    {
        if (shadow)
        {
            var s = Widget(parent, name + "Shadow", anchor, position + new Vector2(0f, -14f), size + new Vector2(40f, 40f));
            s.AddComponent(new Image { Color = DropShadow, Sprite = RoundedTexture.Shadow((int)(size.X / 2f) + 20, (int)(size.Y / 2f) + 20, radius / 2f + 10f, 12f), RaycastTarget = false });
        }
        var go = Widget(parent, name, anchor, position, size);
        return go.AddComponent(new Image { Color = color, Sprite = RoundedTexture.Face((int)(size.X / 2f), (int)(size.Y / 2f), radius / 2f, sheen) });
    }

    /// <summary>A drop shadow under a label's letters.</summary>
    public static void Lift(Label label)
    {
        label.UnderlayColor = DropShadow;
        label.UnderlayOffset = new Vector2(0f, -5f);
    }

    public static GameObject FullPanel(Transform parent, string name, Color tint)
    {
        var panel = new GameObject(name, parent);
        RectTransform.Of(panel).Stretch();
        panel.AddComponent(new Image { Color = tint });
        return panel;
    }

    /// <summary>
    /// A pill button: its own image is the soft shadow and the touch area, the face above it is what the button tints,
    /// and the caption sits on the face. Hiding the button hides all three.
    /// </summary>
    public static GameObject MakeButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var go = Widget(parent, name, anchor, position - new Vector2(0f, 8f), size + new Vector2(28f, 36f));
        float radius = size.Y * 0.5f;
        go.AddComponent(new Image { Color = DropShadow, Sprite = RoundedTexture.Shadow((int)(size.X / 2f) + 14, (int)(size.Y / 2f) + 18, radius / 2f + 7f, 10f) });
        // The face and its caption follow the touch area, so that a button resized by a layout change keeps its margins.
        var faceObject = new GameObject("Face", go.Transform);
        RectTransform.Of(faceObject).Stretch(14f, 26f, 14f, 10f);
        var face = faceObject.AddComponent(new Image { Color = color, Sprite = RoundedTexture.Face((int)(size.X / 2f), (int)(size.Y / 2f), radius / 2f, 0.22f), RaycastTarget = false });
        var button = go.AddComponent(new Button { TargetGraphic = face });
        button.OnClick.AddListener(onClick);
        var label = Text(faceObject.Transform, "Caption", caption, size.Y * 0.4f, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), size);
        label.RectTransform.Stretch(0f, 2f, 0f, -2f);
        label.OutlineWidth = 0f;
        label.UnderlayColor = new Color(0f, 0f, 0.05f, 0.35f);
        label.UnderlayOffset = new Vector2(0f, -4f);
        return go;
    }

    /// <summary>
    /// A round icon button: a white disc (its own image and touch area) with the icon in green on child 0; the two
    /// colours swap while it is pressed.
    /// </summary>
    public static GameObject IconButton(Transform parent, string name, Texture icon, Vector2 anchor, Vector2 position, float size, Action onClick) =>
        IconButton(parent, name, icon, anchor, position, size, onClick, out _);

    public static GameObject IconButton(Transform parent, string name, Texture icon, Vector2 anchor, Vector2 position, float size, Action onClick, out Image glyphImage)
    {
        var shadow = Widget(parent, name + "Shadow", anchor, position + new Vector2(0f, -8f), new Vector2(size + 30f));
        shadow.AddComponent(new Image { Color = DropShadow, Sprite = RoundedTexture.Shadow((int)(size / 2f) + 15, (int)(size / 2f) + 15, size / 4f + 8f, 10f), RaycastTarget = false });
        var go = new GameObject(name, shadow.Transform);
        var r = RectTransform.Of(go);
        r.SizeDelta = new Vector2(size);
        r.AnchoredPosition = new Vector2(0f, 8f);
        go.AddComponent(new Image { Color = IconFrame, Sprite = RoundedTexture.Face((int)(size / 2f), (int)(size / 2f), size / 4f, 0.12f) });
        var glyph = new GameObject("Icon", go.Transform);
        RectTransform.Of(glyph).SizeDelta = new Vector2(size * 0.6f);
        glyphImage = glyph.AddComponent(new Image { Color = IconInk, Sprite = icon, RaycastTarget = false });
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        go.AddComponent<UI_iconColorInteractive>();
        return shadow;
    }

    /// <summary>A one-line text entry: a light rounded face with dark text, showing <paramref name="text"/>.</summary>
    public static InputField InputBox(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text,
        InputContentType content = InputContentType.Standard, bool onSheet = false)
    {
        var go = Widget(parent, name, anchor, position, size);
        go.AddComponent(new Image { Color = onSheet ? SheetFieldFace : FieldFace, Sprite = RoundedTexture.Face((int)(size.X / 2f), (int)(size.Y / 2f), 6f, 0.06f) });
        var ink = new GameObject("Text", go.Transform).AddComponent(new Label
        {
            FontSize = size.Y * 0.5f, Color = SheetInk, Alignment = TextAlignment.MiddleLeft, OutlineWidth = 0f,
        });
        ink.RectTransform.Stretch(14f, 4f, 14f, 4f);
        var field = go.AddComponent(new InputField { ContentType = content, TextComponent = ink, CaretColor = SheetInk });
        field.SetTextWithoutNotify(text);
        return field;
    }

    /// <summary>A small caption over an input.</summary>
    public static Label Caption(Transform parent, string text, Vector2 anchor, Vector2 position, float width)
    {
        var label = Text(parent, "Caption " + text, text, 24f, anchor, position, new Vector2(width, 32f));
        label.Alignment = TextAlignment.MiddleLeft;
        label.Color = Muted;
        label.OutlineWidth = 0f;
        return label;
    }

    /// <summary>Gives a label its text from the text table by key (the layout text stays when the key is missing).</summary>
    public static Label Localize(Label label, string key)
    {
        label.GameObject.AddComponent(new PortLanguage { textCode = key });
        return label;
    }

    /// <summary>
    /// A popup over the whole screen: a dimmed backdrop that takes every touch, so nothing under it reacts, and a card
    /// in the middle. Returns the root; the card is its only child.
    /// </summary>
    public static GameObject Popup(Engine engine, string name, Transform? parent, Vector2 cardSize, out Transform card)
    {
        var root = new GameObject(engine, name, parent);
        RectTransform.Of(root).Stretch();
        root.AddComponent(new Image { Color = new Color(0f, 0f, 0.03f, 0.6f) });
        var c = new GameObject("Card", root.Transform);
        RectTransform.Of(c).SizeDelta = cardSize;
        Rounded(c.Transform, "Plate", new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize, Panel, 64f, shadow: true, sheen: 0.1f);
        card = c.Transform;
        return root;
    }

    /// <summary>
    /// A sheet that rises from the bottom edge over a dimmed screen. The root fills the screen and its image is the
    /// backdrop, which takes every touch so nothing under the sheet reacts; the sheet hangs from the bottom edge by its
    /// own bottom, at <paramref name="shownY"/>, on a plate that runs on below it so its lower corners stay off the screen.
    /// </summary>
    public static GameObject BottomSheet(Engine engine, string name, Transform? parent, Vector2 size, float shownY, float backdropAlpha,
        Color plate, out Image backdrop, out RectTransform sheet)
    {
        var root = new GameObject(engine, name, parent);
        RectTransform.Of(root).Stretch();
        backdrop = root.AddComponent(new Image { Color = new Color(0f, 0f, 0.03f, backdropAlpha) });
        var frame = Widget(root.Transform, "Frame", new Vector2(0.5f, 0f), new Vector2(0f, shownY), size);
        sheet = RectTransform.Of(frame);
        sheet.Pivot = new Vector2(0.5f, 0f);
        Rounded(frame.Transform, "Plate", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), size + new Vector2(0f, 120f), plate, 64f, shadow: true, sheen: 0.08f);
        return root;
    }

    public static Label Text(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        return Widget(parent, name, anchor, position, box).AddComponent(new Label
        {
            Text = text, FontSize = size, Color = Ink, Alignment = TextAlignment.MiddleCenter,
            OutlineColor = Shade, OutlineWidth = 3f, WordWrap = true,
        });
    }
}
