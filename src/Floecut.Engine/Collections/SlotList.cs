namespace Floecut.Engine.Collections;

/// <summary>
/// An unordered list of items that know their own slot, so adding and removing are constant time without a search:
/// a removed item's slot is filled by the last item. Systems keep their registered components in one.
/// </summary>
internal sealed class SlotList<T>(int capacity) where T : class, ISlotted
{
    private readonly List<T> _items = new(capacity);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>The items in their current order, which changes as items are removed.</summary>
    public IReadOnlyList<T> Items => _items;

    /// <summary>Adds the item unless it is already in a list.</summary>
    public void Add(T item)
    {
        if (item.Slot >= 0) return;
        item.Slot = _items.Count;
        _items.Add(item);
    }

    /// <summary>Removes the item if it is in this list; the last item takes its slot.</summary>
    public void Remove(T item)
    {
        int slot = item.Slot;
        if (slot < 0 || slot >= _items.Count || _items[slot] != item) return;
        T last = _items[^1];
        _items[slot] = last;
        last.Slot = slot;
        _items.RemoveAt(_items.Count - 1);
        item.Slot = -1;
    }
}
