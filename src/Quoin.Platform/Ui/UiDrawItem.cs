using System.Numerics;

namespace Quoin.Platform.Ui;

internal enum UiDrawKind : byte
{
    /// <summary>An image or a label.</summary>
    Graphic,
    /// <summary>A scroll list's viewport: takes hits, draws nothing.</summary>
    HitArea,
    /// <summary>Clipping narrows to <see cref="UiDrawItem.Clip"/>.</summary>
    ClipBegin,
    /// <summary>Clipping returns to <see cref="UiDrawItem.Clip"/> (-1: none).</summary>
    ClipEnd,
}

/// <summary>One step of drawing the interface, in draw order; hit-testing walks the same list backwards.</summary>
internal struct UiDrawItem
{
    public UiDrawKind Kind;
    public Component? Owner;
    /// <summary>From the owner's rectangle space to window pixels (bottom-left origin).</summary>
    public Matrix3x2 Matrix;
    public Matrix3x2 Inverse;
    public bool Invertible;
    public UiRect Rect;
    /// <summary>Index of the clip rectangle (window pixels) in force, -1 for none.</summary>
    public int Clip;
}
