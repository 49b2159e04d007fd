/*
 * Plays WalkerAnimationDriver and DoorAnimationDriver frame by frame and checks the transforms
 * they write. A test sets Animator parameters, lets the host advance, then reads the rotation and
 * position of the parts. The drivers find their parts by names held in private fields, so the rigs
 * are built while creation is deferred and SetField fills those names before it is released.
 * Parameters have to be set before the frames that should show their effect.
 */
using System.Numerics;
using System.Reflection;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Animation;

public sealed class AnimationDriverTests : EngineTest
{
    public enum Facing
    {
        ForwardUp,
        ForwardDown,
        RightUp,
    }

    [Fact]
    public void Walking_swings_the_legs_and_bobs_the_body_only_while_moving()
    {
        var (animator, model) = Walker();
        var leg = model.Find("LeftLeg")!;
        var body = model.Find("Body")!;
        Host.RunFrames(30);
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);

        animator.SetFloat("h-velocity", 1f);
        var widestSwing = 0f;
        var highestBob = 0f;
        // The swing and the bob pass through small values during a stride, so the peaks over 60
        // frames are kept instead of sampling one frame.
        for (var i = 0; i < 60; i++)
        {
            Host.RunFrame();
            widestSwing = MathF.Max(widestSwing, MathUtil.Angle(leg.LocalRotation, Quaternion.Identity));
            // The body rests at height 1, so taking 1 away leaves only the bob.
            highestBob = MathF.Max(highestBob, body.LocalPosition.Y - 1f);
        }

        Assert.True(widestSwing > 25f, $"legs swung {widestSwing}°");
        Assert.True(highestBob > 0.04f, $"body bobbed {highestBob}");

        animator.SetFloat("h-velocity", 0f);
        // The stride eases out instead of stopping at once, hence a second of frames and a limit
        // of 1° rather than an exact match.
        Host.RunSeconds(1f);
        Assert.True(MathUtil.Angle(leg.LocalRotation, Quaternion.Identity) < 1f);
    }

    [Fact]
    public void A_standing_walker_puts_back_the_parts_something_else_moved()
    {
        var (_, model) = Walker();
        var leg = model.Find("LeftLeg")!;
        var body = model.Find("Body")!;
        Host.RunFrames(30);

        leg.LocalRotation = MathUtil.AngleAxis(40f, Vector3.UnitX);
        body.LocalPosition = new Vector3(0f, 3f, 0f);
        // A single frame must be enough, although no parameter changed and the driver has no new
        // motion to play.
        Host.RunFrame();

        Assert.True(MathUtil.Angle(leg.LocalRotation, Quaternion.Identity) < 1e-3f, "the leg kept the foreign swing");
        Assert.Equal(new Vector3(0f, 1f, 0f), body.LocalPosition);
    }

    [Theory]
    [InlineData(0, Facing.ForwardUp)]
    [InlineData(1, Facing.ForwardDown)]
    [InlineData(2, Facing.RightUp)]
    public void A_dead_walker_lies_down_and_stands_up_when_alive_again(int deadIndex, Facing facing)
    {
        var (animator, model) = Walker();
        animator.SetFloat("h-velocity", 1f);
        Host.RunSeconds(0.5f);
        Assert.True(model.Up.Y > 0.99f);

        animator.SetInteger("dead-index", deadIndex);
        Host.RunSeconds(1f);

        // Each index ends with a different model axis pointing up. For index 1 the model lies face
        // down, Forward.Y is about -1, and negating it gives the 1 that the check expects.
        var up = facing switch
        {
            Facing.ForwardUp => model.Forward.Y,
            Facing.ForwardDown => -model.Forward.Y,
            _ => model.Right.Y,
        };
        Assert.True(up > 0.99f, $"lying with {facing} at {up}");
        // The walking speed is still 1 here, so still legs show that lying overrides walking.
        Assert.True(MathUtil.Angle(model.Find("LeftLeg")!.LocalRotation, Quaternion.Identity) < 1f, "a lying walker does not walk");

        animator.SetInteger("dead-index", -1);
        Host.RunSeconds(1f);
        Assert.True(model.Up.Y > 0.99f);
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 40f)]
    [InlineData(1f / 80f)]
    public void A_door_swings_the_same_at_any_frame_rate(float frameTime)
    {
        Host.FrameTime = frameTime;
        Transform door;
        Animator animator;
        using (Runtime.DeferCreation())
        {
            var frame = new GameObject("Conveyor");
            animator = frame.AddComponent<Animator>();
            door = new GameObject("Door", frame.Transform).Transform;
            var driver = frame.AddComponent<DoorAnimationDriver>();
            SetField(driver, "_door", "Door");
            SetField(driver, "_openAngle", 100f);
            SetField(driver, "_openTime", 0.5f);
        }

        animator.SetBool("is-open", true);
        // Covers 0.25 s at each rate: 5 frames of 1/20 s, 10 of 1/40 s or 20 of 1/80 s. That is
        // half of the 0.5 s opening time, so a 100° door should stand at 50°.
        Host.RunFrames((int)MathF.Round(0.25f / frameTime));

        // Halfway through the opening time, the eased swing is halfway too.
        Assert.Equal(50f, MathUtil.Angle(door.LocalRotation, Quaternion.Identity), 0.5f);
    }

    private (Animator Animator, Transform Model) Walker()
    {
        // Creation stays deferred until the block is left, which happens before the caller
        // receives the tuple, so the driver starts with its part names already set.
        using (Runtime.DeferCreation())
        {
            var model = new GameObject("Unit");
            var animator = model.AddComponent<Animator>();
            var body = new GameObject("Body", model.Transform).Transform;
            body.LocalPosition = new Vector3(0f, 1f, 0f);
            new GameObject("LeftLeg", model.Transform).Transform.LocalPosition = new Vector3(-0.2f, 0.5f, 0f);
            new GameObject("RightLeg", model.Transform).Transform.LocalPosition = new Vector3(0.2f, 0.5f, 0f);
            var driver = model.AddComponent<WalkerAnimationDriver>();
            SetField(driver, "_body", "Body");
            SetField(driver, "_leftLeg", "LeftLeg");
            SetField(driver, "_rightLeg", "RightLeg");
            return (animator, model.Transform);
        }
    }

    /// <summary>Sets a serialized field by name, as the content loader does before the creation call.</summary>
    private static void SetField(object component, string field, object value) =>
        component.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(component, value);
}
