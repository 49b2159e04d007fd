namespace PantrySiege.Engine.Pooling;

/// <summary>
/// A pool of reusable items. <see cref="Take"/> hands out a free item (or creates one when none is
/// free) and runs the take callback; <see cref="Return"/> runs the return callback and keeps the
/// item free, or destroys it through the destroy callback when <see cref="MaximumSize"/> free items
/// are kept already. Items are compared by reference. Main thread only; taking and returning
/// allocate nothing once the pool has grown to its working size.
/// </summary>
/// <typeparam name="T">The pooled item type.</typeparam>
public sealed class ObjectPool<T> : IDisposable where T : class
{
    private readonly Func<T> _create;
    private readonly Action<T>? _onTake;
    private readonly Action<T>? _onReturn;
    private readonly Action<T>? _onDestroy;
    private readonly HashSet<T> _freeSet;
    private T?[] _free;
    private int _head;
    private int _freeCount;

    /// <summary>Creates an empty pool.</summary>
    /// <param name="create">Makes a new item when none is free.</param>
    /// <param name="onTake">Runs on every item handed out by <see cref="Take"/>, new or reused.</param>
    /// <param name="onReturn">Runs on every item given to <see cref="Return"/>, before it is kept or destroyed.</param>
    /// <param name="onDestroy">Runs on every item the pool lets go: returned beyond the maximum, or freed by <see cref="Clear"/>.</param>
    /// <param name="defaultCapacity">Room for free items reserved up front (no item is created). Default value: 10.</param>
    /// <param name="maximumSize">Most free items kept; at least 1. Default value: 10000.</param>
    /// <param name="order">Which free item is reused first. Default value: <see cref="PoolOrder.LastReturnedFirst"/>.</param>
    public ObjectPool(
        Func<T> create,
        Action<T>? onTake = null,
        Action<T>? onReturn = null,
        Action<T>? onDestroy = null,
        int defaultCapacity = 10,
        int maximumSize = 10_000,
        PoolOrder order = PoolOrder.LastReturnedFirst)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegative(defaultCapacity);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maximumSize);
        _create = create;
        _onTake = onTake;
        _onReturn = onReturn;
        _onDestroy = onDestroy;
        MaximumSize = maximumSize;
        Order = order;
        var capacity = Math.Min(defaultCapacity, maximumSize);
        _free = new T?[Math.Max(capacity, 1)];
        _freeSet = new HashSet<T>(capacity, ReferenceEqualityComparer.Instance);
    }

    /// <summary>Most free items kept.</summary>
    public int MaximumSize { get; }

    /// <summary>Which free item is reused first.</summary>
    public PoolOrder Order { get; }

    /// <summary>Items the pool created and has not destroyed: free ones and those handed out.</summary>
    public int CountAll { get; private set; }

    /// <summary>Items handed out and not returned.</summary>
    public int CountActive => CountAll - _freeCount;

    /// <summary>Free items waiting in the pool.</summary>
    public int CountInactive => _freeCount;

    /// <summary>Hands out a free item (in <see cref="Order"/>), or a new one when none is free, after the take callback.</summary>
    public T Take()
    {
        T item;
        if (_freeCount == 0)
        {
            item = _create();
            CountAll++;
        }
        else
        {
            item = RemoveFree();
        }

        _onTake?.Invoke(item);
        return item;
    }

    /// <summary>
    /// Creates items (each passing through the return callback, as if it had been handed out and
    /// given back) until at least <paramref name="count"/> are free, up to <see cref="MaximumSize"/>,
    /// so the takes that follow find them instead of creating them then.
    /// </summary>
    public void Prepare(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        while (_freeCount < Math.Min(count, MaximumSize))
        {
            var item = _create();
            CountAll++;
            _onReturn?.Invoke(item);
            AddFree(item);
        }
    }

    /// <summary>Takes an item back: the return callback runs, then the item is kept free or, beyond <see cref="MaximumSize"/>, destroyed.</summary>
    /// <exception cref="InvalidOperationException">The item is already free in this pool.</exception>
    public void Return(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_freeSet.Contains(item))
        {
            throw new InvalidOperationException($"This {typeof(T).Name} was returned to the pool already; an item may be returned once per take.");
        }

        _onReturn?.Invoke(item);
        if (_freeCount < MaximumSize)
        {
            AddFree(item);
        }
        else
        {
            Destroy(item);
        }
    }

    /// <summary>Destroys every free item through the destroy callback. Items handed out stay counted and may still be returned.</summary>
    public void Clear()
    {
        while (_freeCount > 0)
        {
            Destroy(RemoveFree());
        }

        _head = 0;
    }

    /// <summary>Same as <see cref="Clear"/>.</summary>
    public void Dispose() => Clear();

    private void Destroy(T item)
    {
        CountAll--;
        _onDestroy?.Invoke(item);
    }

    private void AddFree(T item)
    {
        if (_freeCount == _free.Length)
        {
            Grow();
        }

        _free[(_head + _freeCount) % _free.Length] = item;
        _freeCount++;
        _freeSet.Add(item);
    }

    private T RemoveFree()
    {
        int index;
        if (Order == PoolOrder.FirstReturnedFirst)
        {
            index = _head;
            _head = (_head + 1) % _free.Length;
        }
        else
        {
            index = (_head + _freeCount - 1) % _free.Length;
        }

        var item = _free[index]!;
        _free[index] = null;
        _freeCount--;
        _freeSet.Remove(item);
        return item;
    }

    private void Grow()
    {
        var grown = new T?[Math.Min(Math.Max(_free.Length * 2, 4), MaximumSize)];
        for (var i = 0; i < _freeCount; i++)
        {
            grown[i] = _free[(_head + i) % _free.Length];
        }

        _free = grown;
        _head = 0;
    }
}
