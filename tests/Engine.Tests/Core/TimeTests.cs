/*
 * Drives the engine frame by frame and counts physics steps to check how frame time, time scale
 * and the frame cap turn into fixed steps. A test sets the frame time on the host before running
 * frames, then reads the count from a behaviour or from the runtime. The random source is checked
 * apart from this, by drawing from two equally seeded ones in step.
 */
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;
using PantrySiege.Engine.Timing;

namespace PantrySiege.Engine.Tests.Core;

public sealed class TimeTests : EngineTest
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; private set; }

        public float SeenDelta { get; private set; }

        protected override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(1f / 60f, 2f, 60, 100)]
    [InlineData(1f / 60f, 0.5f, 60, 25)]
    [InlineData(1f / 30f, 1f, 30, 50)]
    [InlineData(1f, 1f, 3, 50)]
    [InlineData(1f / 60f, 0f, 60, 0)]
    public void Physics_steps_follow_the_accumulated_scaled_time(float frameTime, float timeScale, int frames, int expectedSteps)
    {
        var counter = new GameObject("C").AddComponent<StepCounter>();
        Host.FrameTime = frameTime;
        Runtime.Clock.TimeScale = timeScale;
        // One frame runs before the count is taken, so steps made while starting up stay out of
        // the difference.
        Host.RunFrame();
        var before = counter.Steps;

        Host.RunFrames(frames);

        // A frame of 1 s is held to 1/3 s; physics steps always see the fixed step.
        Assert.InRange(counter.Steps - before, expectedSteps - 1, expectedSteps + 1);
        // With a time scale of 0 no step is expected, so there may be no delta to check.
        if (expectedSteps > 0)
        {
            Assert.Equal(0.02f, counter.SeenDelta);
        }
    }

    [Fact]
    public void A_long_frame_is_held_to_a_third_of_a_second()
    {
        Host.FrameTime = 5f;
        Host.RunFrame();

        Assert.Equal(1f / 3f, Runtime.Clock.FrameDeltaTime, 5);
        // 1/3 s holds 16 whole steps of 0.02 s (0.32 s); the remainder is too short for a
        // seventeenth.
        Assert.Equal(16, Runtime.LastFrameFixedSteps);
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence()
    {
        var first = new Mathematics.RandomSource(42);
        var second = new Mathematics.RandomSource(42);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(first.Range(0, 10), second.Range(0, 10));
            var point = first.InsideUnitSphere();
            Assert.Equal(point, second.InsideUnitSphere());
            Assert.True(point.Length() <= 1f);
        }

        // An empty range gives its lower bound instead of failing.
        Assert.Equal(3, first.Range(3, 3));
    }
}
