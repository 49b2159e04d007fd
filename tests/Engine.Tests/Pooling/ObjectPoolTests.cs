/*
 * Checks the object pool's order of reuse, its counts, its size limit and the callbacks it runs.
 * Each test builds a pool through one helper, whose callbacks write to a shared journal and number
 * the items from 1 as they are made. An item's number therefore tells when it was created, and the
 * journal tells what the pool did with it.
 */
using PantrySiege.Engine.Pooling;

namespace PantrySiege.Engine.Tests.Pooling;

public sealed class ObjectPoolTests
{
    private readonly List<string> _journal = [];
    private int _created;

    [Theory]
    [InlineData(PoolOrder.LastReturnedFirst, new[] { 3, 2, 1 })]
    [InlineData(PoolOrder.FirstReturnedFirst, new[] { 1, 2, 3 })]
    public void Take_reuses_returned_items_in_the_chosen_order(PoolOrder order, int[] expected)
    {
        var pool = CreatePool(order: order);
        var items = new[] { pool.Take(), pool.Take(), pool.Take() };
        foreach (var item in items)
        {
            pool.Return(item);
        }

        var reused = new[] { pool.Take(), pool.Take(), pool.Take() };

        Assert.Equal(expected, reused.Select(i => i.Id));
        Assert.Equal(3, pool.CountAll);
        Assert.Equal(3, pool.CountActive);
    }

    [Fact]
    public void Callbacks_run_for_new_and_reused_items()
    {
        var pool = CreatePool();
        var first = pool.Take();
        pool.Return(first);
        pool.Take();

        // There is no "create 2": the second take hands out the returned item, and the take
        // callback runs for it again.
        Assert.Equal(["create 1", "take 1", "return 1", "take 1"], _journal);
    }

    [Fact]
    public void Return_beyond_the_maximum_destroys_the_item()
    {
        var pool = CreatePool(maximumSize: 2);
        var items = Enumerable.Range(0, 5).Select(_ => pool.Take()).ToList();
        foreach (var item in items)
        {
            pool.Return(item);
        }

        Assert.Equal(2, pool.CountInactive);
        Assert.Equal(2, pool.CountAll);
        Assert.Equal(0, pool.CountActive);
        // The first two returns fill the pool; items 3, 4 and 5 find it full, are destroyed and
        // leave the total as well.
        Assert.Equal(["destroy 3", "destroy 4", "destroy 5"], _journal.Where(l => l.StartsWith("destroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void Return_twice_is_an_error_and_keeps_the_counts()
    {
        var pool = CreatePool();
        var item = pool.Take();
        pool.Return(item);

        Assert.Throws<InvalidOperationException>(() => pool.Return(item));
        Assert.Equal(1, pool.CountInactive);
        Assert.Equal(1, pool.CountAll);
    }

    [Fact]
    public void Clear_destroys_free_items_and_keeps_those_in_use()
    {
        var pool = CreatePool();
        var kept = pool.Take();
        pool.Return(pool.Take());
        // This take gets back the item returned just before, so the pool holds one free item, not
        // two, when it is cleared.
        pool.Return(pool.Take());

        pool.Clear();

        Assert.Equal(0, pool.CountInactive);
        Assert.Equal(1, pool.CountAll);
        Assert.Equal(1, pool.CountActive);
        // An item in use during the clear can still be returned and is handed out again.
        pool.Return(kept);
        Assert.Same(kept, pool.Take());
    }

    [Fact]
    public void The_pool_grows_past_its_default_capacity_and_keeps_order_across_the_wrap()
    {
        var pool = CreatePool(defaultCapacity: 2, order: PoolOrder.FirstReturnedFirst);
        var items = Enumerable.Range(0, 6).Select(_ => pool.Take()).ToList();
        pool.Return(items[0]);
        pool.Return(items[1]);
        // Takes item 1 out again, so the front of the queue has moved on when items 3 to 6 come in
        // and outgrow the capacity of 2.
        pool.Take();
        foreach (var item in items.Skip(2))
        {
            pool.Return(item);
        }

        var order = Enumerable.Range(0, 5).Select(_ => pool.Take().Id).ToList();

        Assert.Equal([2, 3, 4, 5, 6], order);
    }

    [Theory]
    [InlineData(0, 3, 3, 3)]
    [InlineData(2, 3, 3, 3)]
    [InlineData(4, 3, 4, 4)]
    [InlineData(0, 10, 5, 5)]
    public void Prepare_creates_returned_items_until_enough_are_free(int freeBefore, int count, int expectedFree, int expectedAll)
    {
        var pool = CreatePool(maximumSize: 5);
        var taken = Enumerable.Range(0, freeBefore).Select(_ => pool.Take()).ToList();
        // Returned only after all were taken; returning each at once would reuse a single item.
        taken.ForEach(pool.Return);
        _journal.Clear();

        pool.Prepare(count);

        Assert.Equal(expectedFree, pool.CountInactive);
        Assert.Equal(expectedAll, pool.CountAll);
        // With 2 free and 3 wanted, one is made: "create 3", "return 3". With 4 free nothing
        // happens, and a request for 10 stops at the maximum of 5.
        var made = expectedAll - freeBefore;
        Assert.Equal(
            Enumerable.Range(freeBefore + 1, made).SelectMany(id => new[] { $"create {id}", $"return {id}" }),
            _journal);

        _journal.Clear();
        for (var i = 0; i < expectedFree; i++)
        {
            pool.Take();
        }

        Assert.DoesNotContain(_journal, line => line.StartsWith("create", StringComparison.Ordinal));
    }

    private ObjectPool<Item> CreatePool(int defaultCapacity = 10, int maximumSize = 10_000, PoolOrder order = PoolOrder.LastReturnedFirst) =>
        new(
            () =>
            {
                // Counting up before use gives the first item number 1.
                var item = new Item(++_created);
                _journal.Add($"create {item.Id}");
                return item;
            },
            item => _journal.Add($"take {item.Id}"),
            item => _journal.Add($"return {item.Id}"),
            item => _journal.Add($"destroy {item.Id}"),
            defaultCapacity,
            maximumSize,
            order);

    private sealed record Item(int Id);
}
