using System.Numerics;

namespace Quoin.Platform.Ui;

/// <summary>
/// Interface canvases: layout, hit-testing, pointer event dispatch and the draw list the window backend paints.
/// <para>
/// Every frame, before behaviours update, the canvases are laid out (pure arithmetic on the window size, so it works
/// headless) and the pointer is hit-tested: the topmost raycast target under it (later in hierarchy order = drawn later =
/// on top; canvases by sort order) is the hovered object. Enter and exit go to every object on the hovered object's
/// parent chain that the pointer came onto or left. Down, up and click go to the nearest object up the chain that handles
/// them: up to the one pressed, wherever the pointer is; click when released over the same click handler, unless a scroll
/// list turned the press into a drag. Only the primary pointer drives the interface.
/// </para>
/// </summary>
public sealed partial class UiSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<UiRect> _clips = new();
    private int _pass;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// The screen's interface: the top-level canvas drawn first (lowest sort order, the earliest enabled of equals),
    /// whose fit to the window overlays opened over it follow; none when no canvas is enabled.
    /// </summary>
    public Canvas? InterfaceCanvas
    {
        get
        {
            Canvas? first = null;
            for (int i = 0; i < _canvases.Count; i++)
            {
                var c = _canvases[i];
                if (!c.IsActiveAndEnabled || c.IsNested) continue;
                if (first is null || c.SortOrder < first.SortOrder) first = c;
            }
            return first;
        }
    }

    /// <summary>How text is measured for layout; the window backend sets real font metrics.</summary>
    public ITextMetrics TextMetrics { get; set; } = ApproximateTextMetrics.Instance;

    /// <summary>Pixels a press inside a scroll list must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The text field taking keys, if any.</summary>
    public InputField? FocusedField { get; internal set; }

    internal IReadOnlyList<UiDrawItem> DrawItems => _items;

    internal IReadOnlyList<UiRect> Clips => _clips;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Lays out every canvas now and rebuilds the draw list (done each frame before events and before drawing).</summary>
    public void UpdateLayout()
    {
        _pass++;
        _items.Clear();
        _clips.Clear();
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || c.IsNested) continue;
            // Insertion keeps canvases of equal order in the order they were enabled.
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--;
            _sorted.Insert(at, c);
        }
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            canvas.RootSpace(out var m, out var rect);
            Visit(canvas.GameObject, m, rect, -1, isRoot: true);
        }
    }

    private void Visit(GameObject go, in Matrix3x2 parentMatrix, in UiRect parentRect, int clip, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return;
        RectTransform? rt = null;
        VerticalLayout? layout = null;
        GridLayout? grid = null;
        ScrollList? scroll = null;
        InputField? field = null;
        RectMask? mask = null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r when !r.Destroyed: rt = r; break;
                case VerticalLayout l when l.IsActiveAndEnabled: layout = l; break;
                case GridLayout g when g.IsActiveAndEnabled: grid = g; break;
                case ScrollList s when s.IsActiveAndEnabled: scroll = s; break;
                case InputField f when f.IsActiveAndEnabled: field = f; break;
                case RectMask k when k.IsActiveAndEnabled: mask = k; break;
            }
        }

        Matrix3x2 m = parentMatrix;
        UiRect rect = parentRect;
        if (!isRoot && rt is not null)
        {
            layout?.Arrange(_pass);
            grid?.Arrange(_pass);
            rt.ComputeLocal(parentRect, out var local, out rect);
            m = local * parentMatrix;
        }
        if (rt is not null)
        {
            rt.LayoutMatrix = m;
            rt.LayoutRect = rect;
            rt.LayoutPass = _pass;
        }
        field?.EnsureTextComponent();

        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) Add(UiDrawKind.Graphic, g, m, rect, clip);

        int childClip = clip;
        Component? clipper = null;
        if (scroll is not null)
        {
            scroll.ApplyLayout(rect, _pass);
            Add(UiDrawKind.HitArea, scroll, m, rect, clip);
            if (scroll.Clip) clipper = scroll;
        }
        // A text field keeps long text inside itself.
        clipper ??= field;
        clipper ??= mask;
        if (clipper is not null)
        {
            var bounds = rect.Transformed(m);
            if (clip >= 0) bounds = bounds.Intersect(_clips[clip]);
            _clips.Add(bounds);
            childClip = _clips.Count - 1;
            Add(UiDrawKind.ClipBegin, clipper, m, rect, childClip);
        }

        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, m, rect, childClip, isRoot: false);

        if (childClip != clip) Add(UiDrawKind.ClipEnd, clipper, m, rect, clip);
    }

    private void Add(UiDrawKind kind, Component? owner, in Matrix3x2 m, in UiRect rect, int clip)
    {
        var item = new UiDrawItem { Kind = kind, Owner = owner, Matrix = m, Rect = rect, Clip = clip };
        item.Invertible = Matrix3x2.Invert(m, out item.Inverse);
        _items.Add(item);
    }

    /// <summary>
    /// The topmost raycast target at a window point (bottom-left origin), from the last layout; null when none.
    /// Call <see cref="UpdateLayout"/> first if the interface changed since the frame began.
    /// </summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Kind == UiDrawKind.Graphic)
            {
                if (item.Owner is not Graphic { RaycastTarget: true }) continue;
            }
            else if (item.Kind != UiDrawKind.HitArea) continue;
            if (!item.Invertible) continue;
            if (item.Clip >= 0 && !_clips[item.Clip].Contains(screen)) continue;
            if (item.Rect.Contains(Vector2.Transform(screen, item.Inverse))) return item.Owner!.GameObject;
        }
        return null;
    }
}
