using System.Numerics;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Engine.Tests.Physics;

/// <summary>
/// A collider scaled up between steps must count at its new size at once. The world files each
/// shape in its broad phase under a box, with a margin that is a random share of its speed; a shape
/// that outgrew its box and is only filed anew later is missed by contacts and queries in between,
/// or not, as the margins happen to fall — and they fall differently from one process to the next.
/// </summary>
public sealed class GrowingColliderTests : PhysicsTest
{
    [Fact]
    public void A_body_that_grows_into_a_wall_touches_it_in_the_very_next_step()
    {
        Add<BoxCollider>("Wall", new Vector3(1.5f, 0, 0));
        var ball = Add<SphereCollider>("Ball", Vector3.Zero);
        var body = Body(ball, gravity: false);
        var log = Log(ball, []);
        Host.RunFrames(5);
        Assert.Empty(log.Collisions);

        // A radius of 1.5 reaches 0.5 into the wall, which starts at x = 1; at rest, no margin covers that.
        ball.Transform.LocalScale = new Vector3(3f);
        Host.RunFrame();

        Assert.Equal("Wall", Assert.Single(log.Collisions).Collider.GameObject.Name);
        Assert.True(body.Velocity.X < 0f, $"the wall should push the ball away, its velocity is {body.Velocity}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_that_grows_is_found_by_queries_over_its_new_size(bool sleepingBody)
    {
        // A second collider far off, so that the world's tree has a branch whose box can be stale.
        Add<BoxCollider>("Far crate", new Vector3(30, 0, 0));
        var crate = Add<BoxCollider>("Crate", Vector3.Zero);
        if (sleepingBody)
        {
            Body(crate, gravity: false);
        }

        // Two seconds at rest: a body falls asleep after one, and a sleeping body's box is not looked at again by the world.
        Host.RunFrames(100);

        crate.Transform.LocalScale = new Vector3(3f);
        Host.RunFrame();

        Assert.Equal(["Crate"], World.OverlapSphere(new Vector3(0, 1.3f, 0), 0.1f).Select(c => c.GameObject.Name));
        Assert.True(World.Raycast(new Vector3(-5, 1.2f, 0), Vector3.UnitX, out var hit), "a ray across the grown crate missed it");
        Assert.Equal(-1.5f, hit.Point.X, 1e-4f);
    }
}
