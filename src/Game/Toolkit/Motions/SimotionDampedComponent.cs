using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>
/// A motion that drives chosen axes towards a goal: an axis not in <see cref="Axes"/> keeps its value,
/// an axis in <see cref="DampingAxes"/> closes <see cref="DampingLerpValue"/> of the gap each step
/// (so the smoothing depends on the step rate), any other included axis jumps to the goal.
/// </summary>
public abstract class SimotionDampedComponent : SimotionComponent
{
    [SerializeField]
    private Vector3 _offset;

    [SerializeField]
    private SimotionIncludedAxes _axes = new();

    [SerializeField]
    private SimotionIncludedAxes _dampingAxes = new();

    [SerializeField]
    private float _dampingLerpValue = 0.1f;

    /// <summary>Added to the goal: world units for positions, degrees for rotations. Default value: zero.</summary>
    public Vector3 Offset => _offset;

    /// <summary>The axes the motion drives. Default value: none.</summary>
    public SimotionIncludedAxes Axes => _axes;

    /// <summary>The driven axes that move smoothly. Default value: none.</summary>
    public SimotionIncludedAxes DampingAxes => _dampingAxes;

    /// <summary>The share of the gap a damped axis closes per step, held to 0..1. Default value: 0.1.</summary>
    public float DampingLerpValue => Math.Clamp(_dampingLerpValue, 0f, 1f);

    /// <summary>Blends <paramref name="current"/> towards <paramref name="goal"/> axis by axis.</summary>
    protected Vector3 Blend(Vector3 current, Vector3 goal) => new(
        Axis(_axes.X, _dampingAxes.X, current.X, goal.X),
        Axis(_axes.Y, _dampingAxes.Y, current.Y, goal.Y),
        Axis(_axes.Z, _dampingAxes.Z, current.Z, goal.Z));

    /// <summary>Blends Euler angles (degrees) the short way round; the result is in [0, 360).</summary>
    protected Vector3 BlendAngles(Vector3 current, Vector3 goal) => new(
        Angle(_axes.X, _dampingAxes.X, current.X, goal.X),
        Angle(_axes.Y, _dampingAxes.Y, current.Y, goal.Y),
        Angle(_axes.Z, _dampingAxes.Z, current.Z, goal.Z));

    private float Axis(bool included, bool damped, float current, float goal)
    {
        if (!included)
        {
            return current;
        }

        return damped ? current + (DampingLerpValue * (goal - current)) : goal;
    }

    // Damped angles take the shorter way round, so 350° → 10° turns 20° instead of spinning back 340°.
    private float Angle(bool included, bool damped, float current, float goal)
    {
        if (!included)
        {
            return EulerAngles.Wrap(current);
        }

        return EulerAngles.Wrap(damped ? current + (DampingLerpValue * MathUtil.DeltaAngle(current, goal)) : goal);
    }
}
