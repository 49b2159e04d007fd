namespace PantrySiege.Engine.Objects;

/// <summary>
/// An ordered list of distinct items (scene roots, a transform's children) in which finding and
/// removing an item cost the same however long the list is: each item carries its place, and a
/// removal leaves a hole instead of moving every later item down. The holes are closed, keeping the
/// order, before the list is read by place or handed out whole, or once they outnumber the items, so
/// a reader sees what a plain list would show. Pooled objects come and go under one holder a thousand
/// at a time, and the plain list's searches and moves made every coming and going cost its length.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    /// <summary>Holes left open before a removal closes them, however few the items.</summary>
    private const int FewHoles = 16;

    private readonly List<T> _items = [];
    private int _holes;

    /// <summary>Number of items.</summary>
    public int Count => _items.Count - _holes;

    /// <summary>The item at <paramref name="index"/> in order.</summary>
    public T this[int index] => Items[index];

    /// <summary>The items in order, as the list itself (no holes), for loops that must not box an enumerator.</summary>
    public List<T> Items
    {
        get
        {
            CloseHoles();
            return _items;
        }
    }

    public bool Contains(T item)
    {
        var slot = item.Slot;
        return (uint)slot < (uint)_items.Count && ReferenceEquals(_items[slot], item);
    }

    /// <summary>Adds <paramref name="item"/> at the end; the caller makes sure it is not in the list already.</summary>
    public void Add(T item)
    {
        if (_holes > 0 && _items.Count == _items.Capacity)
        {
            // Closing the holes makes the room growing would: the list never holds more than a plain one.
            CloseHoles();
        }

        item.Slot = _items.Count;
        _items.Add(item);
    }

    /// <summary>Removes <paramref name="item"/>; false when it was not in the list.</summary>
    public bool Remove(T item)
    {
        if (!Contains(item))
        {
            return false;
        }

        var slot = item.Slot;
        item.Slot = -1;
        if (slot == _items.Count - 1)
        {
            _items.RemoveAt(slot);
            return true;
        }

        _items[slot] = null!;
        _holes++;
        if (_holes > FewHoles && _holes > _items.Count - _holes)
        {
            CloseHoles();
        }

        return true;
    }

    /// <summary>The place of <paramref name="item"/> in order, or -1.</summary>
    public int IndexOf(T item)
    {
        CloseHoles();
        return Contains(item) ? item.Slot : -1;
    }

    /// <summary>Puts <paramref name="item"/> (not in the list) at <paramref name="index"/>, clamped to the list.</summary>
    public void Insert(int index, T item)
    {
        CloseHoles();
        var at = Math.Clamp(index, 0, _items.Count);
        _items.Insert(at, item);
        for (var i = at; i < _items.Count; i++)
        {
            _items[i].Slot = i;
        }
    }

    private void CloseHoles()
    {
        if (_holes == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item is null)
            {
                continue;
            }

            item.Slot = kept;
            _items[kept++] = item;
        }

        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }
}
