/*
 * Exercises awaiting game time inside async methods: when a delay resumes, how cancelling ends it,
 * and where exceptions go. A test starts a local async method, which runs at once up to its first
 * await, and then steps the host frame by frame so that the delay can expire. The expected frames
 * follow from 60 frames per game second, so 50 ms is 3 frames. Several tests also check that the
 * runtime's count of waiting delays returns to zero, so that a finished wait leaves no entry
 * behind.
 */
using PantrySiege.Engine.Async;
using PantrySiege.Engine.Tests.Support;
using PantrySiege.Engine.Timing;

namespace PantrySiege.Engine.Tests.Core;

public sealed class AsyncTests : EngineTest
{
    /// <summary>
    /// A delay of 0 still costs one frame. The test starts in frame 1, so 1000 ms resumes in frame
    /// 61, within the 71 frames that are run.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(50, 3)]
    [InlineData(1000, 60)]
    public void Delay_resumes_on_the_main_thread_after_the_game_time(int milliseconds, int framesLater)
    {
        Host.RunFrames(1);
        var thread = Environment.CurrentManagedThreadId;
        long resumedFrame = -1;
        var resumedThread = -1;
        async Task Body()
        {
            await GameTask.Delay(milliseconds);
            resumedFrame = Time.FrameCount;
            resumedThread = Environment.CurrentManagedThreadId;
        }

        Body().Forget();
        Host.RunFrames(70);

        Assert.Equal(1 + framesLater, resumedFrame);
        Assert.Equal(thread, resumedThread);
    }

    [Fact]
    public void Cancellation_ends_the_waiting_method_quietly_at_the_next_frame()
    {
        using var cancel = new CancellationTokenSource();
        var outcome = "running";
        async Task Loop(CancellationToken token)
        {
            try
            {
                while (true)
                {
                    await GameTask.Delay(50, token);
                }
            }
            catch (OperationCanceledException)
            {
                outcome = "cancelled";
            }
        }

        var task = Loop(cancel.Token);
        Host.RunFrames(10);
        cancel.Cancel();
        Host.RunFrames(1);

        Assert.Equal("cancelled", outcome);
        // The body catches the cancellation itself, so its task ends as completed, not as
        // cancelled.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0, Runtime.Delays.WaitingCount);
    }

    /// <summary>
    /// The wait starts in frame 0, so 500 ms runs out at frame 30. A cancel issued after frame 2 is
    /// noticed when frame 3 runs.
    /// </summary>
    [Theory]
    [InlineData(false, "ran out at frame 30")]
    [InlineData(true, "cancelled at frame 3")]
    public void Delay_or_cancel_tells_a_cancel_from_the_time_running_out_without_throwing(bool cancelEarly, string expected)
    {
        using var cancel = new CancellationTokenSource();
        var outcome = "running";
        async Task Body(CancellationToken token)
        {
            var ranOut = await GameTask.DelayOrCancel(500, token);
            outcome = $"{(ranOut ? "ran out" : "cancelled")} at frame {Time.FrameCount}";
        }

        var task = Body(cancel.Token);
        Host.RunFrames(2);
        if (cancelEarly)
        {
            cancel.Cancel();
        }

        Host.RunFrames(40);

        Assert.Equal(expected, outcome);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0, Runtime.Delays.WaitingCount);
    }

    [Fact]
    public void A_delay_or_cancel_on_a_token_cancelled_before_the_await_ends_at_once()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        var outcome = "running";
        async Task Body()
        {
            outcome = await GameTask.DelayOrCancel(50, cancel.Token) ? "ran out" : "cancelled";
        }

        Body().Forget();

        // No frame has been run, so the await must have finished synchronously for the outcome to
        // be set here.
        Assert.Equal("cancelled", outcome);
        Assert.Equal(0, Runtime.Delays.WaitingCount);
    }

    [Fact]
    public void An_exception_in_a_forgotten_async_routine_is_logged()
    {
        ExpectError("kaput");
        async Task Body()
        {
            await GameTask.Delay(10);
            throw new InvalidOperationException("kaput");
        }

        Body().Forget();
        Host.RunFrames(3);
    }

    [Fact]
    public void Async_void_exceptions_reach_the_log_through_the_main_loop_context()
    {
        ExpectError("void kaput");
        async void Body()
        {
            await GameTask.Delay(10);
            throw new InvalidOperationException("void kaput");
        }

        Host.RunFrames(1);
        var started = false;
        // An async void method captures the synchronization context current when it is called, so
        // it is started from inside a frame, where the loop's context is expected. The callback
        // runs again in later frames, hence the started flag.
        Runtime.AddPhaseCallback(Loop.FramePhase.Tweens, OnceBody);
        void OnceBody()
        {
            if (!started)
            {
                started = true;
                Body();
            }
        }

        Host.RunFrames(4);
    }

    [Fact]
    public void Steady_state_delays_allocate_nothing()
    {
        async Task Loop()
        {
            while (true)
            {
                await GameTask.Delay(20);
            }
        }

        Loop().Forget();
        // Lets one-time costs, such as JIT compilation and the first growth of buffers, pass
        // before measuring.
        Host.RunFrames(120);
        // Counts allocations of the current thread, so work on other threads does not disturb the
        // result. A 20 ms delay outlasts one frame of about 16.7 ms, so the loop still resumes
        // many times in the measured 120 frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(120);
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }
}
