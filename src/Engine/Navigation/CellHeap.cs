/*
 * Keeps the open cells of a GridPathfinder search ordered by cost in two parallel arrays, where
 * the children of slot i sit at 2i + 1 and 2i + 2 and no parent costs more than its child. Push
 * sifts a new entry up from the end; Pop takes the root and sifts the last entry down from there.
 */
namespace PantrySiege.Engine.Navigation;

/// <summary>A binary min-heap of cells by cost. Entries are never updated: a cell may be pushed again with a lower cost and the stale entry is skipped by the caller.</summary>
internal sealed class CellHeap
{
    private int[] _cells = new int[256];
    private float[] _costs = new float[256];

    public int Count { get; private set; }

    /// <summary>
    /// Keeps the grown arrays for the next search; slots from Count on are ignored.
    /// </summary>
    public void Clear() => Count = 0;

    public void Push(int cell, float cost)
    {
        if (Count == _cells.Length)
        {
            Array.Resize(ref _cells, Count * 2);
            Array.Resize(ref _costs, Count * 2);
        }

        // The new entry is written only once its slot is known: with costs [2, 5], pushing 1
        // starts at slot 2, moves the 2 down there and lands in slot 0.
        var index = Count++;
        while (index > 0)
        {
            var parent = (index - 1) >> 1;
            if (_costs[parent] <= cost)
            {
                break;
            }

            _cells[index] = _cells[parent];
            _costs[index] = _costs[parent];
            index = parent;
        }

        _cells[index] = cell;
        _costs[index] = cost;
    }

    /// <summary>
    /// Needs Count above 0, which GridPathfinder.Step checks first.
    /// </summary>
    public int Pop()
    {
        var top = _cells[0];
        var lastCell = _cells[--Count];
        var lastCost = _costs[Count];
        var index = 0;
        while (true)
        {
            var child = 2 * index + 1;
            if (child >= Count)
            {
                break;
            }

            // The cheaper child must move up, or it would end below a dearer sibling.
            if (child + 1 < Count && _costs[child + 1] < _costs[child])
            {
                child++;
            }

            if (_costs[child] >= lastCost)
            {
                break;
            }

            _cells[index] = _cells[child];
            _costs[index] = _costs[child];
            index = child;
        }

        _cells[index] = lastCell;
        _costs[index] = lastCost;
        return top;
    }
}
