/*
 * Guards against poses turning into not-a-number, both in an overlap that must be solved without
 * one and in a body that is given one on purpose. Each test captures the log before the first step
 * that could go wrong, then runs frames and reads back the log and the transform. The first
 * expects silence and a pushed-out walker, the second a few warnings and an unmoved ball.
 */
using System.Numerics;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Engine.Tests.Physics;

/// <summary>Poses that become not-a-number: where they came from, and how loudly they are reported.</summary>
public sealed class LostPoseTests : PhysicsTest
{
    [Theory]
    [InlineData(2.425f, 0.43f, 255f)]
    [InlineData(2.4477649f, -0.925537f, 234f)]
    [InlineData(2.3f, 0.43f, 100f)]
    public void A_walker_made_inside_a_turned_building_is_pushed_out_on_the_ground_with_a_sound_pose(float x, float z, float walkerYaw)
    {
        // A greenhouse turned round and a cucumber made in its wall, as a camp makes them.
        var building = new GameObject("Greenhouse");
        building.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(0, 180, 0));
        var wall = building.AddComponent<BoxCollider>();
        wall.Center = new Vector3(0, 1.6f, 0);
        // The wall reaches x = 2.1 and the capsule's radius is 0.38, so a walker nearer than x =
        // 2.48 overlaps it: by 0.055 at x = 2.425 and by 0.18 at x = 2.3.
        wall.Size = new Vector3(4.2f, 3.2f, 5.2f);
        using var log = Engine.Logging.Log.Capture();
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(x, 0, z);
        walker.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(0, walkerYaw, 0));
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.7f, 0);
        capsule.Radius = 0.38f;
        capsule.Height = 1.4f;
        var body = walker.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;

        Host.RunFrames(20);

        Assert.Empty(log.Entries);
        var position = walker.Transform.Position;
        // Exact, because the Y position is frozen and the push may only go sideways.
        Assert.Equal(0f, position.Y);
        Assert.True(position.X > x, $"the walker was not pushed out of the wall: {position}");
        Assert.Equal(walkerYaw, walker.Transform.EulerAnglesDegrees.Y, 2);
    }

    [Fact]
    public void A_body_that_loses_its_pose_every_step_is_warned_of_at_the_first_tenth_and_hundredth_time()
    {
        var ball = Add<SphereCollider>("Ball", new Vector3(0, 3, 0));
        var body = Body(ball, gravity: false);
        using var log = Engine.Logging.Log.Capture();

        for (var i = 0; i < 150; i++)
        {
            // Set again before each frame, so that all 150 steps lose the pose.
            body.Velocity = new Vector3(float.NaN, 0, 0);
            Host.RunFrames(1);
        }

        var warnings = log.OfLevel(LogLevel.Warning).Select(e => e.Message).ToList();
        // 150 losses pass the marks 1, 10 and 100, hence three warnings.
        Assert.Equal(3, warnings.Count);
        Assert.Contains("(10 times so far", warnings[1], StringComparison.Ordinal);
        Assert.Contains("(100 times so far", warnings[2], StringComparison.Ordinal);
        Assert.Equal(new Vector3(0, 3, 0), ball.Transform.Position);
    }
}
