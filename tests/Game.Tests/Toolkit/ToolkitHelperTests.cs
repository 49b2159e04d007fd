/*
 * Covers small toolkit helpers that have little in common: delayed callbacks and stopping them,
 * layer masks, one-shot disposables, destroying children, conditional chaining and flattening a
 * vector. The tests that depend on time or on the end of a frame drive the host by frames; the
 * others call the helper and check the result at once.
 */
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Timing;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Toolkit;

public sealed class ToolkitHelperTests : GameTest
{
    /// <summary>
    /// An empty behaviour, there only to own the routines.
    /// </summary>
    private sealed class Owner : Behaviour;

    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.5f, 31)]
    public void Delay_calls_back_after_the_game_time_and_never_in_the_same_frame(float delay, long expectedFrame)
    {
        // One frame runs first, so counting starts at 1: a delay of 0 fires in frame 2, and half a
        // second is 30 frames at 60 per second, which is frame 31.
        Host.RunFrames(1);
        var owner = new GameObject("O").AddComponent<Owner>();
        long calledAt = -1;

        owner.Delay(delay, () => calledAt = Time.FrameCount);
        Assert.Equal(-1, calledAt);
        Host.RunFrames(40);

        Assert.Equal(expectedFrame, calledAt);
    }

    [Fact]
    public void TryStopRoutine_stops_and_clears_its_owners_running_routine_and_ignores_an_empty_handle()
    {
        var owner = new GameObject("O").AddComponent<Owner>();
        Routine? handle = null;
        // The handle is still null here, and the call must accept that.
        owner.TryStopRoutine(ref handle);
        handle = owner.Delay(10f, null);

        owner.TryStopRoutine(ref handle);

        Assert.Null(handle);
    }

    [Theory]
    [InlineData(0, 8, false)]
    [InlineData(-1, 8, true)]
    [InlineData(-1, 31, true)]
    [InlineData(1 << 9, 9, true)]
    [InlineData(1 << 9, 10, false)]
    public void IsInLayer_tests_the_bit_of_the_layer(int mask, int layer, bool expected)
    {
        var target = new GameObject("T") { Layer = layer };
        Assert.Equal(expected, target.IsInLayer(mask));
    }

    [Fact]
    public void A_disposable_runs_its_callback_once()
    {
        var calls = 0;
        var disposable = new ActionDisposable(() => calls++);

        disposable.Dispose();
        disposable.Dispose();

        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void DestroyChildren_acts_at_the_end_of_the_frame_unless_immediate(bool immediate, int leftBeforeFrameEnd)
    {
        var parent = new GameObject("P");
        for (var i = 0; i < 3; i++)
        {
            _ = new GameObject($"C{i}", parent.Transform);
        }

        var tweened = parent.Transform.GetChild(0);
        // The tween would run for a second, far beyond this test, so it can only have ended
        // through the destruction of its target.
        Engine.Tweening.TweenExtensions.TweenScale(tweened, 2f, 1f);

        parent.Transform.DestroyChildren(immediate);

        Assert.Equal(leftBeforeFrameEnd, parent.Transform.ChildCount);
        // The tween must be gone at once in both modes, even while the child itself waits for the
        // end of the frame.
        Assert.False(Engine.Tweening.Tweens.IsTweening(tweened));
        Host.RunFrames(1);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void With_runs_its_action_only_when_the_condition_holds()
    {
        var calls = 0;
        var value = new List<int>().With(_ => calls++).With(_ => calls++, false).With(_ => calls++, () => true);
        Assert.NotNull(value);
        // The call without a condition and the one whose function returns true count; the one
        // given false does not.
        Assert.Equal(2, calls);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 3), new System.Numerics.Vector3(1, 2, 3).XZOnly());
    }
}
