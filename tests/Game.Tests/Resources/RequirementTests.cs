/*
 * Checks the arithmetic of a requirement: lowering a count, finding the kinds a heap still lacks,
 * and handling a kind that is listed twice. Only the lacking-kinds test needs a pool and a heap;
 * the others work on the requirement alone.
 */
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Requirements;

namespace PantrySiege.Game.Tests.Resources;

public sealed class RequirementTests : ResourceTest
{
    /// <summary>
    /// Flour goes from 0 to -1 with no floor at zero, while a kind that is not listed returns 0 and
    /// leaves the others alone.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.SeedCoin, 0, 3)]
    [InlineData(ResourceType.Flour, -1, 3)]
    public void DecrementCount_returns_the_new_amount_unclamped_and_zero_for_a_kind_it_lacks(ResourceType type, int returned, int seedsLeft)
    {
        var requirement = new Requirement([new(Seeds, 3), new(Flour, 0)]);

        var result = requirement.DecrementCount(type);

        Assert.Equal(returned, result);
        Assert.Equal(seedsLeft, requirement.GetCount(ResourceType.Seeds));
        Assert.Equal(type == ResourceType.Flour ? -1 : 0, requirement.GetCount(ResourceType.Flour));
    }

    [Theory]
    [InlineData(1, new[] { ResourceType.Flour })]
    [InlineData(2, new ResourceType[0])]
    public void The_kinds_a_heap_still_lacks_count_its_flying_items_as_present(int flour, ResourceType[] lacking)
    {
        CreatePool();
        var heap = BuildHeap();
        var requirement = new Requirement([new(Seeds, 3), new(Flour, 2)]);
        for (var i = 0; i < 3; i++)
        {
            WarpInto(heap, ResourceType.Seeds);
        }

        for (var i = 0; i < flour; i++)
        {
            // These jumps are not run to their end, yet one flying flour leaves 2 - 1 still
            // lacking and two leave none.
            Take(ResourceType.Flour).JumpTo(heap, true);
        }

        Assert.Equal(lacking, requirement.GetResourceTypes(heap));
    }

    [Fact]
    public void A_kind_listed_twice_only_ever_touches_its_first_item()
    {
        var requirement = new Requirement([new(Seeds, 2), new(Flour, 1), new(Seeds, 5)]);

        requirement.SetCount(ResourceType.Seeds, 4);

        Assert.Equal(4, requirement.GetCount(ResourceType.Seeds));
        Assert.Equal(5, requirement.Items[2].Count);
        // SumMax is 4 + 1 + 5 = 10. SellSum weighs by price: a seed counts 1 and a flour 3, so 4 +
        // 3 + 5 = 12, and both sums include the second Seeds entry.
        Assert.Equal((10, 4 + 3 + 5), (requirement.SumMax, requirement.SellSum));
        Assert.True(requirement.HasItem(Flour));
    }
}
