using System.Numerics;

namespace Quoin.Platform.Ui;

/// <summary>
/// Outline and underlay (drop shadow) of labels. Each label has its own style unless one is shared between labels:
/// then changing the shared style changes all of them, as a shared font material does.
/// </summary>
public sealed class LabelStyle
{
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in layout units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Shadow colour; a fully transparent one draws none.</summary>
    public Color UnderlayColor { get; set; } = Color.Clear;

    /// <summary>Shadow offset in layout units (y up, so a shadow below has a negative y).</summary>
    public Vector2 UnderlayOffset { get; set; } = new(2f, -2f);

    public LabelStyle Clone() => (LabelStyle)MemberwiseClone();
}
