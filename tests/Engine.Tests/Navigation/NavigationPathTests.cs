/*
 * Walks agents across a flat ground and checks the paths they plan, follow and replan around
 * obstacles. The scene helpers make the ground, the obstacles and a walker whose mover keeps a
 * trail of its positions. SetDestination only files a request; the path is planned while frames
 * run, so tests run at least one before reading corners or distances. TurnOff and TurnOn let the
 * same rerouting tests cover three ways of taking a wall away.
 */
using System.Numerics;
using PantrySiege.Engine.Navigation;
using PantrySiege.Engine.Tests.Support;
using static PantrySiege.Engine.Tests.Navigation.NavigationScene;

namespace PantrySiege.Engine.Tests.Navigation;

public sealed class NavigationPathTests : EngineTest
{
    /// <summary>
    /// The ways a wall can stop blocking: the component disabled, its carving switched off, or the
    /// object moved elsewhere.
    /// </summary>
    public enum Switch
    {
        Enabled,
        Carve,
        Moved,
    }

    /// <summary>
    /// Far beyond the ground's walkable edge near 9.9, so a wall parked here blocks no path.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, 40f);

    // Agents keep their centre 0.5 from obstacles; a grid walk may shave a little off that.
    private static bool InsideWall(Vector3 p) => MathF.Abs(p.X) < 4.35f && MathF.Abs(p.Z) < 0.85f;

    /// <summary>
    /// The open row is the straight line from (0, -5) to (3, 5): the root of 9 + 100 is 10.44.
    /// Round the pillar, two tangents of 3.57 and an arc of 5.43 at radius 3.5 make about 12.6.
    /// </summary>
    [Theory]
    [InlineData("open", 3f, 10.44f, 10.5f, 1)]
    [InlineData("wall", 0f, 12.9f, 14.6f, 4)]
    [InlineData("pillar", 0f, 12.4f, 13.6f, 6)]
    public void An_agent_walks_around_what_stands_in_its_way(string obstacle, float endX, float shortest, float longest, int maxCorners)
    {
        Ground();
        // The pillar's 3.35 is its radius 3 plus the 0.5 that agents keep, less 0.15 of allowance;
        // the wall's limits are made the same way from its half sizes 4 and 0.5.
        Func<Vector3, bool> blocked = obstacle switch
        {
            "wall" => InsideWall,
            "pillar" => p => new Vector2(p.X, p.Z).Length() < 3.35f,
            _ => _ => false,
        };
        if (obstacle == "wall")
        {
            Box(Vector3.Zero, 8f, 1f);
        }
        else if (obstacle == "pillar")
        {
            Disc(Vector3.Zero, 3f);
        }

        var destination = new Vector3(endX, 0f, 5f);
        var agent = Walker(new Vector3(0f, 0f, -5f));
        Assert.True(agent.SetDestination(destination));
        Assert.True(agent.PathPending);

        Host.RunFrame();

        Assert.False(agent.PathPending);
        Assert.InRange(agent.RemainingDistance, shortest, longest);
        Assert.InRange(agent.Corners.Count, 1, maxCorners);
        Assert.True(Host.RunUntil(agent.HasArrived, 600));
        // The whole trail is checked, since an agent that cut through the obstacle could still
        // arrive.
        Assert.DoesNotContain(agent.Mover().Trail, p => blocked(p));
        Assert.True(Vector3.Distance(agent.Transform.Position, destination) < 0.1f);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Theory]
    [InlineData(Switch.Enabled)]
    [InlineData(Switch.Carve)]
    [InlineData(Switch.Moved)]
    public void An_obstacle_switched_on_in_the_way_reroutes_a_walking_agent(Switch how)
    {
        Ground();
        var wall = Box(Vector3.Zero, 8f, 1f);
        TurnOff(wall, how);
        var agent = Walker(new Vector3(0f, 0f, -8f));
        agent.SetDestination(new Vector3(0f, 0f, 8f));
        // Half a second gets the agent walking while the wall is still ahead of it; the single
        // corner is the destination itself.
        Host.RunSeconds(0.5f);
        Assert.Single(agent.Corners);

        TurnOn(wall, how);

        Assert.True(Host.RunUntil(agent.HasArrived, 900));
        Assert.DoesNotContain(agent.Mover().Trail, InsideWall);
    }

    [Theory]
    [InlineData(Switch.Enabled)]
    [InlineData(Switch.Carve)]
    [InlineData(Switch.Moved)]
    public void An_obstacle_switched_off_frees_the_straight_way(Switch how)
    {
        Ground();
        var wall = Box(Vector3.Zero, 8f, 1f);
        var agent = Walker(new Vector3(0f, 0f, -8f));
        agent.SetDestination(new Vector3(0f, 0f, 8f));
        Host.RunFrame();
        Assert.True(agent.Corners.Count > 1);

        TurnOff(wall, how);
        Host.RunFrames(2);

        Assert.Single(agent.Corners);
        // The way runs along Z only, so the distance left is simply the difference in Z.
        Assert.Equal(8f - agent.Transform.Position.Z, agent.RemainingDistance, 0.01f);
    }

    /// <summary>
    /// The box reaches 2 from its centre and the agent keeps 0.5, so the nearest standing point is
    /// near Z = -2.5; the expected -2.62 has a tolerance of 0.2 for the grid. The other rows end at
    /// the edge of the walkable ground.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, -0.5f, 0f, -2.62f)]
    [InlineData(false, 0f, 30f, 0f, 9.9f)]
    [InlineData(false, 3f, -30f, 3f, -9.9f)]
    public void A_destination_the_agent_cannot_stand_on_is_replaced_by_the_nearest_walkable_point(bool insideBox, float x, float z, float endX, float endZ)
    {
        Ground();
        if (insideBox)
        {
            Box(Vector3.Zero, 4f, 4f);
        }

        var agent = Walker(new Vector3(0f, 0f, insideBox ? -8f : 0f));
        agent.SetDestination(new Vector3(x, 0f, z));

        Assert.True(Host.RunUntil(agent.HasArrived, 900));
        // The last corner holds the destination actually used, after it was replaced.
        var end = agent.Corners[^1];
        Assert.InRange(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(endX, endZ)), 0f, 0.2f);
        Assert.True(Vector3.Distance(agent.Transform.Position, end) < 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void An_agent_stops_at_its_stopping_distance_and_stays(float stoppingDistance)
    {
        Ground();
        var destination = new Vector3(0f, 0f, 5f);
        var agent = Walker(new Vector3(0f, 0f, -5f));
        agent.StoppingDistance = stoppingDistance;
        agent.SetDestination(destination);

        Assert.True(Host.RunUntil(agent.HasArrived, 600));
        var stop = agent.Transform.Position;
        // Further frames show that the agent stays put; the position must be exactly the same, not
        // merely close.
        Host.RunFrames(30);

        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.Equal(stop, agent.Transform.Position);
        Assert.InRange(Vector3.Distance(stop, destination), MathF.Max(0f, stoppingDistance - 0.08f), MathF.Max(stoppingDistance, 0.07f));
    }

    [Fact]
    public void Path_planning_is_spread_over_frames_by_the_budget()
    {
        Ground();
        Box(Vector3.Zero, 16f, 1f);
        // Too small a budget for twelve detours in one frame, so some requests must wait. The wall
        // spans X from -8 to 8 and the agents start between -6 and 5, so none has a straight way.
        NavigationSystem.Of(Runtime).PlanningBudget = 300;
        var agents = Enumerable.Range(0, 12).Select(i => Walker(new Vector3(i - 6f, 0f, -8f))).ToList();
        foreach (var agent in agents)
        {
            agent.SetDestination(agent.Transform.Position + new Vector3(0f, 0f, 16f));
        }

        Host.RunFrame();

        Assert.Contains(agents, a => a.PathPending);
        Assert.True(Host.RunUntil(() => agents.All(a => !a.PathPending), 300));
        Assert.All(agents, a => Assert.True(a.Corners.Count > 1));
        Assert.Equal(0, NavigationSystem.Of(Runtime).PendingPathCount);
    }

    [Fact]
    public void An_agent_off_every_surface_gets_no_destination()
    {
        Ground();
        var agent = Walker(new Vector3(50f, 0f, 0f));

        Assert.False(agent.IsOnSurface);
        // The refusal comes back from the call itself, and no request is left waiting.
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.False(agent.PathPending);
    }

    private static void TurnOff(NavigationObstacle wall, Switch how)
    {
        switch (how)
        {
            case Switch.Enabled:
                wall.Enabled = false;
                break;
            case Switch.Carve:
                wall.Carve = false;
                break;
            default:
                wall.Transform.Position = Away;
                break;
        }
    }

    private static void TurnOn(NavigationObstacle wall, Switch how)
    {
        switch (how)
        {
            case Switch.Enabled:
                wall.Enabled = true;
                break;
            case Switch.Carve:
                wall.Carve = true;
                break;
            default:
                // Puts the wall back at the origin, so this undoes TurnOff only for a wall that
                // was built there.
                wall.Transform.Position = Vector3.Zero;
                break;
        }
    }
}
