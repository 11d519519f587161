using System.Numerics;

namespace Quoin.Platform.Ui;

/// <summary>Space inside a layout's edges, in layout units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>
/// Stacks the active children that have rectangles from the top down, <see cref="Spacing"/> apart inside
/// <see cref="Padding"/>. Each child keeps its own height (its <c>SizeDelta.y</c>); its top edge is anchored to the top,
/// and with <see cref="ControlChildWidth"/> it spans the width inside the padding. With <see cref="FitContentHeight"/>
/// the object's own height becomes the stack's, which is what a scroll list scrolls over.
/// </summary>
public sealed class VerticalLayout : Behaviour
{
    private int _arrangedPass = -1;

    public float Spacing { get; set; }

    public Padding Padding { get; set; }

    public bool ControlChildWidth { get; set; } = true;

    public bool FitContentHeight { get; set; } = true;

    /// <summary>Height of the stack from the last arrangement, padding included.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Places the children now (the interface does this every frame before layout).</summary>
    public void Arrange() => Arrange(-1);

    internal void Arrange(int pass)
    {
        if (pass >= 0 && pass == _arrangedPass) return;
        _arrangedPass = pass;
        var pad = Padding;
        float y = pad.Top;
        bool any = false;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyPending) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (child.GetComponent<VerticalLayout>() is { IsActiveAndEnabled: true } nested) nested.Arrange(pass);
            if (any) y += Spacing;
            any = true;
            if (ControlChildWidth)
            {
                rt.AnchorMin = new Vector2(0f, 1f);
                rt.AnchorMax = new Vector2(1f, 1f);
                rt.SizeDelta = new Vector2(-(pad.Left + pad.Right), rt.SizeDelta.Y);
                rt.Pivot = new Vector2(0.5f, 1f);
                rt.AnchoredPosition = new Vector2((pad.Left - pad.Right) * 0.5f, -y);
            }
            else
            {
                rt.AnchorMin = new Vector2(rt.AnchorMin.X, 1f);
                rt.AnchorMax = new Vector2(rt.AnchorMax.X, 1f);
                rt.Pivot = new Vector2(rt.Pivot.X, 1f);
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -y);
            }
            y += rt.SizeDelta.Y;
        }
        ContentHeight = y + pad.Bottom;
        if (FitContentHeight && GameObject.GetComponent<RectTransform>() is { } own)
            own.SizeDelta = new Vector2(own.SizeDelta.X, ContentHeight);
    }
}
