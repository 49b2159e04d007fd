/*
 * Takes objects out of the world with SetActive(false), changes them while they are away, brings
 * them back and checks that the simulation uses the new values. The tests run some frames first,
 * so that the body has already been simulated in its old state before it is put away. The last two
 * tests count the bodies in the underlying Jitter world, to show that neither a destroyed object
 * nor the world's own warm-up leaves any behind.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Engine.Tests.Physics;

/// <summary>
/// A pooled object put away and taken out again keeps its physics body and shape: whatever changed
/// meanwhile (its place, size, layer, velocity or kind of body) holds once it is back in the world,
/// as for a body built afresh.
/// </summary>
public sealed class PooledBodyTests : PhysicsTest
{
    /// <summary>
    /// A restHeight of NaN marks the case with no rest, where the ball must fall through. The 300
    /// frames give the ball 6 seconds to settle and fall asleep before it is put away.
    /// </summary>
    [Theory]
    [InlineData("unchanged", 0.5f, false, 0.5f, 60)]
    [InlineData("grown while away", 1.2f, false, 1.2f, 60)]
    [InlineData("moved to a layer the ground ignores", 0.5f, true, float.NaN, 60)]
    [InlineData("put away asleep on the ground", 0.5f, false, 0.5f, 300)]
    public void A_ball_taken_out_of_the_pool_again_falls_and_rests_as_it_is_now(string change, float radius, bool ignoredLayer, float restHeight, int restFrames)
    {
        Ground(layer: 14);
        World.IgnoreLayerCollision(12, 14);
        var ball = Add<SphereCollider>("Ball", new Vector3(0, 1, 0), s => s.Radius = 0.5f);
        Body(ball);
        Host.RunFrames(restFrames);

        ball.GameObject.SetActive(false);
        ball.Radius = radius;
        // The ball was on layer 0 until now and so lay on the ground; only layer 12 ignores the
        // ground's layer 14.
        ball.GameObject.Layer = ignoredLayer ? 12 : 0;
        ball.Transform.Position = new Vector3(5, 3, 0);
        ball.GameObject.SetActive(true);
        Host.RunFrames(100);

        // NaN equals nothing, itself included, so it has to be asked for with IsNaN.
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
        // This first flight goes along x, beside the wall, so a velocity left over from it would
        // never bring the shot to the wall.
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
        // The wall's near face is at z = 5.5 and the shot's radius is 0.2, so they touch at about
        // z = 5.3. At 0.2 per step that takes 27 of the 30 frames.
        Assert.InRange(shot.Transform.Position.Z, 5f, 5.6f);
    }

    [Fact]
    public void A_body_made_kinematic_while_away_stays_where_it_is_put_and_one_made_dynamic_falls()
    {
        Ground();
        var held = Add<SphereCollider>("Held", new Vector3(0, 3, 0));
        var heldBody = Body(held);
        var dropped = Add<SphereCollider>("Dropped", new Vector3(4, 3, 0));
        var droppedBody = Body(dropped, kinematic: true);
        Host.RunFrames(5);

        held.GameObject.SetActive(false);
        dropped.GameObject.SetActive(false);
        heldBody.IsKinematic = true;
        droppedBody.IsKinematic = false;
        // Put back at its height, since it was still dynamic and falling during the first five
        // frames. Dropped was kinematic then and needs no such reset.
        held.Transform.Position = new Vector3(0, 3, 0);
        held.GameObject.SetActive(true);
        dropped.GameObject.SetActive(true);
        Host.RunFrames(100);

        Near(new Vector3(0, 3, 0), held.Transform.Position, 1e-4f);
        Near(new Vector3(4, 0.5f, 0), dropped.Transform.Position);
    }

    [Fact]
    public void A_trigger_taken_out_again_where_a_body_stands_reports_it_entering_once()
    {
        // Six away from a zone of radius 1, so the first three frames write nothing to the
        // journal.
        var walker = Add<SphereCollider>("Walker", new Vector3(6, 0, 0));
        Body(walker, kinematic: true);
        var zone = Add<SphereCollider>("Zone", Vector3.Zero, s => { s.IsTrigger = true; s.Radius = 1f; });
        var journal = new List<string>();
        Log(zone, journal);
        Host.RunFrames(3);

        zone.GameObject.SetActive(false);
        zone.Transform.Position = new Vector3(6, 0, 0);
        zone.GameObject.SetActive(true);
        Host.RunFrames(3);

        // Fold would mark a stay that skipped a step with "(late)", so this also proves that the
        // stays follow the entry without a gap.
        Assert.Equal(["Enter Walker", "Stay Walker…"], ContactLog.Fold(journal));
    }

    [Fact]
    public void A_pooled_object_destroyed_while_away_leaves_no_body_behind()
    {
        // The baseline is taken after a frame has run, and the ball gets a frame of its own, so it
        // has been through a step before it is put away.
        Host.RunFrame();
        var before = World.EngineBodyCount;
        var ball = Add<SphereCollider>("Ball", Vector3.Zero);
        Body(ball, gravity: false);
        Host.RunFrame();
        ball.GameObject.SetActive(false);
        ball.GameObject.DestroyImmediate();
        Host.RunFrame();

        Assert.False(World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        Assert.Equal(before, World.EngineBodyCount);
    }

    [Fact]
    public void A_new_world_keeps_none_of_the_bodies_it_warmed_up_with()
    {
        // What the library's world holds before anything is added to it.
        using var bare = new Jitter2.World();
        // Compared with a bare world rather than with zero, because the library may keep bodies of
        // its own.
        Assert.Equal(bare.RigidBodies.Count, World.EngineBodyCount);
        Assert.Equal(0, World.StepCount);

        Body(Add<SphereCollider>("Ball", Vector3.Zero), gravity: false);
        Host.RunFrame();

        // Collider and rigidbody on one object together make one body.
        Assert.Equal(bare.RigidBodies.Count + 1, World.EngineBodyCount);
        Assert.Equal(1, World.StepCount);
    }
}
