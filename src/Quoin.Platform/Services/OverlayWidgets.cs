using System.Numerics;
using Quoin.Platform.Ui;

namespace Quoin.Platform.Services;

/// <summary>Small builders shared by the stand-in services' full-screen overlays.</summary>
internal static class OverlayWidgets
{
    public static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.92f);
    public static readonly Color Card = new(0.12f, 0.15f, 0.24f);
    public static readonly Color Accent = new(1f, 0.72f, 0.2f);
    public static readonly Color CloseRed = new(0.85f, 0.25f, 0.3f);

    private static Rendering.Texture? _disc;

    /// <summary>A white disc with a soft edge, tinted by the image's colour.</summary>
    public static Rendering.Texture Disc => _disc ??= MakeDisc(64);

    private static Rendering.Texture MakeDisc(int size)
    {
        var pixels = new Color[size * size];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            pixels[y * size + x] = Color.White.WithAlpha(Math.Clamp(r - d, 0f, 1f));
        }
        return Rendering.Texture.FromPixels(size, size, pixels, "Disc");
    }

    public static GameObject Widget(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go);
        return go;
    }

    public static Label Text(Transform parent, string name, string text, float size, Vector2 position, Vector2 box)
    {
        var go = Widget(parent, name);
        var rect = RectTransform.Of(go);
        rect.AnchoredPosition = position;
        rect.SizeDelta = box;
        return go.AddComponent(new Label { Text = text, FontSize = size, Alignment = TextAlignment.MiddleCenter });
    }

    /// <summary>
    /// A full-screen canvas with a dimmed backdrop and a centred card; returns the root and the card. The canvas fits
    /// the window as the screen's interface does, so the card is whole on wide windows as on tall ones.
    /// </summary>
    public static (GameObject Root, GameObject Card) Panel(Engine engine, string name, int sortOrder, Vector2 cardSize)
    {
        var root = new GameObject(engine, name);
        var canvas = new Canvas { SortOrder = sortOrder };
        if (engine.Ui.InterfaceCanvas is { } screen)
        {
            canvas.ReferenceResolution = screen.ReferenceResolution;
            canvas.MatchWidthOrHeight = screen.MatchWidthOrHeight;
        }
        root.AddComponent(canvas);
        RectTransform.Of(root).Stretch();
        var dim = Widget(root.Transform, "Dim");
        dim.AddComponent(new Image { Color = Dim });
        RectTransform.Of(dim).Stretch();
        var card = Widget(root.Transform, "Card");
        card.AddComponent(new Image { Color = Card });
        RectTransform.Of(card).SizeDelta = cardSize;
        return (root, card);
    }

    /// <summary>A round-cornered close button at the card's top right.</summary>
    public static Button CloseButton(Transform card)
    {
        var close = Widget(card, "CloseButton");
        var image = close.AddComponent(new Image { Color = CloseRed });
        var rect = RectTransform.Of(close);
        rect.SizeDelta = new Vector2(110, 110);
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        rect.AnchoredPosition = new Vector2(-70, -70);
        Text(close.Transform, "X", "X", 60, Vector2.Zero, new Vector2(110, 110)).Color = Color.White;
        return close.AddComponent(new Button { TargetGraphic = image });
    }
}
