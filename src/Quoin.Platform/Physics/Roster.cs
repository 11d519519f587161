namespace Quoin.Platform.Physics;

/// <summary>Where an item stands in one kind of <see cref="Roster{T, TSlot}"/> (-1 while out of it).</summary>
internal interface IRosterSlot<T>
{
    static abstract ref int Index(T item);
}

/// <summary>
/// A list of items that each know their own place in it, so joining, leaving and asking are constant time: for the
/// world's per-step loops, which visit only the items a step can change.
/// </summary>
internal sealed class Roster<T, TSlot> where T : class where TSlot : IRosterSlot<T>
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Room for <paramref name="count"/> items, so that joining never grows the list in play.</summary>
    public void Reserve(int count) => _items.EnsureCapacity(count);

    public void Set(T item, bool member)
    {
        if (member) Add(item);
        else Remove(item);
    }

    public void Add(T item)
    {
        ref int index = ref TSlot.Index(item);
        if (index >= 0) return;
        index = _items.Count;
        _items.Add(item);
    }

    /// <summary>Swap-removes: the last item takes the place.</summary>
    public void Remove(T item)
    {
        ref int index = ref TSlot.Index(item);
        if (index < 0) return;
        int last = _items.Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            TSlot.Index(moved) = index;
        }
        _items.RemoveAt(last);
        index = -1;
    }
}

internal readonly struct SteppedSlot : IRosterSlot<Rigidbody2D>
{
    public static ref int Index(Rigidbody2D item) => ref item.SteppedIndex;
}

internal readonly struct SyncedSlot : IRosterSlot<Collider2D>
{
    public static ref int Index(Collider2D item) => ref item.SyncedIndex;
}

internal readonly struct TriggerSlot : IRosterSlot<Collider2D>
{
    public static ref int Index(Collider2D item) => ref item.TriggerIndex;
}
