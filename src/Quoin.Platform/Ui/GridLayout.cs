using System.Numerics;

namespace Quoin.Platform.Ui;

/// <summary>Where a grid's first cell sits; rows grow away from it.</summary>
public enum GridStartCorner
{
    UpperLeft,
    LowerLeft,
}

/// <summary>
/// Places the active children that have rectangles in rows of <see cref="Columns"/> cells of <see cref="CellSize"/>,
/// <see cref="Spacing"/> apart, in child order from <see cref="StartCorner"/>: left to right, then row after row
/// (downwards from the upper corner, upwards from the lower one). Each child takes the cell's size.
/// </summary>
public sealed class GridLayout : Behaviour
{
    private int _arrangedPass = -1;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public int Columns { get; set; } = 1;

    public GridStartCorner StartCorner { get; set; }

    /// <summary>Places the children now (the interface does this every frame before layout).</summary>
    public void Arrange() => Arrange(-1);

    internal void Arrange(int pass)
    {
        if (pass >= 0 && pass == _arrangedPass) return;
        _arrangedPass = pass;
        int columns = Math.Max(1, Columns);
        bool fromBottom = StartCorner == GridStartCorner.LowerLeft;
        var corner = new Vector2(0f, fromBottom ? 0f : 1f);
        var step = CellSize + Spacing;
        var children = Transform.ChildList;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyPending) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null) continue;
            int row = n / columns, column = n % columns;
            n++;
            rt.AnchorMin = corner;
            rt.AnchorMax = corner;
            rt.Pivot = corner;
            rt.SizeDelta = CellSize;
            rt.AnchoredPosition = new Vector2(column * step.X, (fromBottom ? 1f : -1f) * row * step.Y);
        }
    }
}
