using System.Collections;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Timing;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Routines;

/// <summary>
/// Advances the routines of one runtime. Frame waits are checked once per frame after the per-frame
/// calls; end-of-frame and physics-step waits at their own points. Each queue is processed as it
/// stood when its point began, so a wait issued while processing resumes at the next such point,
/// never in the same pass. Uses no allocation per frame.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly GameClock _clock;
    private readonly Func<Routine, bool> _isFrameWaitDue;
    private List<Waiting> _frameWaiting = [];
    private List<Waiting> _frameNext = [];
    private List<Waiting> _endOfFrameWaiting = [];
    private List<Waiting> _endOfFrameNext = [];
    private List<Waiting> _fixedWaiting = [];
    private List<Waiting> _fixedNext = [];

    public RoutineScheduler(GameClock clock)
    {
        _clock = clock;
        _isFrameWaitDue = IsFrameWaitDue;
    }

    /// <summary>Number of routines waiting anywhere (for diagnostics and tests).</summary>
    public int WaitingCount => _frameWaiting.Count + _endOfFrameWaiting.Count + _fixedWaiting.Count;

    public Routine Start(Behaviour owner, IEnumerator iterator)
    {
        var routine = new Routine(owner, iterator);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"A routine cannot start on '{owner}': its object is inactive or destroyed.", "Routine");
            routine.Stop();
            return routine;
        }

        owner.Routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Stops <paramref name="routine"/> if it runs and starts <paramref name="iterator"/> on the same routine object.</summary>
    public Routine Restart(Routine routine, IEnumerator iterator)
    {
        var owner = routine.Owner;
        routine.Stop();
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"A routine cannot start on '{owner}': its object is inactive or destroyed.", "Routine");
            return routine;
        }

        // The waits it left queued belong to its earlier run and are skipped (see Process).
        routine.Reuse(iterator);
        owner.Routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Resumes the frame waits that are due (the routine point of the frame).</summary>
    public void RunFrameWaits() => Process(ref _frameWaiting, ref _frameNext, _isFrameWaitDue);

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    public void RunEndOfFrameWaits() => Process(ref _endOfFrameWaiting, ref _endOfFrameNext, static _ => true);

    /// <summary>Resumes the routines waiting for a physics step; called after each world step.</summary>
    public void RunFixedStepWaits() => Process(ref _fixedWaiting, ref _fixedNext, static _ => true);

    private void Process(ref List<Waiting> waiting, ref List<Waiting> next, Func<Routine, bool> isDue)
    {
        if (waiting.Count == 0)
        {
            return;
        }

        // Swap first: routines that wait again while this pass runs land in the fresh list.
        var current = waiting;
        waiting = next;
        next = current;
        foreach (var entry in current)
        {
            var routine = entry.Routine;
            if (!routine.IsRunning || routine.Run != entry.Run)
            {
                continue;
            }

            if (isDue(routine))
            {
                Advance(routine);
            }
            else
            {
                waiting.Add(entry);
            }
        }

        current.Clear();
    }

    private bool IsFrameWaitDue(Routine routine)
    {
        if (_clock.FrameCount <= routine.IssuedFrame)
        {
            return false;
        }

        return routine.Wait switch
        {
            Routine.WaitKind.Seconds => _clock.FrameTime >= routine.ResumeAt - 1e-9,
            Routine.WaitKind.RealSeconds => _clock.UnscaledTime >= routine.ResumeAt - 1e-9,
            Routine.WaitKind.Until => Evaluate(routine, ((WaitUntil)routine.WaitObject!).Condition, expected: true),
            Routine.WaitKind.While => Evaluate(routine, ((WaitWhile)routine.WaitObject!).Condition, expected: false),
            Routine.WaitKind.Routine => !((Routine)routine.WaitObject!).IsRunning,
            _ => true,
        };
    }

    private static bool Evaluate(Routine routine, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception exception)
        {
            EngineRuntime.ReportFault($"A wait condition of a routine on '{routine.Owner}' threw: {exception}", exception, "Routine");
            routine.Stop();
            return false;
        }
    }

    /// <summary>Runs the routine up to its next wait and queues it there, or ends it.</summary>
    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            var top = routine.Top;
            var run = routine.Run;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                EngineRuntime.ReportFault($"A routine on '{routine.Owner}' threw and was stopped: {exception}", exception, "Routine");
                routine.Stop();
                return;
            }

            // Stopped, or restarted from inside its own step: the new run was advanced by the restart.
            if (!routine.IsRunning || routine.Run != run)
            {
                return;
            }

            if (!moved)
            {
                if (routine.Depth > 1)
                {
                    routine.PopFinished();
                    continue;
                }

                routine.Stop();
                return;
            }

            if (top.Current is IEnumerator nested)
            {
                routine.Push(nested);
                continue;
            }

            Queue(routine, top.Current);
            return;
        }
    }

    private void Queue(Routine routine, object? instruction)
    {
        routine.IssuedFrame = _clock.FrameCount;
        routine.WaitObject = instruction;
        switch (instruction)
        {
            case WaitForSeconds seconds:
                routine.Wait = Routine.WaitKind.Seconds;
                routine.ResumeAt = _clock.FrameTime + seconds.Seconds;
                _frameWaiting.Add(new Waiting(routine, routine.Run));
                break;
            case WaitForSecondsRealtime real:
                routine.Wait = Routine.WaitKind.RealSeconds;
                routine.ResumeAt = _clock.UnscaledTime + real.Seconds;
                _frameWaiting.Add(new Waiting(routine, routine.Run));
                break;
            case WaitForEndOfFrame:
                routine.Wait = Routine.WaitKind.EndOfFrame;
                _endOfFrameWaiting.Add(new Waiting(routine, routine.Run));
                break;
            case WaitForFixedUpdate:
                routine.Wait = Routine.WaitKind.FixedStep;
                _fixedWaiting.Add(new Waiting(routine, routine.Run));
                break;
            case WaitUntil:
                routine.Wait = Routine.WaitKind.Until;
                _frameWaiting.Add(new Waiting(routine, routine.Run));
                break;
            case WaitWhile:
                routine.Wait = Routine.WaitKind.While;
                _frameWaiting.Add(new Waiting(routine, routine.Run));
                break;
            case Routine:
                routine.Wait = Routine.WaitKind.Routine;
                _frameWaiting.Add(new Waiting(routine, routine.Run));
                break;
            default:
                routine.Wait = Routine.WaitKind.NextFrame;
                routine.WaitObject = null;
                _frameWaiting.Add(new Waiting(routine, routine.Run));
                break;
        }
    }

    /// <summary>A routine in a wait queue, with the run of it that queued the wait.</summary>
    private readonly record struct Waiting(Routine Routine, int Run);
}
