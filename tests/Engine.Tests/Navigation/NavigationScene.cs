using System.Numerics;
using PantrySiege.Engine.Navigation;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Timing;

namespace PantrySiege.Engine.Tests.Navigation;

/// <summary>Small navigation fixtures: a flat ground, obstacles, and agents moved the way the game moves bodies.</summary>
internal static class NavigationScene
{
    public static NavigationSurface Ground(float size = 20f)
    {
        var surface = new GameObject("Ground").AddComponent<NavigationSurface>();
        surface.Size = new Vector2(size, size);
        return surface;
    }

    public static NavigationObstacle Box(Vector3 position, float width, float depth)
    {
        var obstacle = new GameObject("Box").AddComponent<NavigationObstacle>();
        obstacle.Transform.Position = position;
        obstacle.Size = new Vector2(width, depth);
        return obstacle;
    }

    public static NavigationObstacle Disc(Vector3 position, float radius)
    {
        var obstacle = new GameObject("Disc").AddComponent<NavigationObstacle>();
        obstacle.Transform.Position = position;
        obstacle.Shape = NavigationObstacleShape.Cylinder;
        obstacle.Radius = radius;
        return obstacle;
    }

    /// <summary>An agent that does not move itself; a <see cref="VelocityMover"/> on the same object walks it by its desired velocity each physics step.</summary>
    public static NavigationAgent Walker(Vector3 position, string name = "Walker")
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        var agent = gameObject.AddComponent<NavigationAgent>();
        agent.UpdatePosition = false;
        gameObject.AddComponent<VelocityMover>().Agent = agent;
        return agent;
    }

    public static VelocityMover Mover(this NavigationAgent agent) => agent.GetComponent<VelocityMover>()!;

    /// <summary>What the game checks before it calls a destination reached.</summary>
    public static bool HasArrived(this NavigationAgent agent) =>
        agent.Enabled && !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance;

    public sealed class VelocityMover : Behaviour
    {
        public NavigationAgent Agent { get; set; } = null!;

        public List<Vector3> Trail { get; } = [];

        protected override void FixedUpdate()
        {
            Transform.Position += Agent.DesiredVelocity * Time.DeltaTime;
            Trail.Add(Transform.Position);
        }
    }
}
