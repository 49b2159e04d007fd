using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Engine.Tests.Physics;

/// <summary>
/// A pooled object put away and taken out again: whatever changed meanwhile (its place, size,
/// layer or velocity) holds once it is back in the world.
/// </summary>
public sealed class PooledBodyTests : PhysicsTest
{
    [Theory]
    [InlineData("unchanged", 0.5f, false, 0.5f)]
    [InlineData("grown while away", 1.2f, false, 1.2f)]
    [InlineData("moved to a layer the ground ignores", 0.5f, true, float.NaN)]
    public void A_ball_taken_out_of_the_pool_again_falls_and_rests_as_it_is_now(string change, float radius, bool ignoredLayer, float restHeight)
    {
        Ground(layer: 14);
        World.IgnoreLayerCollision(12, 14);
        var ball = Add<SphereCollider>("Ball", new Vector3(0, 1, 0), s => s.Radius = 0.5f);
        Body(ball);
        Host.RunFrames(60);

        ball.GameObject.SetActive(false);
        ball.Radius = radius;
        ball.GameObject.Layer = ignoredLayer ? 12 : 0;
        ball.Transform.Position = new Vector3(5, 3, 0);
        ball.GameObject.SetActive(true);
        Host.RunFrames(100);

        if (float.IsNaN(restHeight))
        {
            Assert.True(ball.Transform.Position.Y < -1f, $"{change}: fell to {ball.Transform.Position}");
        }
        else
        {
            Near(new Vector3(5, restHeight, 0), ball.Transform.Position);
        }
    }

    [Fact]
    public void A_shot_taken_out_again_flies_with_its_new_velocity_and_hits_what_it_meets()
    {
        var wall = Add<BoxCollider>("Wall", new Vector3(0, 0, 6), b => b.Size = new Vector3(10, 10, 1));
        var shot = Add<SphereCollider>("Shot", Vector3.Zero, s => s.Radius = 0.2f);
        var body = Body(shot, gravity: false);
        var log = Log(shot, []);
        body.Velocity = new Vector3(10, 0, 0);
        Host.RunFrames(10);

        shot.GameObject.SetActive(false);
        shot.Transform.Position = Vector3.Zero;
        body.Velocity = new Vector3(0, 0, 10);
        shot.GameObject.SetActive(true);
        Assert.Equal(new Vector3(0, 0, 10), body.Velocity);
        Host.RunFrames(30);

        var hit = Assert.Single(log.Collisions);
        Assert.Same(wall, hit.Collider);
        Assert.InRange(shot.Transform.Position.Z, 5f, 5.6f);
    }
}
