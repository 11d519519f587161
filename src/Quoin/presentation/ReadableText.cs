using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// Keeps a small interface text readable on a short wide window. There the interface is fitted to the height, so the
/// portrait layout's small texts shrink with it; beside the board there is room for them to be drawn larger. On a wide
/// window whose fit would draw the text below <see cref="MinPixels"/>, the text is raised to that size: by its font
/// (its rectangle keeps its width and grows in height to wrap), or, for a text inside a fixed badge, by scaling the
/// badge. A tall window keeps the layout as built.
/// </summary>
public sealed class ReadableText : Behaviour
{
    /// <summary>The font size, in window pixels, these texts have on the smallest common portrait window (540 × 960).</summary>
    public const float MinPixels = 14f;

    // Configured in the layout.
    public Canvas? canvas;
    public Label? label;
    /// <summary>When set, this is scaled (about its pivot) instead of the label's font being raised.</summary>
    public Transform? badge;
    /// <summary>The largest badge scale, where it would meet its neighbours.</summary>
    public float maxBadgeScale = float.MaxValue;
    /// <summary>A wrapped text grows upwards from its bottom edge, off what lies under it (the tip over the balls).</summary>
    public bool growUp;

    private float _designedFont;
    private Vector2 _designedSize;
    private Vector3 _designedScale;
    private Vector2 _designedPivot;
    private float _fittedScale = -1f;
    private float _fittedFont = -1f;
    private bool _fittedWide;
    private string? _fittedText;

    protected override void Awake()
    {
        if (label is null) return;
        _designedFont = label.FontSize;
        _designedSize = RectTransform.Of(label.GameObject).SizeDelta;
        _designedPivot = RectTransform.Of(label.GameObject).Pivot;
        if (badge is not null) _designedScale = badge.LocalScale;
    }

    protected override void LateUpdate()
    {
        if (canvas is null || label is null) return;
        float scale = canvas.ScaleFactor;
        // A badge's label may change its own font (the count and the price differ): follow it.
        float font = badge is null ? _designedFont : label.FontSize;
        bool wide = canvas.MatchWidthOrHeight >= 1f;
        // A new text (the title's hint line changes) may wrap to another number of lines.
        if (scale == _fittedScale && font == _fittedFont && wide == _fittedWide && ReferenceEquals(label.Text, _fittedText)) return;
        (_fittedScale, _fittedFont, _fittedWide, _fittedText) = (scale, font, wide, label.Text);
        if (badge is not null)
        {
            float drawn = font * _designedScale.Y * scale;
            float grow = wide && drawn > 0f ? Math.Clamp(MinPixels / drawn, 1f, Math.Max(1f, maxBadgeScale)) : 1f;
            badge.LocalScale = new Vector3(_designedScale.X * grow, _designedScale.Y * grow, _designedScale.Z);
            return;
        }
        float factor = wide && scale > 0f ? Math.Max(1f, MinPixels / (_designedFont * scale)) : 1f;
        label.FontSize = _designedFont * factor;
        var rect = RectTransform.Of(label.GameObject);
        rect.SizeDelta = _designedSize;
        rect.Pivot = _designedPivot;
        if (factor <= 1f) return;
        float height = Math.Max(_designedSize.Y * factor, label.PreferredHeight);
        rect.SizeDelta = new Vector2(_designedSize.X, height);
        // The pivot that leaves the bottom edge where the layout put it.
        if (growUp) rect.Pivot = _designedPivot with { Y = _designedPivot.Y * _designedSize.Y / height };
    }
}
