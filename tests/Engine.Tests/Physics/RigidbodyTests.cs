/*
 * Covers how Rigidbody and the colliders behave in the simulation: forces, locks, contacts, rest
 * heights, the speed limit, and the link between bodies and transforms. A typical test builds a
 * scene with the builders of PhysicsTest, runs enough frames for things to settle, and compares
 * positions with heights worked out from the shapes. Ground has its top at y = 0, so the resting
 * height of an object is the distance from its origin down to its lowest point. MeshItem and
 * CubeCorners supply cube-shaped mesh bodies for the hull tests. Ranges leave a little room for
 * contacts that sink in slightly.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsTest
{
    /// <summary>
    /// An impulse of 4 gives 4 / 2 = 2, or 4 / 0.5 = 8 for the lighter ball; a velocity change
    /// ignores mass. Force and acceleration act over one step of 0.02: 100 × 0.02 / 2 = 1 and 100 ×
    /// 0.02 = 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 2f, 2f)]
    [InlineData(ForceMode.Impulse, 0.5f, 8f, 8f)]
    [InlineData(ForceMode.VelocityChange, 2f, 4f, 4f)]
    [InlineData(ForceMode.Force, 2f, 0f, 1f)]
    [InlineData(ForceMode.Acceleration, 2f, 0f, 2f)]
    public void Force_modes_change_velocity_by_mass_and_time(ForceMode mode, float mass, float atOnce, float afterStep)
    {
        var ball = Add<SphereCollider>("Ball", new Vector3(0, 5, 0));
        var body = Body(ball, gravity: false);
        body.Mass = mass;
        var push = mode is ForceMode.Force or ForceMode.Acceleration ? new Vector3(100, 0, 0) : new Vector3(4, 0, 0);

        body.AddForce(push, mode);
        // Read before the step: impulses and velocity changes show at once, while force and
        // acceleration wait for the step and still read 0.
        var immediate = body.Velocity.X;
        Host.RunFrame();

        Assert.Equal(atOnce, immediate, 3);
        Assert.Equal(afterStep, body.Velocity.X, 3);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity()
    {
        var body = Body(Add<SphereCollider>("Ball", new Vector3(0, 5, 0)), kinematic: true);
        body.AddForce(new Vector3(10, 0, 0), ForceMode.VelocityChange);
        // A velocity set on a kinematic body must not carry it along either.
        body.Velocity = new Vector3(3, 0, 0);
        Host.RunFrames(20);

        Near(new Vector3(0, 5, 0), body.Transform.Position, 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rotation_lock_keeps_a_walker_upright(bool locked)
    {
        Ground();
        // The wall spans z from -0.5 to 0.5 and the walker's centre is at z = 0.6, so it strikes
        // the wall's edge off centre and is given a turn.
        var wall = Add<BoxCollider>("Wall", new Vector3(1.5f, 1, 0), b => b.Size = new Vector3(1, 2, 1));
        var walker = Add<CapsuleCollider>("Walker", new Vector3(0, 1, 0.6f));
        var body = Body(walker);
        body.Mass = 70f;
        body.FreezeRotation = locked;

        for (var i = 0; i < 100; i++)
        {
            // Walk into the wall's edge the way a velocity-driven character does.
            var v = body.Velocity;
            // The vertical speed is passed on as it was, otherwise gravity would be cancelled each
            // frame.
            body.Velocity = new Vector3(4, v.Y, 1);
            Host.RunFrame();
        }

        // The angle of the whole rotation from upright, so turning about the vertical axis counts
        // as well as leaning.
        var tilt = MathUtil.Angle(Quaternion.Identity, walker.Transform.Rotation);
        if (locked)
        {
            Assert.True(tilt < 0.01f, $"tilted by {tilt}°");
            Assert.Equal(Vector3.Zero, body.AngularVelocity);
        }
        else
        {
            Assert.True(tilt > 5f, $"tilted by only {tilt}°");
        }
    }

    [Fact]
    public void Collision_enter_reaches_both_sides_once_with_the_contact()
    {
        var ground = Ground();
        var ball = Add<SphereCollider>("Ball", new Vector3(0, 2, 0));
        Body(ball);
        var ballLog = Log(ball, []);
        var groundLog = Log(ground, []);

        Host.RunFrames(100);

        // Single also proves that a ball lying on the ground does not enter again in later steps.
        var hit = Assert.Single(ballLog.Collisions);
        var felt = Assert.Single(groundLog.Collisions);
        Assert.Same(ground, hit.Collider);
        Assert.Same(ground.GameObject, hit.GameObject);
        // The ground has a collider but no rigidbody, so the ball's side sees none.
        Assert.Null(hit.Rigidbody);
        Assert.Same(ball, felt.Collider);
        Assert.Same(ball.AttachedRigidbody, felt.Rigidbody);
        var contact = hit.GetContact(0);
        // The normal points from the other collider towards the one being told: up for the ball,
        // down for the ground.
        Near(Vector3.UnitY, contact.Normal, 0.05f);
        Near(-Vector3.UnitY, felt.GetContact(0).Normal, 0.05f);
        Assert.InRange(contact.Point.Y, -0.1f, 0.1f);
        Assert.Same(ball, contact.ThisCollider);
        // The other side's velocity minus one's own: the ball falls, so the ground comes towards
        // it with a positive Y.
        Assert.True(hit.RelativeVelocity.Y > 3f, $"relative velocity {hit.RelativeVelocity}");
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void Layers_that_ignore_each_other_pass_through()
    {
        Ground(layer: 14);
        var ball = Add<SphereCollider>("Ball", new Vector3(0, 2, 0), layer: 12);
        var log = Log(ball, []);
        Body(ball);
        // Set after both colliders exist but before the first step, so it must hold for objects
        // already made.
        World.IgnoreLayerCollision(12, 14);

        Host.RunFrames(50);

        Assert.Empty(log.Collisions);
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    /// <summary>
    /// Heights follow from the default shapes. The upright capsule is 2 tall, so it rests at 1, and
    /// lying down at its radius of 0.5. The box off centre has its middle at -0.5 and its bottom at
    /// -1, so it rests at 1. The child box has its middle at 0.5 and a half height of 1, so its
    /// bottom is at -0.5.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("box scaled 2", 1f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1f)]
    [InlineData("capsule lying along x", 0.5f)]
    [InlineData("box off centre", 1f)]
    [InlineData("convex points", 0.5f)]
    [InlineData("child box", 0.5f)]
    public void Each_collider_rests_on_the_ground_at_its_own_height(string shape, float restHeight)
    {
        Ground();
        var item = new GameObject("Item");
        item.Transform.Position = new Vector3(0, 3, 0);
        switch (shape)
        {
            case "box":
                item.AddComponent<BoxCollider>();
                break;
            case "box scaled 2":
                item.Transform.LocalScale = new Vector3(2, 2, 2);
                item.AddComponent<BoxCollider>();
                break;
            case "sphere":
                item.AddComponent<SphereCollider>();
                break;
            case "capsule":
                item.AddComponent<CapsuleCollider>();
                break;
            case "capsule lying along x":
                item.AddComponent<CapsuleCollider>().Direction = CapsuleDirection.X;
                break;
            case "box off centre":
                item.AddComponent<BoxCollider>().Center = new Vector3(0, -0.5f, 0);
                break;
            case "convex points":
                item.AddComponent<MeshCollider>().SetPoints(CubeCorners(0.5f));
                break;
            case "child box":
                // The item has no collider of its own here; the body on the parent must take up
                // the one on the child.
                var child = new GameObject("Model", item.Transform);
                child.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                child.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
                break;
        }

        var body = item.AddComponent<Rigidbody>();
        // Without the lock a shape such as the standing capsule could tip over and rest at another
        // height.
        body.FreezeRotation = true;
        Host.RunFrames(150);

        Assert.InRange(item.Transform.Position.Y, restHeight - 0.03f, restHeight + 0.01f);
    }

    [Fact]
    public void A_thin_disc_that_grows_while_it_flies_comes_to_rest_on_the_ground()
    {
        // A thrown coin: it waits shrunk to nothing and held, then is let loose at a tenth of its
        // size and grows to full size in the air.
        Ground();
        var coin = new GameObject("Coin");
        coin.Transform.Position = new Vector3(0, 1, 0);
        // A quarter turn about x stands the disc on its edge.
        coin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        coin.Transform.LocalScale = Vector3.Zero;
        var points = new List<Vector3>();
        for (var i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5 degrees make a full circle, with one point on each face: a
            // disc of radius 0.25 and thickness 0.08.
            var angle = i * MathF.PI / 8f;
            points.Add(new Vector3(0.25f * MathF.Cos(angle), 0f, 0.25f * MathF.Sin(angle)));
            points.Add(new Vector3(0.25f * MathF.Cos(angle), 0.08f, 0.25f * MathF.Sin(angle)));
        }

        coin.AddComponent<MeshCollider>().SetPoints(points.ToArray());
        var body = coin.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        Host.RunFrames(2);
        coin.Transform.LocalScale = new Vector3(0.1f);
        // Must come before the push, because a kinematic body ignores forces.
        body.IsKinematic = false;
        body.AddForce(new Vector3(0.6f, 4f, 0.3f), ForceMode.VelocityChange);
        for (var frame = 1; frame <= 60; frame++)
        {
            // Runs from 0.115 in the first frame to exactly 1 in the last, so the shape changes
            // before each of the 60 steps.
            coin.Transform.LocalScale = new Vector3(0.1f + 0.9f * frame / 60f);
            Host.RunFrame();
        }

        Host.RunFrames(300);

        // Lying flat the origin is at 0 or 0.08, depending on the face that is down, and on edge
        // at 0.25. A coin that fell through would be far below.
        Assert.InRange(coin.Transform.Position.Y, -0.1f, 0.3f);
    }

    [Fact]
    public void Two_walkers_made_on_the_same_spot_part_at_no_more_than_the_speed_limit()
    {
        Ground();
        var walkers = new List<Rigidbody>();
        for (var i = 0; i < 2; i++)
        {
            var walker = new GameObject("Walker " + i);
            // Both capsules share one centre, so the overlap itself gives no direction in which to
            // part them.
            walker.Transform.Position = new Vector3(1, 0, 1);
            walker.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
            var body = walker.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            walkers.Add(body);
        }

        Host.RunFrames(5);

        // The way covered in five steps at top speed, doubled for leeway.
        var limit = World.MaximumSpeed * 5 * Runtime.Clock.FixedDeltaTime * 2;
        Assert.All(walkers, w => Assert.InRange(Vector3.Distance(w.Transform.Position, new Vector3(1, 0, 1)), 0f, limit));
        Assert.All(walkers, w => Assert.InRange(w.Velocity.Length(), 0f, World.MaximumSpeed + 0.01f));
    }

    [Theory]
    [InlineData("velocity set by the game")]
    [InlineData("impulse")]
    [InlineData("force")]
    public void After_every_step_a_dynamic_body_is_within_the_speed_limit(string cause)
    {
        World.MaximumSpeed = 8f;
        var body = Body(Add<BoxCollider>("Box", new Vector3(0, 5, 0)), gravity: false);
        switch (cause)
        {
            case "velocity set by the game":
                // All three causes go far beyond the limit of 8. The force acts only inside the
                // step, so the limit has to be applied after forces have been taken in.
                body.Velocity = new Vector3(300, 0, 0);
                break;
            case "impulse":
                body.AddForce(new Vector3(0, 0, 200), ForceMode.Impulse);
                break;
            default:
                body.AddForce(new Vector3(0, 0, 50000), ForceMode.Force);
                break;
        }

        for (var step = 0; step < 3; step++)
        {
            Host.RunFrame();
            // The lower bound matters too: the speed is cut to the limit, not to zero, and stays
            // there in the steps that follow.
            Assert.InRange(body.Velocity.Length(), World.MaximumSpeed - 1e-3f, World.MaximumSpeed + 1e-3f);
        }
    }

    [Fact]
    public void A_collider_enabled_before_its_body_in_one_activation_joins_the_body()
    {
        Ground();
        var item = new GameObject("Item");
        item.SetActive(false);
        item.Transform.Position = new Vector3(0, 2, 0);
        // The collider is added before the body, so it is the first to be enabled when the item is
        // activated.
        var sphere = item.AddComponent<SphereCollider>();
        var body = item.AddComponent<Rigidbody>();

        item.SetActive(true);
        Host.RunFrames(100);

        Assert.Same(body, sphere.AttachedRigidbody);
        // A sphere that had stayed static would still hang at y = 2.
        Assert.InRange(item.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void Mesh_colliders_sharing_a_mesh_rest_on_its_hull_and_follow_a_refill()
    {
        Ground();
        var mesh = new Mesh("Crate");
        mesh.SetVertices(CubeCorners(0.5f));
        var first = MeshItem("First", new Vector3(0, 2, 0), mesh);
        var second = MeshItem("Second", new Vector3(3, 2, 0), mesh);
        Host.RunFrames(100);
        Assert.InRange(first.Transform.Position.Y, 0.47f, 0.51f);
        Assert.InRange(second.Transform.Position.Y, 0.47f, 0.51f);

        // Put away, the mesh refilled bigger, given again: the hull is the new one, not the kept copy.
        second.SetActive(false);
        // Both items share this mesh, but only the second is given it again. The first keeps its
        // old hull and must still rest at 0.5 below.
        mesh.SetVertices(CubeCorners(1f));
        second.GetComponent<MeshCollider>()!.Mesh = mesh;
        second.Transform.Position = new Vector3(3, 3, 0);
        second.SetActive(true);
        Host.RunFrames(100);

        Assert.InRange(second.Transform.Position.Y, 0.97f, 1.01f);
        Assert.InRange(first.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void A_pooled_mesh_collider_switched_between_meshes_collides_as_the_one_it_has_now()
    {
        Ground();
        var small = new Mesh("Small");
        small.SetVertices(CubeCorners(0.5f));
        var big = new Mesh("Big");
        big.SetVertices(CubeCorners(1f));
        var item = MeshItem("Item", new Vector3(0, 3, 0), small);
        var collider = item.GetComponent<MeshCollider>()!;

        // Each use: put away, given a mesh (and trigger flag), dropped again from the same height.
        foreach (var (mesh, trigger, restY) in new[] { (big, false, 1f), (small, false, 0.5f), (big, false, 1f), (big, true, float.NaN) })
        {
            item.SetActive(false);
            collider.Mesh = mesh;
            collider.IsTrigger = trigger;
            item.Transform.Position = new Vector3(0, 3, 0);
            item.SetActive(true);
            Host.RunFrames(100);

            if (trigger)
            {
                Assert.True(item.Transform.Position.Y < -1f, $"a trigger fell through, at {item.Transform.Position}");
            }
            else
            {
                Assert.InRange(item.Transform.Position.Y, restY - 0.03f, restY + 0.01f);
            }
        }
    }

    [Fact]
    public void Points_that_span_no_volume_give_no_shape()
    {
        Ground();
        var item = new GameObject("Flat");
        item.Transform.Position = new Vector3(0, 1, 0);
        var mesh = item.AddComponent<MeshCollider>();
        // Four points in the plane y = 0 enclose nothing, so the body has no shape to land with
        // and falls past the ground.
        mesh.SetPoints([new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)]);
        item.AddComponent<Rigidbody>();

        Host.RunFrames(60);

        Assert.True(item.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_kinematic_move_pushes_a_dynamic_body_and_ends_on_target()
    {
        Ground();
        var crate = Add<BoxCollider>("Crate", new Vector3(1, 0.5f, 0));
        var crateBody = Body(crate);
        var pusher = Add<BoxCollider>("Pusher", new Vector3(-1, 0.5f, 0));
        var pusherBody = Body(pusher, kinematic: true);

        var start = pusherBody.Position;
        for (var i = 1; i <= 25; i++)
        {
            // Each target is reckoned from the start, not from the current position, so small
            // errors cannot add up. At 0.1 per step the pusher moves at 5 units per second and
            // closes the gap of 1 after ten steps.
            pusherBody.MovePosition(start + new Vector3(0.1f * i, 0, 0));
            Host.RunFrame();
        }

        Near(start + new Vector3(2.5f, 0, 0), pusher.Transform.Position, 1e-3f);
        // The pusher ends at x = 1.5 with its face at 2, so a crate of half width 0.5 must have
        // been pushed to about 2.5.
        Assert.True(crate.Transform.Position.X > 2.4f, $"crate at {crate.Transform.Position}");
        Assert.True(crateBody.Velocity.X > 1f || crate.Transform.Position.X > 2.5f);
    }

    [Fact]
    public void The_game_moves_bodies_through_their_transforms()
    {
        Ground();
        var ball = Add<SphereCollider>("Ball", new Vector3(0, 0.5f, 0));
        var body = Body(ball);
        var holder = new GameObject("Holder");
        var held = Add<SphereCollider>("Held", new Vector3(0, 3, 0));
        held.Transform.SetParent(holder.Transform);
        Body(held, kinematic: true);
        Host.RunFrames(5);

        ball.Transform.Position = new Vector3(5, 0.5f, 0);
        // Only the parent is moved; the held body has to follow through the hierarchy, from (0, 3,
        // 0) to (-4, 3, 0).
        holder.Transform.Position = new Vector3(-4, 0, 0);
        Host.RunFrames(5);

        Near(new Vector3(5, 0.5f, 0), body.Position);
        Near(new Vector3(-4, 3, 0), held.AttachedRigidbody!.Position, 1e-4f);
        Assert.True(World.Raycast(new Vector3(-4, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(held, hit.Collider);
    }

    /// <summary>
    /// Each rayX misses the sphere in its old state. A quarter turn about z takes (0, 3) to (-3,
    /// 0), where the sphere still rises 0.5 above the ground. Growing by 3 lifts it to y = 9 with
    /// radius 1.5, so a ray at 1.2 hits, though it would miss a radius of 0.5.
    /// </summary>
    [Theory]
    [InlineData("holder moves", -4f)]
    [InlineData("holder turns", -3f)]
    [InlineData("holder grows", 1.2f)]
    [InlineData("body moves", 2f)]
    public void A_body_left_alone_for_a_while_follows_its_transform_as_soon_as_it_is_touched(string change, float rayX)
    {
        Ground();
        var holder = new GameObject("Holder");
        var held = Add<SphereCollider>("Held", new Vector3(0, 3, 0));
        held.Transform.SetParent(holder.Transform);
        Body(held, kinematic: true);
        // Nothing touches the body in these frames, so the change below comes after it has been
        // idle.
        Host.RunFrames(5);

        switch (change)
        {
            case "holder moves":
                holder.Transform.Position = new Vector3(-4, 0, 0);
                break;
            case "holder turns":
                holder.Transform.EulerAnglesDegrees = new Vector3(0, 0, 90);
                break;
            case "holder grows":
                holder.Transform.LocalScale = new Vector3(3, 3, 3);
                break;
            default:
                held.Transform.Position = new Vector3(2, 3, 0);
                break;
        }

        Host.RunFrames(2);

        Assert.True(World.Raycast(new Vector3(rayX, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(held, hit.Collider);
    }

    [Fact]
    public void A_disabled_body_leaves_its_colliders_static_until_it_returns()
    {
        Ground();
        var ball = Add<SphereCollider>("Ball", new Vector3(0, 3, 0));
        var body = Body(ball);
        Host.RunFrames(10);
        var heldAt = ball.Transform.Position;

        body.Enabled = false;
        Host.RunFrames(20);
        // Compared exactly: without its body the collider is static and must not drift in the air
        // at all.
        Assert.Equal(heldAt, ball.Transform.Position);
        Assert.Null(ball.AttachedRigidbody);
        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        // The collider stays in the world for queries although its body is gone.
        Assert.Same(ball, hit.Collider);

        body.Enabled = true;
        Host.RunFrames(100);
        Assert.Same(body, ball.AttachedRigidbody);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void The_interpolated_pose_lies_between_the_last_two_steps()
    {
        // Half of the base class's frame time, so that a physics step runs only in every second
        // frame.
        Host.FrameTime = 0.01f;
        var ball = Add<SphereCollider>("Ball", Vector3.Zero);
        var body = Body(ball, gravity: false);
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.Velocity = new Vector3(10, 0, 0);
        // Five frames make 0.05 seconds: two steps of 0.02 and 0.01 left over, which is half a
        // step.
        Host.RunFrames(5);

        // Two steps of 0.2 have run; the last frame ran none, so the frame is half a step past the last one.
        Assert.Equal(0.4f, ball.Transform.Position.X, 3);
        Assert.Equal(0.5f, World.InterpolationFactor, 3);
        // Halfway between x = 0.2 after the first step and x = 0.4 after the second. The transform
        // itself stays at the last step.
        Assert.Equal(0.3f, body.InterpolatedPosition.X, 3);
    }

    /// <summary>
    /// Rotation is frozen so that the cube lands on a face and its rest height equals its half
    /// size.
    /// </summary>
    private static GameObject MeshItem(string name, Vector3 position, Mesh mesh)
    {
        var item = new GameObject(name);
        item.Transform.Position = position;
        item.AddComponent<MeshCollider>().Mesh = mesh;
        item.AddComponent<Rigidbody>().FreezeRotation = true;
        return item;
    }

    /// <summary>
    /// The eight corners of a cube centred on the origin. They carry no triangles, since a convex
    /// hull needs only points.
    /// </summary>
    private static Vector3[] CubeCorners(float half)
    {
        var corners = new List<Vector3>();
        foreach (var x in new[] { -half, half })
        {
            foreach (var y in new[] { -half, half })
            {
                foreach (var z in new[] { -half, half })
                {
                    corners.Add(new Vector3(x, y, z));
                }
            }
        }

        return [.. corners];
    }
}
