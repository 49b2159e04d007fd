using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Engine.Tests.Physics;

/// <summary>
/// Walkers held on the vertical axis, as the game's soldiers are, standing on the ground: the
/// ground never pushes them, so their contacts with it are left out unless someone listens for
/// collisions, and leaving them out must not move anyone by a single bit.
/// </summary>
public sealed class HeldCrowdTests : PhysicsTest
{
    private const int Walkers = 12;
    private const int Steps = 150;

    [Theory]
    [InlineData("wall", 2f, true)]
    [InlineData("low step", 0.2f, false)]
    public void A_held_crowd_moves_the_same_whether_or_not_its_ground_contacts_are_kept(string obstacle, float height, bool blocks)
    {
        var (plain, _) = Crowd(Host, height, listening: false);
        using var other = new HeadlessHost(seed: 1, frameTime: 0.02f);
        var (kept, logs) = Crowd(other, height, listening: true);

        Assert.Equal(plain, kept);

        // The run that listens really had ground contacts to keep, and the crowd really pressed
        // into the obstacle and into each other.
        Assert.Contains(logs, log => log.Collisions.Any(c => c.GameObject.Name == "Ground"));
        Assert.Contains(logs, log => log.Collisions.Any(c => c.GameObject.Name == "Obstacle"));
        Assert.Contains(logs, log => log.Collisions.Any(c => c.GameObject.Name == "Walker"));
        // A held walker cannot climb, so a step up to its knees only slows it as it is pressed in.
        var furthest = plain.Max(p => p.X);
        Assert.True(blocks == furthest < 2.5f, $"the {obstacle} let the crowd get to x = {furthest}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Held_walkers_on_the_ground_keep_contacts_with_it_only_when_they_listen(bool listening)
    {
        Ground();
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 6; i++)
        {
            var body = Walker(new Vector3(i * 2.3f - 6f, 0f, i * 1.7f - 4f));
            if (listening)
            {
                Log(body, []);
            }

            bodies.Add(body);
        }

        var most = 0;
        for (var step = 0; step < 50; step++)
        {
            bodies.ForEach(b => b.Velocity = new Vector3(2f, 0f, 1f));
            Host.RunFrame();
            most = Math.Max(most, World.EngineContactCount);
        }

        Assert.Equal(listening, most > 0);
    }

    /// <summary>
    /// Walkers in a loose block walk for a few seconds into an obstacle <paramref name="height"/>
    /// tall standing on the ground; their final positions, in creation order.
    /// </summary>
    private static (List<Vector3> Positions, List<ContactLog> Logs) Crowd(HeadlessHost host, float height, bool listening)
    {
        Ground();
        Add<BoxCollider>("Obstacle", new Vector3(3f, height / 2f, 0f), b => b.Size = new Vector3(1f, height, 8f));
        var bodies = new List<Rigidbody>();
        var logs = new List<ContactLog>();
        for (var i = 0; i < Walkers; i++)
        {
            var body = Walker(new Vector3(-2f - (i % 3) * 0.9f, 0f, (i / 3) * 0.7f - 1f));
            bodies.Add(body);
            if (listening)
            {
                logs.Add(Log(body, []));
            }
        }

        for (var step = 0; step < Steps; step++)
        {
            foreach (var body in bodies)
            {
                // Towards a point on the obstacle, the way a velocity-driven soldier closes on its target.
                var toTarget = new Vector3(3f, 0f, 0f) - body.Transform.Position;
                body.Velocity = Vector3.Normalize(toTarget with { Y = 0f }) * 3f;
            }

            host.RunFrame();
        }

        return (bodies.ConvertAll(b => b.Transform.Position), logs);
    }

    private static Rigidbody Walker(Vector3 position)
    {
        var capsule = Add<CapsuleCollider>("Walker", position, c => (c.Center, c.Radius, c.Height) = (new Vector3(0f, 0.7f, 0f), 0.38f, 1.4f));
        var body = Body(capsule, gravity: false);
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        return body;
    }
}
