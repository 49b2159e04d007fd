namespace PantrySiege.Engine.Tweening;

/// <summary>
/// Settings and controls of tweens and sequences, chained on the handle:
/// <c>transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack).OnComplete(Done)</c>. On a handle whose
/// tween has ended they do nothing. Timing settings (delay, loops, time source) must be set before
/// the tween first moves and before it joins a sequence.
/// </summary>
public static class TweenHandleExtensions
{
    /// <summary>Sets the easing curve. Default value: <see cref="Easing.Default"/> (out-quad).</summary>
    public static T SetEase<T>(this T handle, Ease ease) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } core)
        {
            core.Ease = ease;
        }

        return handle;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (the start value is read after the wait). Default value: 0.</summary>
    public static T SetDelay<T>(this T handle, float seconds) where T : struct, ITweenHandle
    {
        TweenSystem.RequireTime(seconds);
        if (Timing(handle, "delay") is { } core)
        {
            core.Delay = seconds;
        }

        return handle;
    }

    /// <summary>Runs <paramref name="loops"/> rounds (-1: forever). Sequences do not loop. Default value: 1.</summary>
    public static T SetLoops<T>(this T handle, int loops, LoopType loopType = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (loops is 0 or < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be at least 1, or -1 for endless.");
        }

        if (Timing(handle, "loops") is { } core)
        {
            if (core.Kind == TweenKind.Sequence)
            {
                throw new InvalidOperationException("A sequence does not loop; loop the tweens inside it instead.");
            }

            core.Loops = loops;
            core.LoopType = loopType;
        }

        return handle;
    }

    /// <summary>Runs on real time, unaffected by the time scale (for UI while the game is paused). Default value: scaled game time.</summary>
    public static T SetUnscaledTime<T>(this T handle, bool unscaled = true) where T : struct, ITweenHandle
    {
        if (Timing(handle, "time source") is { } core)
        {
            core.UnscaledTime = unscaled;
        }

        return handle;
    }

    /// <summary>
    /// Sets what <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/> match this tween by
    /// (the driven object by default). A component or scene object given here also bounds the
    /// tween's life: it stops silently once that is destroyed.
    /// </summary>
    public static T SetTarget<T>(this T handle, object? target) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } core)
        {
            core.Target = target;
        }

        return handle;
    }

    /// <summary>Calls <paramref name="callback"/> once, when the tween starts (after its delay), replacing an earlier one.</summary>
    public static T OnStart<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } core)
        {
            core.StartCallback = callback;
        }

        return handle;
    }

    /// <summary>Calls <paramref name="callback"/> every time the tween applies a value, replacing an earlier one.</summary>
    public static T OnUpdate<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } core)
        {
            core.UpdateCallback = callback;
        }

        return handle;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> exactly once, when the tween reaches its end (or is killed
    /// with completion), replacing an earlier one. A plain kill or a destroyed target never calls it.
    /// </summary>
    public static T OnComplete<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.AsTween.Core is { } core)
        {
            core.CompleteCallback = callback;
        }

        return handle;
    }

    /// <summary>Stops the tween's clock where it is; <see cref="Play{T}"/> resumes it.</summary>
    public static T Pause<T>(this T handle) where T : struct, ITweenHandle
    {
        if (Control(handle, "paused") is { } core)
        {
            core.IsPlaying = false;
        }

        return handle;
    }

    /// <summary>Resumes a paused tween from where it stopped.</summary>
    public static T Play<T>(this T handle) where T : struct, ITweenHandle
    {
        if (Control(handle, "played") is { } core)
        {
            core.IsPlaying = true;
        }

        return handle;
    }

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> it stops where it is and its completion
    /// callback never runs; with it, it first jumps to its end state and runs the callbacks due
    /// (for a sequence, of everything still ahead on its timeline).
    /// </summary>
    public static void Kill<T>(this T handle, bool complete = false) where T : struct, ITweenHandle
    {
        Control(handle, "killed")?.Kill(complete);
    }

    private static TweenCore? Timing<T>(T handle, string setting) where T : struct, ITweenHandle
    {
        var core = handle.AsTween.Core;
        if (core is not null && (core.Parent is not null || !core.IsUntouched))
        {
            throw new InvalidOperationException($"A tween's {setting} can be set only before it starts moving and before it joins a sequence.");
        }

        return core;
    }

    private static TweenCore? Control<T>(T handle, string action) where T : struct, ITweenHandle
    {
        var core = handle.AsTween.Core;
        if (core?.Parent is not null)
        {
            throw new InvalidOperationException($"A tween inside a sequence cannot be {action} on its own; control the sequence.");
        }

        return core;
    }
}
