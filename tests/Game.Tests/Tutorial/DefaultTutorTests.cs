using System.Numerics;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Tutorial;

namespace PantrySiege.Game.Tests.Tutorial;

public sealed class DefaultTutorTests : TutorialTest
{
    [Fact]
    public void The_arrow_points_at_the_starting_reward_until_the_wallet_holds_its_amount_times_the_units_of_a_coin()
    {
        AddContent("resources/seed-coin", """
            { "asset": "ResourceData", "_type": "SeedCoin", "_price": 1, "_countInPrefab": 5,
              "_resourceMesh": "mesh:coin", "_colliderMesh": "mesh:coin", "_resourceIcon": "icon:coin" }
            """);
        LoadLevel<DefaultTutor>("""
            { "name": "Tutor", "components": [ { "type": "DefaultTutor", "_tutorId": "default-tutor", "_rewardPlace": "@Level/Reward" } ] }
            """, coins: 3);
        Host.RunSeconds(0.3f);
        var beforeDelay = ArrowHidden;
        Host.RunSeconds(0.5f);
        var pointed = (ArrowShown, Arrow.EndTarget);

        ResourceHandler.AddResource(ResourceType.SeedCoin, 14, false, Vector3.Zero);
        Host.RunSeconds(0.5f);
        var at14 = ArrowShown;
        ResourceHandler.AddResource(ResourceType.SeedCoin, 1, false, Vector3.Zero);
        Host.RunSeconds(0.5f);

        Assert.True(beforeDelay);
        Assert.Equal((true, RewardPlace), pointed);
        Assert.True(at14);
        Assert.True(ArrowHidden);
    }
}
