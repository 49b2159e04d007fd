/*
 * Drives the character with an overridden joystick and checks velocity, heading and position after
 * set amounts of game time. The constructor starts the level, so each test begins with the
 * character at rest at the origin. Joystick.Override stays in force until it is replaced, which
 * the locking test relies on: the stick is held through both lock and unlock.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Game.Tests.Player;

public sealed class PlayerMovementTests : PlayerTest
{
    public PlayerMovementTests() => StartLevel();

    private Rigidbody Body => View.GetComponent<Rigidbody>()!;

    private float Yaw => EulerAngles.FromQuaternion(View.Transform.Rotation).Y;

    /// <summary>
    /// Yaw 0 looks along +Z and yaw 90 along +X. In the first row the camera faces +X, so pushing
    /// the stick up walks along +X with heading 90.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 1f, 1f, 0f, 90f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 90f)]
    [InlineData(180f, 0f, 1f, 0f, -1f, 180f)]
    [InlineData(90f, -1f, 0f, 0f, 1f, 0f)]
    public void The_stick_steers_relative_to_the_camera_yaw_at_full_speed(
        float cameraYaw, float stickX, float stickY, float expectedX, float expectedZ, float expectedYaw)
    {
        SetCameraYaw(cameraYaw);
        Joystick.Override = new Vector2(stickX, stickY);

        Host.RunSeconds(1f);

        AssertNear(new Vector3(expectedX, 0f, expectedZ) * View.Config.MoveSpeed, Body.Velocity, 0.01f);
        // DeltaAngle compares around the circle, so a yaw of -180 matches the expected 180.
        Assert.InRange(MathUtil.DeltaAngle(Yaw, expectedYaw), -0.5f, 0.5f);
        Assert.True(View.IsMoved);
        // The walk starts at the origin, so the normalized position is the direction travelled.
        AssertNear(new Vector3(expectedX, 0f, expectedZ), Vector3.Normalize(View.Transform.Position), 0.01f);
    }

    /// <summary>
    /// The last row has a length of about 0.028, still inside the threshold, although its two parts
    /// add up to the 0.04 that walks in the next test.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.03f, 0f)]
    [InlineData(0.02f, 0.02f)]
    public void A_stick_within_the_threshold_counts_as_released_the_character_slows_to_rest_keeping_its_heading(float stickX, float stickY)
    {
        Joystick.Override = new Vector2(0f, 1f);
        Host.RunSeconds(1f);
        var heading = Yaw;

        Joystick.Override = new Vector2(stickX, stickY);
        // Three frames are 0.06 s: the speed must already have dropped but not yet be zero, which
        // rules out an instant stop.
        Host.RunFrames(3);
        var slowing = View.Movement.RelativeSpeed;
        Host.RunSeconds(1f);

        Assert.InRange(slowing, 0.01f, 0.95f);
        Assert.Equal(0f, View.Movement.RelativeSpeed);
        Assert.Equal(Vector3.Zero, Body.Velocity);
        Assert.Equal(Vector3.UnitZ, View.Movement.Direction);
        Assert.Equal(heading, Yaw);
        Assert.False(View.IsMoved);
    }

    [Fact]
    public void A_stick_just_past_the_threshold_walks()
    {
        // Even this small push reaches full MoveSpeed, so the stick's length does not scale the
        // speed.
        Joystick.Override = new Vector2(0.04f, 0f);

        Host.RunSeconds(1f);

        AssertNear(Vector3.UnitX * View.Config.MoveSpeed, Body.Velocity, 0.01f);
    }

    [Fact]
    public void Locking_stops_the_character_at_once_and_unlocking_never_resumes_the_old_walk()
    {
        Joystick.Override = new Vector2(0f, 1f);
        Host.RunSeconds(1f);

        View.LockMove(true);
        Assert.Equal(Vector3.Zero, Body.Velocity);
        Host.RunSeconds(0.5f);
        Assert.Equal((0f, 0f), (View.Movement.RelativeSpeed, Body.Velocity.Z));

        View.LockMove(false);
        // The stick is still held, yet unlocking alone restores no speed. The next frame starts a
        // new walk that builds up from rest, hence the upper limit of 0.5.
        Assert.Equal((0f, Vector3.Zero), (View.Movement.RelativeSpeed, Body.Velocity));
        Host.RunFrames(1);
        Assert.InRange(View.Movement.RelativeSpeed, 0.01f, 0.5f);
    }
}
