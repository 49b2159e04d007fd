using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Game.Battle.AI;

/// <summary>
/// The critically damped spring that eases a value toward a target: it arrives in about the
/// smoothing time without overshooting, keeping its speed between calls in a velocity state.
/// </summary>
public static class SmoothDamp
{
    private const float MinSmoothTime = 0.0001f;

    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="target"/> over <paramref name="deltaTime"/>
    /// seconds with no speed limit, never past the target.
    /// </summary>
    /// <param name="current">The value now.</param>
    /// <param name="target">The value to reach.</param>
    /// <param name="velocity">The speed state, in units per second; read and updated.</param>
    /// <param name="smoothTime">Seconds to arrive, roughly; held above 0.0001.</param>
    /// <param name="deltaTime">Seconds of this step.</param>
    public static float Step(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }

    /// <summary>Like <see cref="Step"/> for angles in degrees, along the shorter arc (the difference is taken in −180..180°).</summary>
    public static float StepAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        Step(current, current + MathUtil.DeltaAngle(current, target), ref velocity, smoothTime, deltaTime);
}
