using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>
/// Turns towards the target's world rotation plus the offset (degrees). Damped axes take their angle
/// from the current rotation turned <see cref="SimotionDampedComponent.DampingLerpValue"/> of the way
/// to the goal; undamped included axes take the goal's angle; the others keep theirs.
/// </summary>
public sealed class SimotionFollowRotation : SimotionTargetComponent
{
    /// <inheritdoc />
    protected override void Step(Transform target)
    {
        var current = Transform.EulerAnglesDegrees;
        var goal = target.EulerAnglesDegrees + Offset;
        var goalRotation = EulerAngles.ToQuaternion(goal);
        var between = EulerAngles.FromQuaternion(Quaternion.Slerp(Transform.Rotation, goalRotation, DampingLerpValue));
        Transform.EulerAnglesDegrees = new Vector3(
            Pick(Axes.X, DampingAxes.X, current.X, between.X, goal.X),
            Pick(Axes.Y, DampingAxes.Y, current.Y, between.Y, goal.Y),
            Pick(Axes.Z, DampingAxes.Z, current.Z, between.Z, goal.Z));
    }

    private static float Pick(bool included, bool damped, float current, float between, float goal) =>
        !included ? current : damped ? between : goal;
}
