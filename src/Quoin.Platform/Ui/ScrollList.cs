using System.Numerics;

namespace Quoin.Platform.Ui;

/// <summary>
/// A vertically scrolling viewport: its rectangle clips its children and takes pointer hits, and its
/// <see cref="Content"/> (the first child's rectangle unless set) is anchored to its top edge at full width and moved up
/// by <see cref="ScrollPosition"/>. The wheel over it scrolls by <see cref="WheelStep"/> per notch; a press inside it that
/// moves more than the interface's drag threshold becomes a drag that moves the content with the pointer (and cancels the
/// click). The position is clamped to the content: 0 shows its top, <see cref="MaxScroll"/> its bottom.
/// Give the content a <see cref="VerticalLayout"/> to size it from its rows.
/// </summary>
public sealed class ScrollList : Behaviour
{
    private RectTransform? _content;
    private float _position;
    private float _viewHeight;
    private float _contentHeight;
    private bool _measured;
    private float? _pendingNormalized;

    public RectTransform? Content
    {
        get
        {
            if (_content is { Destroyed: false } c && c.Transform.Parent == Transform) return c;
            _content = null;
            var children = Transform.ChildList;
            for (int i = 0; i < children.Count && _content is null; i++)
                _content = children[i].GameObject.GetComponent<RectTransform>();
            return _content;
        }
        set => _content = value;
    }

    /// <summary>How far the content has moved up, in layout units: 0 at the top.</summary>
    public float ScrollPosition
    {
        get => _position;
        set => _position = _measured ? Math.Clamp(value, 0f, MaxScroll) : MathF.Max(0f, value);
    }

    /// <summary>The furthest the content can move: its height beyond the viewport's (from the last layout).</summary>
    public float MaxScroll => MathF.Max(0f, _contentHeight - _viewHeight);

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => MaxScroll <= 0f ? 1f : 1f - _position / MaxScroll;
        set
        {
            if (_measured) ScrollPosition = (1f - Math.Clamp(value, 0f, 1f)) * MaxScroll;
            else _pendingNormalized = value;
        }
    }

    /// <summary>Layout units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Clips the children to the viewport.</summary>
    public bool Clip { get; set; } = true;

    public bool Dragging { get; internal set; }

    public UiEvent<float> OnScroll { get; } = new();

    internal void Wheel(float notches) => MoveTo(_position - notches * WheelStep);

    /// <summary>A drag of <paramref name="layoutUnitsUp"/>: content follows the pointer, so moving up shows later rows.</summary>
    internal void DragBy(float layoutUnitsUp) => MoveTo(_position + layoutUnitsUp);

    private void MoveTo(float position)
    {
        float before = _position;
        ScrollPosition = position;
        if (_position != before) OnScroll.Invoke(_position);
    }

    /// <summary>Sizes the content against the viewport and places it (the layout pass calls this before the children).</summary>
    internal void ApplyLayout(in UiRect viewport, int pass)
    {
        _viewHeight = viewport.Height;
        var content = Content;
        if (content is null)
        {
            _contentHeight = 0f;
            _position = 0f;
            return;
        }
        if (content.GetComponent<VerticalLayout>() is { IsActiveAndEnabled: true } layout) layout.Arrange(pass);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, content.SizeDelta.Y);
        _contentHeight = content.SizeDelta.Y;
        _measured = true;
        if (_pendingNormalized is float n)
        {
            _pendingNormalized = null;
            VerticalNormalizedPosition = n;
        }
        _position = Math.Clamp(_position, 0f, MaxScroll);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, _position);
    }
}
