/*
 * Tests a spawner that drops one item per cooldown until it holds its maximum. Spawner builds one
 * from JSON with a cooldown of 0.5 seconds, and the tests advance time and count its Resources
 * list. Taking an item removes it from that list, which makes room for another drop.
 */
using System.Numerics;
using PantrySiege.Game.Player.Items;

namespace PantrySiege.Game.Tests.Player;

public sealed class FallResourcesSpawnerTests : PlayerTest
{
    private const float Cooldown = 0.5f;

    private FallResourcesSpawner Spawner(int maxCount) =>
        Build($$"""
            { "name": "Spawner", "components": [
              { "type": "FallResourcesSpawner", "_preferredResource": "asset:resources/seeds", "_maxCount": {{maxCount}},
                "_spawnCooldown": {{Cooldown}}, "_randomOffsetRadius": 1 } ] }
            """, new Vector3(40f, 3f, 40f)).GetComponent<FallResourcesSpawner>()!;

    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 3, 3)]
    [InlineData(3, 6, 3)]
    public void One_item_drops_each_cooldown_from_one_cooldown_after_start_up_to_the_maximum(int maxCount, int cooldowns, int expected)
    {
        var spawner = Spawner(maxCount);
        Host.RunFrame();
        // Stops just short of the first cooldown to show that nothing drops at start.
        Host.RunSeconds(Cooldown - 0.05f);
        Assert.Empty(spawner.Resources);

        // Together with the wait above this comes to the given cooldowns plus about 0.05 seconds.
        // Six cooldowns make about 3.05 seconds, but a maximum of 3 still holds the count at 3.
        Host.RunSeconds((cooldowns * Cooldown) - Cooldown + 0.1f);

        Assert.Equal(expected, spawner.Resources.Count);
        Assert.All(spawner.Resources, r =>
        {
            Assert.True(r.IsFell);
            Assert.Same(spawner.Transform, r.CachedTransform.Parent);
        });
    }

    [Fact]
    public void A_taken_item_frees_its_place_for_the_next_drop()
    {
        var spawner = Spawner(3);
        // At 1.6 seconds the third drop, due at 1.5, has happened and the spawner is full.
        Host.RunSeconds((3 * Cooldown) + 0.1f);
        var taken = spawner.Resources[1];

        taken.Take();
        Assert.Equal(2, spawner.Resources.Count);
        Host.RunSeconds(Cooldown);

        Assert.Equal(3, spawner.Resources.Count);
        Assert.DoesNotContain(taken, spawner.Resources);
    }

    [Fact]
    public void Switching_the_drops_off_keeps_the_loop_waiting_and_switching_them_on_resumes_at_the_next_cooldown()
    {
        var spawner = Spawner(10);
        Host.RunSeconds(Cooldown + 0.1f);
        spawner.SetSpawnActive(false);

        // Three more drops would fall due in this time if the switch were ignored.
        Host.RunSeconds(3 * Cooldown);
        Assert.Single(spawner.Resources);
        spawner.SetSpawnActive(true);
        Host.RunSeconds(Cooldown + 0.1f);

        // Only one item is added, so the drops missed while switched off are not made up.
        Assert.Equal(2, spawner.Resources.Count);
    }
}
