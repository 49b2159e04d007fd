/*
 * Checks the navigation system's direct queries, for the nearest walkable point and for a path, in
 * small scenes built with NavigationScene. The tests lay out ground and obstacles first, except
 * the last, which asks with no surface at all. Where the exact point may vary a little, positions
 * are compared on the ground plane within 0.15. The detour test also has an agent searching in the
 * same system, and holds both the returned corners and the agent's trail against InsideWall.
 */
using System.Numerics;
using PantrySiege.Engine.Navigation;
using PantrySiege.Engine.Tests.Support;
using static PantrySiege.Engine.Tests.Navigation.NavigationScene;

namespace PantrySiege.Engine.Tests.Navigation;

public sealed class NavigationQueryTests : EngineTest
{
    // The 8 × 1 wall at the origin, grown by a little less than the agents' clearance.
    private static bool InsideWall(Vector3 p) => MathF.Abs(p.X) < 4.35f && MathF.Abs(p.Z) < 0.85f;

    /// <summary>
    /// The ground spans -10 to 10 on both axes, so x = 30 comes back to the edge at 10 while z = 3
    /// stays. The box's front face is at z = 0; the third point, 0.2 in front of it, is too close
    /// to be walkable and moves out to about 0.625.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 3f, 10f, 3f)]
    [InlineData(-25f, -40f, -18f, -10f, -10f)]
    [InlineData(0f, 0f, 0.2f, 0f, 0.625f)]
    public void The_nearest_walkable_point_of_a_place_off_the_ground_or_inside_an_obstacle_lies_on_the_nearest_surface(
        float x, float y, float z, float expectedX, float expectedZ)
    {
        Ground();
        Box(new Vector3(0f, 0f, -1f), 8f, 2f);
        Host.RunFrame();

        Assert.True(NavigationSystem.Of(Runtime).TryFindNearestWalkable(new Vector3(x, y, z), out var nearest));

        Assert.Equal(0f, nearest.Y);
        Assert.InRange(Vector2.Distance(new Vector2(nearest.X, nearest.Z), new Vector2(expectedX, expectedZ)), 0f, 0.15f);
    }

    [Fact]
    public void A_path_query_leads_around_a_wall_without_disturbing_an_agent_whose_search_is_under_way()
    {
        Ground();
        Box(Vector3.Zero, 8f, 1f);
        var navigation = NavigationSystem.Of(Runtime);
        // A budget this small leaves the agent's search unfinished after one frame, which the
        // PathPending check confirms; without that the query would not overlap a running search.
        navigation.PlanningBudget = 40;
        var agent = Walker(new Vector3(2f, 0f, -8f));
        var destination = new Vector3(2f, 0f, 8f);
        agent.SetDestination(destination);
        Host.RunFrame();
        Assert.True(agent.PathPending);
        var corners = new List<Vector3>();

        Assert.True(navigation.TryFindPath(new Vector3(-1f, 0f, -5f), new Vector3(-1f, 0f, 5f), corners));

        Assert.InRange(corners.Count, 2, 4);
        Assert.Equal(new Vector3(-1f, 0f, 5f), corners[^1]);
        Assert.DoesNotContain(Walk(new Vector3(-1f, 0f, -5f), corners), InsideWall);
        Assert.True(Host.RunUntil(agent.HasArrived, 900));
        Assert.DoesNotContain(agent.Mover().Trail, InsideWall);
        Assert.True(Vector3.Distance(agent.Transform.Position, destination) < 0.1f);
    }

    /// <summary>
    /// A blocked target still counts as success: z = 0.2 is 0.1 from the box's face, so the path
    /// ends near z = 0.625, beyond the box as seen from the start.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, -2f, 0f, 3f, 0f, 3f)]
    [InlineData(0f, 0f, -5f, 0f, 0.2f, 0f, 0.625f)]
    public void A_path_query_from_off_the_surface_or_to_a_blocked_place_ends_at_the_nearest_point_it_can_reach(
        float fromX, float fromY, float fromZ, float toX, float toZ, float endX, float endZ)
    {
        Ground();
        Box(Vector3.Zero, 8f, 0.2f);
        Host.RunFrame();
        var corners = new List<Vector3>();

        Assert.True(NavigationSystem.Of(Runtime).TryFindPath(new Vector3(fromX, fromY, fromZ), new Vector3(toX, 0f, toZ), corners));

        Assert.InRange(Vector2.Distance(new Vector2(corners[^1].X, corners[^1].Z), new Vector2(endX, endZ)), 0f, 0.15f);
    }

    [Fact]
    public void A_path_query_without_any_surface_finds_nothing()
    {
        // The list starts filled, so the last check shows that a failed query empties it too.
        var corners = new List<Vector3> { Vector3.One };

        Assert.False(NavigationSystem.Of(Runtime).TryFindPath(Vector3.Zero, new Vector3(0f, 0f, 5f), corners));
        Assert.Empty(corners);
    }

    /// <summary>Points every tenth of a unit along the polyline from <paramref name="start"/> through <paramref name="corners"/>.</summary>
    private static IEnumerable<Vector3> Walk(Vector3 start, List<Vector3> corners)
    {
        var from = start;
        foreach (var corner in corners)
        {
            var steps = (int)MathF.Ceiling(Vector3.Distance(from, corner) / 0.1f);
            for (var i = 0; i <= steps; i++)
            {
                // A corner equal to the point before it gives zero steps; dividing by at least 1
                // avoids 0 / 0, whose NaN would count as outside the wall in InsideWall.
                yield return Vector3.Lerp(from, corner, i / (float)Math.Max(1, steps));
            }

            from = corner;
        }
    }
}
