using System.Numerics;
using Quoin.Platform.Tweening;

namespace Quoin.Platform.Ui;

/// <summary>
/// The layout rectangle of an interface object, relative to its parent's rectangle (the canvas for a top object).
/// <para>
/// Anchors are fractions of the parent rectangle: the anchor box runs from <see cref="AnchorMin"/> to
/// <see cref="AnchorMax"/>. The rectangle's size is the anchor box's size plus <see cref="SizeDelta"/>, and its
/// <see cref="Pivot"/> (a fraction of its own size) sits at the point <see cref="Pivot"/> of the anchor box moved by
/// <see cref="AnchoredPosition"/>. The object's <c>Transform.LocalScale</c> (x, y) and <c>LocalRotation</c> (about z,
/// counter-clockwise) apply about the pivot; its <c>LocalPosition</c> is not used. Units are layout units, y up.
/// </para>
/// An object without a rectangle inside a canvas takes its parent's rectangle unchanged.
/// </summary>
public sealed class RectTransform : Component, IRectTarget
{
    internal Matrix3x2 LayoutMatrix = Matrix3x2.Identity;
    internal UiRect LayoutRect;
    internal int LayoutPass = -1;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Both anchors at one point of the parent (a fixed-size rectangle).</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set => SetOffsets(OffsetMin, value);
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + SizeDelta * Pivot;
    }

    /// <summary>The rectangle in its own space (origin at the pivot), in layout units, from the current layout.</summary>
    public UiRect Rect
    {
        get
        {
            Resolve(GameObject, out _, out var rect);
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>From this rectangle's space to window pixels (bottom-left origin).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Resolve(GameObject, out var m, out _);
            return m;
        }
    }

    /// <summary>The bounds of the rectangle on the window, in pixels, bottom-left origin.</summary>
    public UiRect GetScreenRect()
    {
        Resolve(GameObject, out var m, out var rect);
        return rect.Transformed(m);
    }

    /// <summary>Corners on the window in pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        Resolve(GameObject, out var m, out var r);
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>A window point (bottom-left origin) in this rectangle's space; false when the placement cannot be inverted.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        Resolve(GameObject, out var m, out _);
        if (!Matrix3x2.Invert(m, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>
    /// Where the pivot lies on the window, in pixels (bottom-left origin). Setting it moves
    /// <see cref="AnchoredPosition"/> so that the pivot lands there; anchors, size, scale and rotation stay.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Resolve(GameObject, out var m, out _);
            return m.Translation;
        }
        set
        {
            Matrix3x2 toScreen;
            UiRect parent;
            if (Transform.Parent is { } p) Resolve(p.GameObject, out toScreen, out parent);
            else
            {
                toScreen = Matrix3x2.Identity;
                parent = new UiRect(0f, 0f, Engine.Backend.ScreenWidth, Engine.Backend.ScreenHeight);
            }
            if (!Matrix3x2.Invert(toScreen, out var inv)) return;
            var aMin = parent.Min + AnchorMin * parent.Size;
            var aMax = parent.Min + AnchorMax * parent.Size;
            AnchoredPosition = Vector2.Transform(value, inv) - (aMin + (aMax - aMin) * Pivot);
        }
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        Resolve(GameObject, out var m, out var rect);
        return Matrix3x2.Invert(m, out var inv) && rect.Contains(Vector2.Transform(screen, inv));
    }

    /// <summary>The canvas this rectangle is laid out in, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Placement of the rectangle in its parent: the matrix to the parent's space and the rectangle in its own.</summary>
    internal void ComputeLocal(in UiRect parent, out Matrix3x2 toParent, out UiRect rect)
    {
        var pmin = parent.Min;
        var psize = parent.Size;
        var aMin = pmin + AnchorMin * psize;
        var aMax = pmin + AnchorMax * psize;
        var size = aMax - aMin + SizeDelta;
        var pivotAt = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        rect = new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        var t = Transform;
        var scale = t.LocalScale;
        var rotation = t.LocalRotation;
        toParent = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (rotation != Quaternion.Identity)
        {
            var x = Vector3.Transform(Vector3.UnitX, rotation);
            toParent *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        toParent *= Matrix3x2.CreateTranslation(pivotAt);
    }

    /// <summary>
    /// The placement of any object in interface space, through its parents: a top canvas is the root; above any canvas
    /// the window itself (pixels) is.
    /// </summary>
    internal static void Resolve(GameObject go, out Matrix3x2 toScreen, out UiRect rect)
    {
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && !canvas.IsNested)
        {
            canvas.RootSpace(out toScreen, out rect);
            return;
        }
        var parent = go.Transform.Parent;
        if (parent is null)
        {
            toScreen = Matrix3x2.Identity;
            rect = new UiRect(0f, 0f, go.Engine.Backend.ScreenWidth, go.Engine.Backend.ScreenHeight);
        }
        else Resolve(parent.GameObject, out toScreen, out rect);

        var rt = go.GetComponent<RectTransform>();
        if (rt is null) return;
        var parentRect = rect;
        rt.ComputeLocal(parentRect, out var local, out rect);
        toScreen = local * toScreen;
    }

    /// <summary>The rectangle of an object, added when missing (widgets call this).</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
