/*
 * Checks the Simotion component and its follow, scroll and swing motions by running frames and
 * reading the object's transform. Build writes a one-object template with the requested update
 * type and motion list, loads it and instantiates it, so the motions are set up from content as
 * well as exercised. A follow motion gets its target from code, before the first frame runs. The
 * expected values are worked out from 60 frames to a second.
 */
using System.Globalization;
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Toolkit.Motions;

namespace PantrySiege.Game.Tests.Toolkit;

public sealed class SimotionTests : GameTest
{
    private readonly TempContent _content = new();
    /// <summary>
    /// Numbers the templates so that each Build call gets its own content id.
    /// </summary>
    private int _built;

    public SimotionTests()
    {
        AtTearDown(_content.Dispose);
    }

    [Theory]
    [InlineData(0.1f, 1, 1f)]
    [InlineData(0.1f, 2, 1.9f)]
    [InlineData(1f, 1, 10f)]
    [InlineData(3f, 1, 10f)]
    public void A_damped_follow_closes_its_share_of_the_gap_per_step_and_leaves_other_axes(float damping, int steps, float expectedX)
    {
        // With damping 0.1 and a gap of 10, the first step covers 1 and the second 0.1 of the
        // remaining 9, giving 1.9. Damping of 3 lands on the target without overshooting.
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(10f, 5f, 5f);
        var follower = Build("EveryFrame", Follow(damping));
        follower.GetComponent<Simotion>()!.GetSimotionComponent<SimotionFollow>()!.SetTarget(target);

        Host.RunFrames(steps);

        Assert.Equal(expectedX, follower.Transform.Position.X, 4);
        // The target is at 5 on these axes too, so staying at 0 shows that only the enabled axis
        // follows.
        Assert.Equal(0f, follower.Transform.Position.Y);
        Assert.Equal(0f, follower.Transform.Position.Z);
    }

    [Theory]
    [InlineData("EveryFrame", 60)]
    [InlineData("AfterFrame", 60)]
    [InlineData("PhysicsStep", 50)]
    public void Motions_step_once_per_step_of_the_chosen_kind(string updateType, int stepsInOneSecond)
    {
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        var follower = Build(updateType, Follow(0.1f));
        follower.GetComponent<Simotion>()!.GetSimotionComponent<SimotionFollow>()!.SetTarget(target);

        Host.RunFrames(60);

        // Each step leaves nine tenths of the gap, so n steps leave 10 × 0.9^n. That gives about
        // 9.948 for 50 steps and 9.982 for 60, far enough apart at three decimals to tell the step
        // kinds apart.
        Assert.Equal(10f * (1f - MathF.Pow(0.9f, stepsInOneSecond)), follower.Transform.Position.X, 3);
    }

    [Fact]
    public void A_scroll_of_50_degrees_per_second_turns_50_degrees_in_a_second_and_wraps_past_360()
    {
        var spinner = Build("EveryFrame", 340f, """{ "_type": "Scroll", "_scroll": { "_axes": { "_y": true }, "_speed": 50 } }""");

        Host.RunFrames(60);

        var scroll = spinner.GetComponent<Simotion>()!.GetSimotionComponent<SimotionScroll>()!;
        // Starts at 340 degrees and turns 50, so 390 wraps to 30.
        Assert.Equal(30f, scroll.Rotation.Y, 2);
        Assert.Equal(30f, spinner.Transform.EulerAnglesDegrees.Y, 2);
    }

    [Fact]
    public void A_default_swing_scale_stays_between_0_8_and_1()
    {
        var swinger = Build("EveryFrame", """{ "_type": "SwingScale", "_swingScale": { "_axes": { "_x": true, "_y": true, "_z": true } } }""");
        var seen = new List<float>();

        for (var i = 0; i < 120; i++)
        {
            Host.RunFrames(1);
            seen.Add(swinger.Transform.LocalScale.X);
        }

        // Each range has a bound on both sides: the scale must not leave 0.8 to 1, but must also
        // come close to both ends within the 120 frames.
        Assert.InRange(seen.Min(), 0.8f - 1e-4f, 0.81f);
        Assert.InRange(seen.Max(), 0.99f, 1f + 1e-4f);
    }

    [Fact]
    public void The_motion_lookup_finds_the_first_of_a_kind_in_list_order_and_nothing_for_a_missing_kind()
    {
        var holder = Build("EveryFrame", Follow(0.5f), Follow(0.2f));
        var simotion = holder.GetComponent<Simotion>()!;

        Assert.Equal(0.5f, simotion.GetSimotionComponent<SimotionFollow>()!.DampingLerpValue);
        Assert.Null(simotion.GetSimotionComponent<SimotionScroll>());
    }

    private static string Follow(float damping) =>
        "{ \"_type\": \"Follow\", \"_follow\": { \"_axes\": { \"_x\": true }, \"_dampingAxes\": { \"_x\": true }, \"_dampingLerpValue\": "
        + damping.ToString(CultureInfo.InvariantCulture) + " } }";

    private GameObject Build(string updateType, params string[] motions) => Build(updateType, 0f, motions);

    /// <summary>
    /// The content is written first and the library opened afterwards, on each call, so the new
    /// template is there to load.
    /// </summary>
    private GameObject Build(string updateType, float rotationY, params string[] motions)
    {
        var id = "motions/m" + _built++;
        // With two dollar signs only doubled braces insert values, so the single braces of the
        // JSON stay literal.
        _content.With(id, $$"""
            { "template": { "rotation": [0, {{rotationY.ToString(CultureInfo.InvariantCulture)}}, 0],
              "components": [ { "type": "Simotion", "_updateType": "{{updateType}}", "_components": [ {{string.Join(", ", motions)}} ] } ] } }
            """);
        return _content.Open(Runtime).LoadTemplate(id).Instantiate();
    }
}
