/*
 * Checks that the static LayerMask turns layer names into numbers and bit masks and back, and that
 * it refuses a table holding a repeated name.
 */
using PantrySiege.Engine.Physics;

namespace PantrySiege.Engine.Tests.Physics;

public sealed class LayerMaskTests
{
    private static readonly Dictionary<int, string> Names = new()
    {
        [0] = "Default", [1] = "TransparentFX", [2] = "Ignore Raycast", [4] = "Water", [5] = "UI",
        [8] = "Player", [9] = "Enemy", [10] = "Confederate", [12] = "Projectile", [14] = "Ground",
        [15] = "Obstacle", [16] = "ObstaclePlayer", [18] = "Trigger", [20] = "RewardParticle",
    };

    [Fact]
    public void Names_map_to_layers_and_masks()
    {
        // The names are static state, so the table goes in before any lookup by name.
        LayerMask.SetLayerNames(Names);

        // A mask has one bit per layer: Enemy is layer 9, and 1 << 9 = 512.
        Assert.Equal(512, LayerMask.GetMask("Enemy"));
        // 256 for layer 8 plus 1024 for layer 10.
        Assert.Equal(1280, LayerMask.GetMask("Player", "Confederate"));
        Assert.Equal(18, LayerMask.NameToLayer("Trigger"));
        // An unknown name gives -1 here, but makes GetMask throw.
        Assert.Equal(-1, LayerMask.NameToLayer("Lava"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.True(((LayerMask)1280).Contains(10));
        Assert.False(((LayerMask)1280).Contains(9));
        var error = Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Enemy", "Lava"));
        Assert.Contains("'Lava'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_table_with_a_name_twice_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => LayerMask.SetLayerNames(new Dictionary<int, string> { [3] = "Enemy", [9] = "Enemy" }));
        Assert.Contains("'Enemy'", error.Message, StringComparison.Ordinal);
    }
}
