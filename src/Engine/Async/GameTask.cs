using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Logging;

namespace PantrySiege.Engine.Async;

/// <summary>
/// Async routines on the main loop. Awaiting these resumes the method on the main thread in the
/// async phase of a frame, on scaled game time (a time scale of 0 holds them).
/// </summary>
/// <example>
/// <code>
/// private async Task LoopAsync(CancellationToken token)
/// {
///     try
///     {
///         while (true)
///         {
///             await GameTask.Delay(50, token);
///             Search();
///         }
///     }
///     catch (OperationCanceledException)
///     {
///         // cancelled by the owner: end quietly
///     }
/// }
/// </code>
/// </example>
public static class GameTask
{
    /// <summary>
    /// Waits <paramref name="milliseconds"/> of scaled game time, and always at least until the next
    /// frame. When <paramref name="token"/> is cancelled the await throws <see cref="OperationCanceledException"/>
    /// at the next async phase (at once if it was cancelled already).
    /// </summary>
    public static DelayAwaitable Delay(int milliseconds, CancellationToken token = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        var scheduler = EngineRuntime.RequireCurrent().Delays;
        return new DelayAwaitable(scheduler, scheduler.Rent(milliseconds / 1000.0, token));
    }

    /// <summary>
    /// Waits like <see cref="Delay(int, CancellationToken)"/>, but a cancelled <paramref name="token"/>
    /// ends the wait without an exception: the await gives true when the time ran out, false when it
    /// was cancelled. For loops that are cancelled often, where an exception per cancel is garbage.
    /// </summary>
    public static DelayOrCancelAwaitable DelayOrCancel(int milliseconds, CancellationToken token) =>
        new(Delay(milliseconds, token));

    /// <summary>Waits <paramref name="seconds"/> of scaled game time (see <see cref="Delay(int, CancellationToken)"/>).</summary>
    public static DelayAwaitable DelaySeconds(float seconds, CancellationToken token = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        var scheduler = EngineRuntime.RequireCurrent().Delays;
        return new DelayAwaitable(scheduler, scheduler.Rent(seconds, token));
    }

    /// <summary>Waits until the next frame's async phase.</summary>
    public static DelayAwaitable NextFrame(CancellationToken token = default) => Delay(0, token);

    /// <summary>Waits, one frame at a time, until <paramref name="condition"/> holds.</summary>
    public static async Task WaitUntil(Func<bool> condition, CancellationToken token = default)
    {
        while (!condition())
        {
            await NextFrame(token);
        }
    }

    /// <summary>
    /// Lets a task run without awaiting it: when it faults, the exception is logged; cancellation is
    /// not an error and is ignored.
    /// </summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted)
        {
            Report(task);
            return;
        }

        task.ContinueWith(Report, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task task)
    {
        if (task.IsFaulted && task.Exception is { } aggregate)
        {
            foreach (var inner in aggregate.InnerExceptions)
            {
                if (inner is not OperationCanceledException)
                {
                    Log.Error($"An async routine threw: {inner}", "Async");
                }
            }
        }
    }
}
