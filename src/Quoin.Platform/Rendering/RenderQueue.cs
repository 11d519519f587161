namespace Quoin.Platform.Rendering;

/// <summary>A renderer to draw and its depth in front of the camera.</summary>
public readonly record struct RenderItem(Renderer Renderer, float Depth);

/// <summary>
/// What one camera draws, in order: opaque things, transparent things from back to front (sorting order first),
/// then world labels from back to front, and the draw calls that make it (<see cref="Batches"/>). Rebuilt for every camera into the same arrays.
/// </summary>
public sealed class RenderQueue
{
    private RenderItem[] _opaque = new RenderItem[64];
    private RenderItem[] _transparent = new RenderItem[64];
    private RenderItem[] _labels = new RenderItem[16];
    private int _opaqueCount, _transparentCount, _labelCount;

    public ReadOnlySpan<RenderItem> Opaque => new(_opaque, 0, _opaqueCount);

    public ReadOnlySpan<RenderItem> Transparent => new(_transparent, 0, _transparentCount);

    public ReadOnlySpan<RenderItem> Labels => new(_labels, 0, _labelCount);

    /// <summary>The sorted queue cut into draw calls (built with the sort).</summary>
    public DrawBatches Batches { get; } = new();

    /// <summary>Grows the arrays to hold <paramref name="items"/> of each kind, so building the queue never allocates.</summary>
    internal void Reserve(int items)
    {
        if (_opaque.Length < items) Array.Resize(ref _opaque, items);
        if (_transparent.Length < items) Array.Resize(ref _transparent, items);
        if (_labels.Length < items) Array.Resize(ref _labels, items);
        Batches.Reserve(items);
    }

    internal void Clear()
    {
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
        Array.Clear(_labels, 0, _labelCount);
        _opaqueCount = _transparentCount = _labelCount = 0;
        Batches.Clear();
    }

    internal void AddOpaque(Renderer r, float depth) => Add(ref _opaque, ref _opaqueCount, new RenderItem(r, depth));

    internal void AddTransparent(Renderer r, float depth) => Add(ref _transparent, ref _transparentCount, new RenderItem(r, depth));

    internal void AddLabel(Renderer r, float depth) => Add(ref _labels, ref _labelCount, new RenderItem(r, depth));

    internal void Sort()
    {
        // Opaque front to back lets depth testing skip hidden pixels; the others back to front so blending layers right.
        // Span sorting with cached delegates: sorting with an IComparer would wrap it in a new delegate on every call.
        if (_opaqueCount > 1) _opaque.AsSpan(0, _opaqueCount).Sort(NearFirst);
        if (_transparentCount > 1) _transparent.AsSpan(0, _transparentCount).Sort(FarFirst);
        if (_labelCount > 1) _labels.AsSpan(0, _labelCount).Sort(FarFirst);
        Batches.Build(this);
    }

    private static void Add(ref RenderItem[] items, ref int count, RenderItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    private static readonly Comparison<RenderItem> NearFirst = static (a, b) => a.Depth.CompareTo(b.Depth);

    private static readonly Comparison<RenderItem> FarFirst = static (a, b) =>
    {
        int order = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return order != 0 ? order : b.Depth.CompareTo(a.Depth);
    };
}
