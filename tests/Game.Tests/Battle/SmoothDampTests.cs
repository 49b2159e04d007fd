/*
 * Checks one smoothing step against hand-worked results, for plain values and for angles in
 * degrees. The step writes the new velocity back through its ref argument, so each case starts
 * from its own.
 */
using PantrySiege.Game.Battle.AI;

namespace PantrySiege.Game.Tests.Battle;

public sealed class SmoothDampTests
{
    /// <summary>Values worked by hand from ω = 2 / smooth time, x = ω·dt, e = 1 / (1 + x + 0.48x² + 0.235x³).</summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0.1f, 0.02f, 0.30781f, 26.8125f)]
    [InlineData(5f, 0f, 0f, 0.1f, 0.02f, 4.69219f, -26.8125f)]
    [InlineData(2f, 5f, 10f, 0.1f, 0.02f, 2.31875f, 20.1094f)]
    [InlineData(4.99f, 5f, 30f, 0.1f, 0.02f, 5f, 0f)]
    [InlineData(0f, 5f, 0f, 0f, 0.02f, 4.99987f, 2.646f)]
    public void Step_follows_the_critically_damped_spring_and_never_passes_the_target(
        float current, float target, float velocity, float smoothTime, float deltaTime, float expected, float expectedVelocity)
    {
        var result = SmoothDamp.Step(current, target, ref velocity, smoothTime, deltaTime);

        Assert.Equal(expected, result, 3);
        Assert.Equal(expectedVelocity, velocity, 2);
    }

    /// <summary>
    /// Both 20-degree rows cross zero, and results are not wrapped. The step covers about 6.156% of
    /// the gap: 350 + 1.23123 one way, 10 - 1.23123 the other. An exact half turn goes upwards.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 351.23123f)]
    [InlineData(10f, 350f, 8.76877f)]
    [InlineData(90f, 270f, 101.08108f)]
    public void StepAngle_goes_the_shorter_way_round(float current, float target, float expected)
    {
        var velocity = 0f;

        Assert.Equal(expected, SmoothDamp.StepAngle(current, target, ref velocity, 0.1f, 0.02f), 3);
    }
}
