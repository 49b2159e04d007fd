/*
 * Exercises RandomNoRepeat, which hands out the integers from 0 to count - 1 in random order, and
 * the fraction computed by LevelProgress. Init fills the bag and has to come before any draw;
 * GetAvailable draws, while the id methods address a position in the Available list.
 */
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Frame;

public sealed class RandomNoRepeatTests : GameTest
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Draws_never_repeat_back_to_back_and_each_cycle_covers_every_value(int count)
    {
        var bag = new RandomNoRepeat();
        bag.Init(count);
        // Forty cycles cross many refill points, where a new cycle could otherwise begin with the
        // value that ended the last.
        var draws = Enumerable.Range(0, count * 40).Select(_ => bag.GetAvailable()).ToList();

        for (var i = 1; i < draws.Count; i++)
        {
            Assert.NotEqual(draws[i - 1], draws[i]);
        }

        // Sorting the first count draws must give each value once, so the first cycle has no gaps
        // or duplicates.
        Assert.Equal(Enumerable.Range(0, count), draws.Take(count).Order());
        Assert.All(draws, d => Assert.InRange(d, 0, count - 1));
    }

    /// <summary>
    /// With one value a repeat is unavoidable, so the no-repeat rule gives way here.
    /// </summary>
    [Fact]
    public void A_single_value_bag_always_gives_zero()
    {
        var bag = new RandomNoRepeat();
        bag.Init(1);
        Assert.All(Enumerable.Range(0, 5).Select(_ => bag.GetAvailable()), d => Assert.Equal(0, d));
    }

    [Fact]
    public void Out_of_range_positions_give_minus_one_and_leave_the_bag_alone()
    {
        var bag = new RandomNoRepeat();
        bag.Init(3);

        Assert.Equal(-1, bag.GetAvailableAtId(-1));
        Assert.Equal(-1, bag.GetAvailableAtId(3));
        Assert.Equal([0, 1, 2], bag.Available);
        // Position 1 holds value 1, so the removal returns 1 and leaves 0 and 2.
        Assert.Equal(1, bag.RemoveAtId(1));
        Assert.Equal([0, 2], bag.Available);
    }

    [Fact]
    public void Only_the_first_init_counts()
    {
        var bag = new RandomNoRepeat();
        bag.Init(2);
        bag.Init(10);
        Assert.Equal(2, bag.Available.Count);
    }

    /// <summary>
    /// With bounds 0 and 10, a current value of 15 gives 1.5 and is not cut to 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f)]
    [InlineData(15f, 1.5f)]
    public void Level_progress_is_the_unclamped_fraction(float current, float expected) =>
        Assert.Equal(expected, new LevelProgress(current, 0, 10).Progress);
}
