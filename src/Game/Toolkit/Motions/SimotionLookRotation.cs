using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>Turns the world rotation to look from the transform at the target, with <see cref="Upward"/> as up, plus the offset (degrees).</summary>
public sealed class SimotionLookRotation : SimotionTargetComponent
{
    [SerializeField]
    private Vector3 _upward = Vector3.UnitY;

    /// <summary>The up direction of the look. Default value: world up.</summary>
    public Vector3 Upward => _upward;

    /// <inheritdoc />
    protected override void Step(Transform target)
    {
        var direction = target.Position - Transform.Position;
        if (direction.LengthSquared() < 1e-10f)
        {
            return;
        }

        var goal = EulerAngles.FromQuaternion(MathUtil.LookRotation(direction, _upward)) + Offset;
        Transform.EulerAnglesDegrees = BlendAngles(Transform.EulerAnglesDegrees, goal);
    }
}
