using System.Collections;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;

namespace PantrySiege.Game.Toolkit;

/// <summary>Routine helpers: delayed calls and stopping a routine by its handle.</summary>
public static class RoutineEx
{
    /// <summary>
    /// Starts a routine on <paramref name="owner"/> that waits <paramref name="delay"/> seconds of
    /// scaled game time and then invokes <paramref name="callback"/>; even 0 seconds waits for the next frame.
    /// </summary>
    public static Routine Delay(this Behaviour owner, float delay, Action? callback) =>
        owner.StartRoutine(DelayRoutine(delay, callback));

    /// <summary>Stops the routine <paramref name="handle"/> names when it is a running routine of <paramref name="owner"/>, and clears the handle.</summary>
    public static void TryStopRoutine(this Behaviour owner, ref Routine? handle)
    {
        if (handle is null || !handle.IsRunning || !ReferenceEquals(handle.Owner, owner))
        {
            return;
        }

        owner.StopRoutine(handle);
        handle = null;
    }

    private static IEnumerator DelayRoutine(float delay, Action? callback)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }
}
