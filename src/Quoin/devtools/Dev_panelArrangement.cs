using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// Lays a developer tool's card out for the window's shape. The tools are drawn for a portrait card of the reference
/// size; a short wide window fits the interface to its height, which would shrink that card to a strip of tiny text. So
/// each tool also has a wide arrangement of the same widgets at the same sizes on a card of the reference size turned
/// on its side, and the card is scaled to fill the window with whichever arrangement draws larger. Checked every frame,
/// so a resize or a switch to fullscreen rearranges an open tool at once.
/// </summary>
public sealed class Dev_panelArrangement : Behaviour
{
    /// <summary>Where a widget stands in one arrangement: its anchored position and its size, both in card units.</summary>
    public readonly record struct Placement(Vector2 Position, Vector2 Size)
    {
        public static Placement Of(RectTransform rect) => new(rect.AnchoredPosition, rect.SizeDelta);
    }

    /// <summary>A widget that stands elsewhere, or is sized otherwise, in the wide arrangement.</summary>
    public sealed record Spot(RectTransform Target, Placement Portrait, Placement Wide);

    // Configured in the layout.
    public Canvas? canvas;
    public RectTransform? card;
    public Vector2 portraitSize = new(1080f, 1920f);
    public Vector2 wideSize = new(1920f, 1080f);
    /// <summary>False for a card of its own size (a popup), which is only scaled as the tool under it is.</summary>
    public bool sizeCard = true;
    /// <summary>The card's face in each shape (a rounded plate drawn for that shape); either may be absent.</summary>
    public GameObject? portraitPlate;
    public GameObject? widePlate;
    public readonly List<Spot> spots = new();

    private float _appliedScale = -1f;
    private bool _appliedWide;

    /// <summary>True while the wide arrangement is shown.</summary>
    public bool IsWide => _appliedWide;

    protected override void OnEnable() => Arrange();

    protected override void Update() => Arrange();

    /// <summary>The arrangement a canvas of this size (in layout units) shows, and the scale of the card in it.</summary>
    public static (bool Wide, float Scale) Choose(Vector2 canvasSize, Vector2 portraitSize, Vector2 wideSize)
    {
        float portrait = Math.Min(canvasSize.X / portraitSize.X, canvasSize.Y / portraitSize.Y);
        float wide = Math.Min(canvasSize.X / wideSize.X, canvasSize.Y / wideSize.Y);
        // A square window draws the portrait card as large as the wide one: it keeps the portrait arrangement.
        return wide > portrait ? (true, wide) : (false, portrait);
    }

    private void Arrange()
    {
        if (canvas is null || card is null) return;
        var (wide, scale) = Choose(canvas.Size, portraitSize, wideSize);
        if (wide == _appliedWide && scale == _appliedScale) return;
        bool moved = wide != _appliedWide || _appliedScale < 0f;
        (_appliedWide, _appliedScale) = (wide, scale);
        card.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (!moved) return;
        if (sizeCard) card.SizeDelta = wide ? wideSize : portraitSize;
        portraitPlate?.SetActive(!wide);
        widePlate?.SetActive(wide);
        for (int i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            var at = wide ? spot.Wide : spot.Portrait;
            spot.Target.AnchoredPosition = at.Position;
            spot.Target.SizeDelta = at.Size;
        }
    }
}
