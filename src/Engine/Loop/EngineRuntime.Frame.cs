/*
 * Advances the engine by one frame: RunFrame runs input callbacks, the physics steps the clock
 * asks for, first Start calls, updates, drawing and the end of the frame, then carries out queued
 * destructions. Behaviours wait in a pending list until their Start has run, then Schedule puts
 * them in the list of each phase whose callback flag they carry, and Unschedule takes them out
 * when they are disabled. Game callbacks run inside a catch that passes the exception to
 * ReportFault, so one failure does not stop the rest of the frame.
 */
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Loop;

public sealed partial class EngineRuntime
{
    /// <summary>
    /// Indexed by the phase's integer value, as the callback lists are, so the phases must be
    /// numbered from zero without gaps.
    /// </summary>
    private static readonly string[] PhaseNames = Enum.GetNames<FramePhase>();

    /// <summary>
    /// Enabled behaviours whose Start has not run yet; disabling one before then removes it.
    /// </summary>
    private readonly BehaviourList _pendingStart = new();
    private readonly BehaviourList _update = new();
    private readonly BehaviourList _fixedUpdate = new();
    private readonly BehaviourList _lateUpdate = new();
    private readonly List<Action>[] _phaseCallbacks = CreatePhaseLists();
    private List<Action> _endOfFrameCallbacks = [];
    /// <summary>
    /// Empty except while the end of the frame runs; it trades places with the request list so both
    /// keep their capacity.
    /// </summary>
    private List<Action> _endOfFrameRunning = [];

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFrameFixedSteps { get; private set; }

    /// <summary>Number of behaviours the per-frame phase calls (for diagnostics).</summary>
    public int UpdatingBehaviourCount => _update.LiveCount;

    /// <summary>Adds a callback that runs at <paramref name="phase"/> of every frame (inside every physics step for <see cref="FramePhase.PhysicsStep"/>), in the order added.</summary>
    public void AddPhaseCallback(FramePhase phase, Action callback) => _phaseCallbacks[(int)phase].Add(callback);

    /// <summary>Removes a callback added with <see cref="AddPhaseCallback"/>.</summary>
    public void RemovePhaseCallback(FramePhase phase, Action callback) => _phaseCallbacks[(int)phase].Remove(callback);

    /// <summary>
    /// Runs <paramref name="callback"/> once at the end of this frame (after drawing); a request made
    /// while the end of the frame is being processed runs at the end of the next frame.
    /// </summary>
    public void InvokeAtEndOfFrame(Action callback) => _endOfFrameCallbacks.Add(callback);

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real seconds, in the engine's fixed order.
    /// </summary>
    public void RunFrame(float realDeltaSeconds)
    {
        if (IsShutDown)
        {
            throw new InvalidOperationException("The runtime has been shut down.");
        }

        // ReportFault stores a content error on the current runtime, so this must come before any
        // game code runs.
        MakeCurrent();
        var previousContext = System.Threading.SynchronizationContext.Current;
        // Awaits begun in game code during the frame post their continuations here, and the Drain
        // call below runs them on this thread.
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        try
        {
            RunPhase(FramePhase.Input);
            var steps = Clock.BeginFrame(realDeltaSeconds);
            LastFrameFixedSteps = steps;
            // With 3 steps, FixedUpdate and the physics callbacks run three times before the
            // single Update; with 0 they are skipped.
            for (var i = 0; i < steps; i++)
            {
                RunFixedStep();
            }

            // Placed right before Update, so a behaviour started here gets its first Update in the
            // same frame.
            RunStarts();
            RunBehaviours(_update, static b => b.CallUpdate(), "Update");
            Routines.RunFrameWaits();
            Delays.RunDue();
            SynchronizationContext.Drain();
            RunPhase(FramePhase.Tweens);
            RunBehaviours(_lateUpdate, static b => b.CallLateUpdate(), "LateUpdate");
            RunPhase(FramePhase.AfterLateUpdate);
            RunPhase(FramePhase.Draw);
            RunEndOfFrame();
            ProcessDestroyQueue();
            Scenes.ProcessEndOfFrame();
            // Runs again for destructions requested while the scenes were processed, which would
            // otherwise wait a frame.
            ProcessDestroyQueue();
        }
        finally
        {
            System.Threading.SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void RunFixedStep()
    {
        Clock.BeginFixedStep();
        try
        {
            RunBehaviours(_fixedUpdate, static b => b.CallFixedUpdate(), "FixedUpdate");
            RunPhase(FramePhase.PhysicsStep);
            Routines.RunFixedStepWaits();
        }
        finally
        {
            // Also reached when something outside the guarded callbacks throws, so the clock does
            // not stay inside a step.
            Clock.EndFixedStep();
        }
    }

    /// <summary>
    /// A behaviour first enabled during this pass is held back by the list and gets its Start next
    /// frame.
    /// </summary>
    private void RunStarts()
    {
        _pendingStart.BeginIteration();
        try
        {
            for (var i = 0; i < _pendingStart.Count; i++)
            {
                var behaviour = _pendingStart[i];
                if (behaviour is null)
                {
                    continue;
                }

                _pendingStart.Remove(behaviour);
                // Set before the call, so a behaviour that disables and enables itself in Start is
                // scheduled and not queued for a second Start. One that throws counts as started
                // too.
                behaviour.IsStarted = true;
                Invoke(behaviour, static b => b.CallStart(), "Start");
                // False when Start disabled the behaviour; enabling it later schedules it. If it
                // is already scheduled, the lists reuse its slot, so it is not called twice.
                if (behaviour.IsEnableCalled)
                {
                    Schedule(behaviour);
                }
            }
        }
        finally
        {
            _pendingStart.EndIteration();
        }
    }

    private void RunBehaviours(BehaviourList list, Action<Behaviour> call, string name)
    {
        list.BeginIteration();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var behaviour = list[i];
                if (behaviour is not null)
                {
                    Invoke(behaviour, call, name);
                }
            }
        }
        finally
        {
            // Must match BeginIteration even on failure, or later additions would stay waiting in
            // the list.
            list.EndIteration();
        }
    }

    private void RunEndOfFrame()
    {
        Routines.RunEndOfFrameWaits();
        if (_endOfFrameCallbacks.Count > 0)
        {
            (_endOfFrameCallbacks, _endOfFrameRunning) = (_endOfFrameRunning, _endOfFrameCallbacks);
            // A callback that requests another adds to the swapped-in list, so this enumeration is
            // not disturbed.
            foreach (var callback in _endOfFrameRunning)
            {
                InvokeSafely(callback, "end-of-frame callback");
            }

            _endOfFrameRunning.Clear();
        }

        RunPhase(FramePhase.EndOfFrame);
    }

    private void RunPhase(FramePhase phase)
    {
        var callbacks = _phaseCallbacks[(int)phase];
        // Loops by index because a callback may add another to the same phase, which then runs in
        // this same pass.
        for (var i = 0; i < callbacks.Count; i++)
        {
            InvokeSafely(callbacks[i], PhaseNames[(int)phase]);
        }
    }

    private static void InvokeSafely(Action callback, string what)
    {
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            // The message has to contain the exception's full text, since ReportFault replaces
            // exactly that text for content errors.
            ReportFault($"An engine {what} threw: {exception}", exception, "Engine");
        }
    }

    internal static void Invoke(Behaviour behaviour, Action<Behaviour> call, string name)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception exception)
        {
            ReportFault($"{name} of {behaviour} threw: {exception}", exception, "Engine");
        }
    }

    private void Schedule(Behaviour behaviour)
    {
        var callbacks = behaviour.Callbacks;
        if ((callbacks & BehaviourCallbacks.Update) != 0)
        {
            _update.Add(behaviour);
        }

        if ((callbacks & BehaviourCallbacks.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(behaviour);
        }

        if ((callbacks & BehaviourCallbacks.LateUpdate) != 0)
        {
            _lateUpdate.Add(behaviour);
        }
    }

    /// <summary>
    /// Reads the same flags as Schedule, so they must not change in between, or an entry would stay
    /// behind.
    /// </summary>
    private void Unschedule(Behaviour behaviour)
    {
        _pendingStart.Remove(behaviour);
        var callbacks = behaviour.Callbacks;
        if ((callbacks & BehaviourCallbacks.Update) != 0)
        {
            _update.Remove(behaviour);
        }

        if ((callbacks & BehaviourCallbacks.FixedUpdate) != 0)
        {
            _fixedUpdate.Remove(behaviour);
        }

        if ((callbacks & BehaviourCallbacks.LateUpdate) != 0)
        {
            _lateUpdate.Remove(behaviour);
        }
    }

    private static List<Action>[] CreatePhaseLists()
    {
        var lists = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
        }

        return lists;
    }
}
