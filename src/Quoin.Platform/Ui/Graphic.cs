using Quoin.Platform.Tweening;

namespace Quoin.Platform.Ui;

/// <summary>
/// Something an interface draws in its rectangle: images and labels. Drawn in hierarchy order (parents before children,
/// earlier siblings first); a raycast target takes pointer hits, the topmost drawn one first.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Opacity, the alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Takes pointer hits, even where fully transparent (a touch blocker is a clear image).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="Color"/> when drawn; buttons tint their graphic through it.</summary>
    public Color Tint { get; internal set; } = Color.White;

    internal Color DrawColor => Color * Tint;

    public RectTransform RectTransform => _rect is { Destroyed: false } r ? r : _rect = RectTransform.Of(GameObject);

    protected internal override void Awake() => _ = RectTransform;
}
