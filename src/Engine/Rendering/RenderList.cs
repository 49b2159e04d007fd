using System.Runtime.InteropServices;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// The render world's list of one kind of enabled part, in the order they were enabled. A removal
/// leaves a gap at the part's own place, closed when the list is next read or the frame settles
/// (so a headless run, which never reads it, does not pile gaps up): a battle disables renderers
/// and particle systems by the hundred every second (spent shots, hit sparks), and searching the
/// whole list for each one cost more than the rest of the removal. Closing starts at the first gap:
/// the gaps are the shots and sparks near the end, behind thousands of soldiers' parts that never move.
/// </summary>
/// <typeparam name="T">The kind of part.</typeparam>
internal sealed class RenderList<T>
    where T : class, IRenderListed
{
    private readonly List<T> _items = [];
    private int _gaps;
    private int _firstGap = int.MaxValue;

    /// <summary>The parts, gaps closed.</summary>
    public ReadOnlySpan<T> Items
    {
        get
        {
            CloseGaps();
            return CollectionsMarshal.AsSpan(_items);
        }
    }

    public void Add(T item)
    {
        item.RenderIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var index = item.RenderIndex;
        if ((uint)index < (uint)_items.Count && ReferenceEquals(_items[index], item))
        {
            _items[index] = null!;
            item.RenderIndex = -1;
            _gaps++;
            _firstGap = Math.Min(_firstGap, index);
        }
    }

    /// <summary>Closes the gaps that removals left, keeping the order of the rest.</summary>
    public void CloseGaps()
    {
        if (_gaps == 0)
        {
            return;
        }

        var kept = _firstGap;
        for (var i = kept; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item is not null)
            {
                item.RenderIndex = kept;
                _items[kept++] = item;
            }
        }

        _items.RemoveRange(kept, _items.Count - kept);
        _gaps = 0;
        _firstGap = int.MaxValue;
    }
}
