/*
 * Checks that an AimRig turns its part towards the target by the fraction in Weight, stays there
 * over many frames, and goes back to no rotation when the weight drops to 0.
 */
using System.Numerics;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Animation;

public sealed class AimRigTests : EngineTest
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void The_aimed_part_turns_towards_the_target_by_the_weight_and_holds_there(float weight, float expectedDegrees)
    {
        var unit = new GameObject("Unit");
        var rig = unit.AddComponent<AimRig>();
        rig.Target = new GameObject("Target").Transform;
        // Along +X, a quarter turn from the unrotated unit: weight 0.5 must give 45°.
        rig.Target.Position = new Vector3(5f, 0f, 0f);
        rig.Weight = weight;

        // Thirty frames, so a turn that piled up from frame to frame would show.
        Host.RunFrames(30);

        Assert.Equal(expectedDegrees, MathUtil.Angle(unit.Transform.Rotation, Quaternion.Identity), 0.5f);

        rig.Weight = 0f;
        Host.RunFrame();
        Assert.Equal(0f, MathUtil.Angle(unit.Transform.Rotation, Quaternion.Identity), 0.5f);
    }
}
