/*
 * Follows single pooled items through reuse, tosses, warps, jumps, physics switching and
 * following. Tests that need an item create a pool first and call Take, then act on the item and
 * check its transform, body, collider or events. Some calls take effect at once and are checked
 * with no frame run, such as WarpTo; flights need the host to advance time. The follow-force test
 * is pure calculation and needs no pool.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Items;

namespace PantrySiege.Game.Tests.Resources;

public sealed class ResourceItemTests : ResourceTest
{
    /// <summary>
    /// Turned on all three axes, so an upright rotation afterwards can only come from a reset.
    /// </summary>
    private static readonly Quaternion Tilted = EulerAngles.ToQuaternion(new Vector3(30, 40, 50));

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_reused_item_never_carries_two_outlines(bool enableOutline, int outlines)
    {
        CreatePool(itemOverrides: $"\"Resource._enableOutline\": {(enableOutline ? "true" : "false")}");
        var item = Take(ResourceType.Seeds);
        Host.RunFrames(3);
        // Adds an outline by hand; after reuse there must be exactly one with outlining on, or
        // none with it off, so this one must not add to the total.
        item.GameObject.AddComponent<Outline>();
        item.Release();

        // Asks for another kind to show that the same object is reused across kinds.
        Assert.Same(item, Take(ResourceType.Flour));
        // Gives component removal that is put off to the end of a frame time to happen before
        // counting.
        Host.RunFrames(5);

        Assert.Equal(outlines, item.GameObject.GetComponents<Outline>().Count);
    }

    [Fact]
    public void Init_gives_the_collider_the_kinds_collision_mesh_and_release_clears_it()
    {
        CreatePool();
        var item = Take(ResourceType.Seeds);
        Host.RunFrames(2);
        var collider = item.GetComponent<PantrySiege.Engine.Physics.MeshCollider>()!;
        // Kept in a local because Release sets the collider's mesh to null.
        var meshWhileInUse = collider.Mesh;

        item.Release();

        Assert.Same(Seeds.ColliderMesh, meshWhileInUse);
        Assert.Null(collider.Mesh);
        Assert.Null(item.Data);
    }

    /// <summary>
    /// Flour resets both the item and its model, SeedCoin only the item, and Seeds neither. A model
    /// that is reset is also raised to a local height of 0.58.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.Flour, true, true)]
    [InlineData(ResourceType.SeedCoin, true, false)]
    [InlineData(ResourceType.Seeds, false, false)]
    public void A_chaotic_toss_sets_each_kind_upright_in_its_own_way(ResourceType type, bool itemReset, bool modelReset)
    {
        CreatePool();
        var heap = BuildHeap();
        var item = Take(type);
        item.CachedTransform.Rotation = Tilted;
        Model(item).LocalRotation = Tilted;

        item.JumpChaoticTo(heap, 2f, 1f);

        // No frame runs between the toss and these checks, so the reset has to happen inside the
        // call and not during the flight.
        Assert.Equal(itemReset, MathUtil.Angle(Quaternion.Identity, item.CachedTransform.LocalRotation) < 0.01f);
        Assert.Equal(modelReset, MathUtil.Angle(Quaternion.Identity, Model(item).LocalRotation) < 0.01f);
        AssertNear(modelReset ? new Vector3(0, 0.58f, 0) : Vector3.Zero, Model(item).LocalPosition);
    }

    [Fact]
    public void A_chaotic_toss_reports_the_take_keeps_a_loose_item_physical_and_lands_shrunk_to_nothing()
    {
        CreatePool();
        var heap = BuildHeap();
        var item = Take(ResourceType.SeedCoin);
        // Makes the item a loose physical body first; the toss must not switch it to kinematic as
        // holding it would.
        item.Fall();
        var (taken, arrived) = (0, 0);
        item.OnTaken += _ => taken++;
        item.OnArrived += _ => arrived++;

        item.JumpChaoticTo(heap, 2.3f, 1f);
        var physicalInFlight = !IsKinematic(item);
        // Waits on the arrival event, since the item's end state of zero scale is only reached
        // then.
        Assert.True(Host.RunUntil(() => arrived > 0, 90));

        Assert.Equal((1, true), (taken, physicalInFlight));
        AssertNear(Vector3.Zero, item.CachedTransform.LocalScale);
        Assert.False(item.IsFlying);
    }

    [Fact]
    public void A_warp_onto_a_target_raises_the_arrival_although_no_heap_is_involved()
    {
        CreatePool();
        var item = Take(ResourceType.Seeds);
        var goal = new GameObject("Goal").Transform;
        goal.Position = new Vector3(3, 1, -2);
        goal.LocalScale = new Vector3(2);
        var arrived = 0;
        item.OnArrived += _ => arrived++;

        // Works without frames: position, scale and the arrival event are all done when the call
        // returns. The item also takes the target's scale of 2.
        item.WarpTo(goal);

        Assert.Equal(1, arrived);
        AssertNear(goal.Position, item.CachedTransform.Position);
        AssertNear(new Vector3(2), item.CachedTransform.LocalScale);
    }

    [Fact]
    public void A_jump_onto_a_target_calls_back_at_the_end_without_an_arrival()
    {
        CreatePool();
        var item = Take(ResourceType.Seeds);
        var goal = new GameObject("Goal").Transform;
        goal.Position = new Vector3(0, 0, 4);
        var (finished, arrived) = (0, 0);
        item.OnArrived += _ => arrived++;

        // A jump to a bare transform reports its end through the callback only; code that listens
        // to OnArrived hears nothing, unlike with WarpTo.
        item.JumpTo(goal, Vector3.Zero, 1f, 0.5f, () => finished++);
        Host.RunSeconds(0.55f);

        Assert.Equal((1, 0), (finished, arrived));
        AssertNear(goal.Position, item.CachedTransform.Position);
        AssertNear(Vector3.Zero, item.CachedTransform.LocalScale);
    }

    /// <summary>
    /// One switch sets three things together: held means kinematic, no gravity and collider off,
    /// and loose is the reverse of each.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, true, true)]
    public void Held_items_are_kinematic_without_collider_and_loose_ones_physical_with_it(bool held, bool kinematic, bool gravity, bool collider)
    {
        CreatePool();
        var item = Take(ResourceType.Seeds);

        item.SetKinematic(held);

        var body = item.GetComponent<PantrySiege.Engine.Physics.Rigidbody>()!;
        Assert.Equal((kinematic, gravity, collider), (body.IsKinematic, body.UseGravity, ColliderOn(item)));
    }

    /// <summary>
    /// Force is 50 times the curve at y / height, with height taken as at least 2. So 0.5 over 0.5
    /// reads 0.5 / 2 = 0.25 and gives 12.5, the same as 1 / 4. Ratios outside 0 to 1 are held at
    /// the curve's ends: 5 / 4 gives 50 and -1 / 4 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 12.5f)]
    [InlineData(1f, 4f, 12.5f)]
    [InlineData(5f, 4f, 50f)]
    [InlineData(-1f, 4f, 0f)]
    public void The_follow_force_reads_the_curve_at_the_relative_height_of_a_stack_at_least_two_tall(float y, float height, float force)
    {
        var parameters = new FollowParameters(AnimationCurve.Linear(0, 0, 1, 1), 50f, 2f, needRotate: true, isPhysic: false);

        Assert.Equal(force, parameters.GetFollowForce(y, height), 3);
    }

    /// <summary>
    /// The curve is flat at 1, so the force equals the multiplier. At a sixtieth of a second per
    /// frame, 30 closes 30 / 60 = 0.5 of the 6 unit gap, while 600 would give 10 and is capped at
    /// 1, so the item never overshoots.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.5f)]
    [InlineData(600f, 1f)]
    public void Following_closes_frame_time_times_force_of_the_gap_and_snaps_when_that_exceeds_one(float multiplier, float closed)
    {
        CreatePool();
        // A frame has to pass first so that there is a frame time for Follow to multiply by.
        Host.RunFrames(1);
        var item = Take(ResourceType.Seeds);
        var target = new GameObject("Target").Transform;
        var parameters = new FollowParameters(AnimationCurve.Linear(0, 1, 1, 1), multiplier, 2f, needRotate: false, isPhysic: false);
        item.SetFollowTarget(target, 1f, parameters);
        target.Position = new Vector3(0, 0, 6);

        // Called by hand with no frame run afterwards, so exactly one step is measured.
        item.Follow();

        AssertNear(new Vector3(0, 0, 6 * closed), item.CachedTransform.Position);
        Assert.True(MathUtil.Angle(target.Rotation, item.CachedTransform.Rotation) < 0.01f);
    }

    /// <summary>
    /// In the first two rows up is at right angles to forward, so forward is kept exactly. In the
    /// third, up leans back along Z, and forward has to tilt to stay perpendicular to it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.3f, 1f, -0.4f)]
    public void The_turret_rotation_points_up_along_the_exact_axis_and_forward_near_the_rough_one(float upX, float upY, float upZ)
    {
        CreatePool();
        var item = Take(ResourceType.Seeds);
        var up = Vector3.Normalize(new Vector3(upX, upY, upZ));
        var forward = Vector3.UnitZ;

        var rotation = item.TurretLookRotation(forward, up);

        AssertNear(up, Vector3.Transform(Vector3.UnitY, rotation));
        // Removes the part of forward that lies along up and rescales the rest, which gives the
        // closest direction to forward that an exact up axis allows.
        var expectedForward = Vector3.Normalize(forward - Vector3.Dot(forward, up) * up);
        AssertNear(expectedForward, Vector3.Transform(Vector3.UnitZ, rotation));
    }
}
