/*
 * Checks that a round body standing in a building's ground rectangle is pushed out of it, first
 * with PushOut on given rectangles and then in a running level, where a mill is built on the
 * character. Inside is the overlap check that judges the result.
 */
using System.Numerics;
using PantrySiege.Game.Buildings;
using PantrySiege.Game.Buildings.Upgrades;
using PantrySiege.Game.Tests.Player;

namespace PantrySiege.Game.Tests.Buildings;

public sealed class BuildingFootprintTests : PlayerTest
{
    /// <summary>
    /// Minimum X and Z, then maximum X and Z: 4 wide and 2 deep around the origin.
    /// </summary>
    private static readonly Vector4 Box = new(-2f, -1f, 2f, 1f);

    /// <summary>
    /// Radius 0.5 widens the box to ±2.5 by ±1.5. From (-1.9, 0.5) the side at -2.5 is 0.6 away and
    /// the one at 1.5 is 1.0 away, so the body leaves along X.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f, 0f, 1.5f)]
    [InlineData(0f, -0.9f, 0f, -1.5f)]
    [InlineData(1.8f, 0f, 2.5f, 0f)]
    [InlineData(-1.9f, 0.5f, -2.5f, 0.5f)]
    [InlineData(0f, 1.6f, 0f, 1.6f)]
    [InlineData(3f, 3f, 3f, 3f)]
    public void A_body_inside_a_footprint_leaves_by_the_nearest_side_and_one_outside_stays(float x, float z, float expectedX, float expectedZ)
    {
        var clear = BuildingFootprint.PushOut(new Vector2(x, z), 0.5f, [Box]);

        Assert.Equal(expectedX, clear.X, 4);
        Assert.Equal(expectedZ, clear.Y, 4);
    }

    [Fact]
    public void A_push_into_a_neighbouring_footprint_goes_on_until_the_body_is_clear_of_both()
    {
        // Leaving Box by its nearest side ends at Z 1.5, inside this one's widened range of 0.5 to
        // 3.5, so one push is not enough.
        var neighbour = new Vector4(-2f, 1f, 2f, 3f);

        var clear = BuildingFootprint.PushOut(new Vector2(0.2f, 0.9f), 0.5f, [Box, neighbour]);

        Assert.All(new[] { Box, neighbour }, box => Assert.False(Inside(clear, 0.5f, box), $"{clear} is inside {box}"));
    }

    [Fact]
    public void A_building_that_appears_where_the_character_stands_puts_it_beside_the_building()
    {
        StartLevel();
        var here = View.CurrentTransform.Position;
        var mill = Place("buildings/simple-machine", here with { Y = 0f }, "\"UniqueID._id\": \"push-out-mill\"").GetComponent<UpgradeableObject>()!;
        Host.RunFrame();
        var model = mill.Transform.Find("Model")!;

        mill.Build(immediate: true);
        Host.RunSeconds(0.5f);

        var at = View.CurrentTransform.Position;
        var footprint = BuildingFootprint.Of(model);
        // All passes on an empty list, so the footprint must first be shown to have boxes.
        Assert.NotEmpty(footprint);
        Assert.All(footprint, box => Assert.False(Inside(new Vector2(at.X, at.Z), 0.4f, box), $"the character at {at} is inside {box}"));
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(here.X, here.Z)) < 4f, "the character was thrown far away");
    }

    /// <summary>
    /// The 1e-3 margin lets a body that just touches the widened edge count as outside.
    /// </summary>
    private static bool Inside(Vector2 point, float radius, Vector4 box) =>
        point.X > box.X - radius + 1e-3f && point.X < box.Z + radius - 1e-3f && point.Y > box.Y - radius + 1e-3f && point.Y < box.W + radius - 1e-3f;
}
