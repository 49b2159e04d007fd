/*
 * Checks how agents steer once they have a destination: giving way to each other, stopping and
 * resuming, and rounding a wall. The first two tests use Walker, whose VelocityMover applies the
 * agent's desired velocity each physics step, so positions there reflect steering alone. The last
 * uses a bare agent that moves and turns its own transform.
 */
using System.Numerics;
using PantrySiege.Engine.Navigation;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;
using static PantrySiege.Engine.Tests.Navigation.NavigationScene;

namespace PantrySiege.Engine.Tests.Navigation;

public sealed class NavigationSteeringTests : EngineTest
{
    /// <summary>
    /// The agents start at x = -0.2 and 0.2 and walk side by side; one gives way if it drifts more
    /// than 0.1 outwards within a second. With priorities 0 and 99 only the right one does, so the
    /// lower number holds its line.
    /// </summary>
    [Theory]
    [InlineData(AvoidanceQuality.High, 50, 50, true, true)]
    [InlineData(AvoidanceQuality.None, 50, 50, false, false)]
    [InlineData(AvoidanceQuality.Good, 0, 99, false, true)]
    public void Close_walking_agents_push_apart_by_priority(AvoidanceQuality quality, int leftPriority, int rightPriority, bool leftGivesWay, bool rightGivesWay)
    {
        Ground();
        var left = Walker(new Vector3(-0.2f, 0f, -5f), "Left");
        var right = Walker(new Vector3(0.2f, 0f, -5f), "Right");
        left.AvoidanceQuality = right.AvoidanceQuality = quality;
        left.AvoidancePriority = leftPriority;
        right.AvoidancePriority = rightPriority;
        left.SetDestination(new Vector3(-0.2f, 0f, 5f));
        right.SetDestination(new Vector3(0.2f, 0f, 5f));

        Host.RunSeconds(1f);

        Assert.Equal(leftGivesWay, left.Transform.Position.X < -0.3f);
        Assert.Equal(rightGivesWay, right.Transform.Position.X > 0.3f);
        Assert.True(left.Transform.Position.X < right.Transform.Position.X);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_resumes()
    {
        Ground();
        var agent = Walker(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        Host.RunSeconds(0.5f);

        agent.IsStopped = true;
        var held = agent.Transform.Position;
        Host.RunSeconds(0.5f);

        // Exact equality holds only if the desired velocity is zero from the first step after
        // stopping, because the mover adds it to the position each time.
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.False(agent.HasArrived());

        agent.IsStopped = false;
        // No destination is set again, so arriving shows that the kept path was taken up.
        Assert.True(Host.RunUntil(agent.HasArrived, 600));
    }

    [Fact]
    public void An_agent_that_moves_itself_walks_around_a_wall_facing_its_way()
    {
        Ground();
        Box(Vector3.Zero, 8f, 1f);
        var agent = new GameObject("Self").AddComponent<NavigationAgent>();
        agent.Transform.Position = new Vector3(0f, 0f, -5f);
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        var lowestAbsX = float.MaxValue;

        // The condition doubles as a probe: while the agent is level with the wall's depth, it
        // records how close to the centre it came. The wall ends at x = 4, so 4.3 demands some
        // clearance as well.
        Assert.True(Host.RunUntil(
            () =>
            {
                if (MathF.Abs(agent.Transform.Position.Z) < 0.5f)
                {
                    lowestAbsX = MathF.Min(lowestAbsX, MathF.Abs(agent.Transform.Position.X));
                }

                return agent.HasArrived();
            },
            900));

        Assert.True(lowestAbsX > 4.3f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0f, 0f, 5f)) < 0.1f);
        // For a unit forward vector this means facing within 60 degrees of the way it walked.
        Assert.True(agent.Transform.Forward.Z > 0.5f);
    }
}
