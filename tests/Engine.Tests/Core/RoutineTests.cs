/*
 * Checks how routines written as iterators wait, nest, restart and end. A routine belongs to an
 * owner component and runs at once up to its first yield, so a step logged before that yield
 * carries the frame of the start call. The tests log frame numbers or step names, advance the
 * host, and compare the list. Waits in seconds are counted at 60 frames per second, so half a
 * second started in frame 1 ends in frame 31.
 */
using System.Collections;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Tests.Support;
using PantrySiege.Engine.Timing;

namespace PantrySiege.Engine.Tests.Core;

public sealed class RoutineTests : EngineTest
{
    /// <summary>
    /// A component with nothing beyond what Behaviour offers, which is enough to own routines.
    /// </summary>
    private sealed class Host2 : Behaviour;

    private readonly List<long> _resumedAt = [];

    private Host2 NewOwner() => new GameObject("Owner").AddComponent<Host2>();

    /// <summary>
    /// Logs the frame before and after the one wait, so a finished run leaves two entries: the
    /// start and the resume.
    /// </summary>
    private IEnumerator YieldOnce(object? instruction)
    {
        _resumedAt.Add(Time.FrameCount);
        yield return instruction;
        _resumedAt.Add(Time.FrameCount);
    }

    /// <summary>
    /// Half a second is 30 frames, so it resumes in frame 31. The end of the frame falls in the
    /// starting frame itself, hence 1. A flag set during frame 4 is noticed in frame 5.
    /// </summary>
    public static TheoryData<string, long> Waits => new()
    {
        { "null", 2 },
        { "seconds 0", 2 },
        { "seconds 0.5", 31 },
        { "end of frame", 1 },
        { "fixed step", 2 },
        { "until flag (set in frame 4)", 5 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_started_in_frame_1_resumes_when_its_wait_is_over(string wait, long expectedFrame)
    {
        var owner = NewOwner();
        var flag = false;
        // The last arm takes any name not listed above it, so a new row in Waits needs its own arm
        // or it will silently test WaitUntil. The lambda captures the variable, so it sees the
        // later change of the flag.
        object? instruction = wait switch
        {
            "null" => null,
            "seconds 0" => new WaitForSeconds(0),
            "seconds 0.5" => new WaitForSeconds(0.5f),
            "end of frame" => WaitForEndOfFrame.Instance,
            "fixed step" => WaitForFixedUpdate.Instance,
            _ => new WaitUntil(() => flag),
        };
        Host.RunFrames(0);
        Runtime.AddPhaseCallback(Loop.FramePhase.Tweens, () =>
        {
            // The callback runs in every frame, so the frame check picks the start, and the empty
            // list guards against a second one.
            if (Time.FrameCount == 1 && _resumedAt.Count == 0)
            {
                owner.StartRoutine(YieldOnce(instruction));
            }

            if (Time.FrameCount == 4)
            {
                flag = true;
            }
        });

        Host.RunFrames(40);

        Assert.Equal([1, expectedFrame], _resumedAt);
    }

    // A routine object started again keeps no trace of its earlier run: the wait that run left
    // queued must not resume the new run early, nor twice.
    [Theory]
    [InlineData("while its first run waits", 5)]
    [InlineData("after its first run ended", 40)]
    public void A_restarted_routine_runs_only_its_new_run_on_the_same_handle(string when, int restartFrame)
    {
        var owner = NewOwner();
        var steps = new List<string>();
        IEnumerator Run(string name)
        {
            steps.Add($"{name} starts@{Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            steps.Add($"{name} ends@{Time.FrameCount}");
        }

        Host.RunFrames(1);
        var first = owner.StartRoutine(Run("first"));
        // One frame has been run already, so this brings the count to exactly restartFrame.
        Host.RunFrames(restartFrame - 1);
        var second = owner.RestartRoutine(first, Run("second"));
        // Runs well past frame 31 in the early case, so a wait left over from the first run would
        // have time to resume the second one wrongly.
        Host.RunFrames(60);

        Assert.Same(first, second);
        // Restarted in frame 5, the first run never reaches its end, and the second ends at 35.
        // Restarted in frame 40, the first has ended at 31 and the second ends at 70.
        var firstEnd = restartFrame > 31 ? new[] { "first ends@31" } : [];
        Assert.Equal(["first starts@1", .. firstEnd, $"second starts@{restartFrame}", $"second ends@{restartFrame + 30}"], steps);
        Assert.False(second.IsRunning, when);
    }

    [Fact]
    public void A_routine_restarted_from_inside_its_own_last_step_keeps_its_new_run()
    {
        var owner = NewOwner();
        var steps = new List<string>();
        Routine? handle = null;
        IEnumerator Run(string name, bool restartAtEnd)
        {
            steps.Add($"{name} starts@{Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            steps.Add($"{name} ends@{Time.FrameCount}");
            if (restartAtEnd)
            {
                // What a body kept for reuse does when its call makes the owner start it again.
                handle = owner.RestartRoutine(handle, Run("second", restartAtEnd: false));
            }
        }

        Host.RunFrames(1);
        // The start call returns at the first yield, so handle is assigned long before the body
        // reads it in frame 31.
        handle = owner.StartRoutine(Run("first", restartAtEnd: true));
        Host.RunFrames(70);

        // The restart happens while the first body is still in its last step. When that body then
        // finishes, it must not mark the shared handle as done, or the second run would never
        // reach frame 61.
        Assert.Equal(["first starts@1", "first ends@31", "second starts@31", "second ends@61"], steps);
    }

    [Fact]
    public void Stopping_deactivating_or_destroying_ends_a_routine_and_runs_its_finally()
    {
        var finallies = 0;
        IEnumerator Loop()
        {
            try
            {
                while (true)
                {
                    yield return null;
                }
            }
            finally
            {
                finallies++;
            }
        }

        var stopped = NewOwner();
        var byHandle = stopped.StartRoutine(Loop());
        var deactivated = NewOwner();
        var byDeactivation = deactivated.StartRoutine(Loop());
        var destroyed = NewOwner();
        var byDestroy = destroyed.StartRoutine(Loop());
        var disabled = NewOwner();
        var survivor = disabled.StartRoutine(Loop());
        Host.RunFrames(2);

        stopped.StopRoutine(byHandle);
        deactivated.GameObject.SetActive(false);
        destroyed.GameObject.DestroyImmediate();
        // Disabling the component, unlike deactivating its object, leaves its routines running.
        disabled.Enabled = false;
        Host.RunFrames(2);

        Assert.False(byHandle.IsRunning);
        Assert.False(byDeactivation.IsRunning);
        Assert.False(byDestroy.IsRunning);
        Assert.True(survivor.IsRunning);
        // The three ended loops ran their finally block; the survivor is still suspended inside
        // its try.
        Assert.Equal(3, finallies);
    }

    [Fact]
    public void Nested_iterators_and_awaited_routines_continue_their_parent()
    {
        var owner = NewOwner();
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
            steps.Add("inner done");
        }

        IEnumerator Outer()
        {
            // An iterator yielded directly runs as part of this routine, while the one below is a
            // routine of its own whose handle is awaited. Both must finish before the parent goes
            // on.
            yield return Inner();
            steps.Add("after nested");
            yield return owner.StartRoutine(Inner());
            steps.Add("after awaited");
        }

        owner.StartRoutine(Outer());
        Host.RunFrames(5);

        Assert.Equal(["inner", "inner done", "after nested", "inner", "inner done", "after awaited"], steps);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_an_error_and_does_not_run()
    {
        ExpectError("cannot start");
        var owner = NewOwner();
        owner.GameObject.SetActive(false);
        var ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        var routine = owner.StartRoutine(Body());

        Assert.False(ran);
        // The refused start still returns a handle, so callers can ask for its state without a
        // null check.
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_waits_but_not_real_time_waits()
    {
        var owner = NewOwner();
        owner.StartRoutine(YieldOnce(new WaitForSeconds(0.1f)));
        var real = new List<long>();
        IEnumerator RealWait()
        {
            yield return new WaitForSecondsRealtime(0.1f);
            real.Add(Time.FrameCount);
        }

        owner.StartRoutine(RealWait());
        Runtime.Clock.TimeScale = 0;
        Host.RunFrames(20);

        // The one entry is the start, logged before the time scale was set to zero; a second would
        // mean that the game-time wait had resumed.
        Assert.Single(_resumedAt);
        Assert.Single(real);
    }
}
