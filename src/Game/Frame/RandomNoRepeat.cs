using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Game.Frame;

/// <summary>
/// A shuffle bag of 0 … count − 1 that never gives the same value twice in a row, not even across
/// refills: the value drawn last in one cycle cannot open the next.
/// </summary>
public sealed class RandomNoRepeat
{
    private readonly List<int> _available = [];
    private int _count;
    private int _last;
    private int _iteration;
    private int _requestNum;
    private bool _isInited;

    /// <summary>The values still in the bag (for tests and tools).</summary>
    public IReadOnlyList<int> Available => _available;

    /// <summary>Fills the bag with <paramref name="count"/> values; only the first call has effect.</summary>
    public void Init(int count)
    {
        if (_isInited)
        {
            return;
        }

        _iteration = 0;
        _count = count;
        _isInited = true;
        Reset();
    }

    /// <summary>Refills the bag in ascending order, leaving out the last value drawn when a cycle has run before.</summary>
    public void Reset()
    {
        _available.Clear();
        _requestNum = 0;
        for (var i = 0; i < _count; i++)
        {
            _available.Add(i);
        }

        _iteration++;
        if (_count > 1 && _iteration >= 2)
        {
            _available.Remove(_last);
        }
    }

    /// <summary>Refills the bag when it is empty.</summary>
    public void CheckAvailableIds()
    {
        if (_available.Count == 0)
        {
            Reset();
        }
    }

    /// <summary>Draws a random value from the bag.</summary>
    public int GetAvailable()
    {
        CheckAvailableIds();
        return GetAvailableAtId(GameRandom.Range(0, _available.Count));
    }

    /// <summary>Draws the value at position <paramref name="availableId"/> of the bag; −1 (and no change) when the position is out of 0 … count − 1.</summary>
    public int GetAvailableAtId(int availableId)
    {
        if (availableId < 0 || availableId >= _count)
        {
            return -1;
        }

        CheckAvailableIds();
        if (availableId >= _available.Count)
        {
            Reset();
        }

        var value = _available[availableId];
        _available.RemoveAt(availableId);
        var firstOfCycle = _requestNum == 0;
        _requestNum++;
        if (firstOfCycle && _iteration >= 2 && _count >= 2)
        {
            // The value left out of this cycle's opening draw goes back in for the rest of it.
            _available.Add(_last);
        }

        _last = value;
        return value;
    }

    /// <summary>Draws <paramref name="id"/> itself when it is in the bag.</summary>
    public int RemoveAtId(int id)
    {
        CheckAvailableIds();
        return GetAvailableAtId(_available.IndexOf(id));
    }
}
