using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Tweening;

/// <summary>
/// Tweens of the runtime running on this thread: sequences, value tweens through callbacks, delayed
/// calls, and the by-target queries. Transform and fade tweens are extension methods in
/// <see cref="TweenExtensions"/>.
/// </summary>
/// <remarks>
/// Every tween runs in the frame loop's tween phase on scaled game time (so a time scale of 0
/// holds it) unless set to unscaled time. It is created playing, first moves in the frame after
/// its creation, reads its start value when it starts (after its delay), eases with
/// <see cref="Easing.Default"/> unless told otherwise, and ends when it completes or is killed.
/// A tween whose driven object (or target) is a component or scene object stops silently once
/// that object is destroyed; deactivating the object does not stop it.
/// </remarks>
public static class Tweens
{
    private static TweenSystem System => TweenSystem.Of(EngineRuntime.RequireCurrent());

    /// <summary>
    /// Makes ready, ahead of play, for <paramref name="count"/> more tweens alive at once (a crowd's
    /// part in the busiest moment it plays), so that reaching that many does not build tweens then.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="count"/> is negative.</exception>
    public static void Reserve(int count) => System.Reserve(count);

    /// <summary>Gives back <paramref name="count"/> tweens of a <see cref="Reserve"/> whose crowd has gone, so reserves do not pile up as crowds come and go.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="count"/> is negative.</exception>
    public static void Release(int count) => System.Release(count);

    /// <summary>A new, empty sequence; add to it before the next frame's tween phase.</summary>
    public static Sequence Sequence() => new(System.Create(TweenKind.Sequence, null, 0f));

    /// <summary>Tweens a value from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds, handing each step to <paramref name="setter"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        TweenSystem.RequireTime(duration);
        var core = System.Create(TweenKind.Float, null, duration);
        core.SetFloat(from, setter);
        core.SetEnd(to);
        return new Tween(core);
    }

    /// <summary>Tweens a value from what <paramref name="getter"/> gives when the tween starts to <paramref name="to"/>, through <paramref name="setter"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenSystem.RequireTime(duration);
        var core = System.Create(TweenKind.Float, null, duration);
        core.SetFloat(getter, setter);
        core.SetEnd(to);
        return new Tween(core);
    }

    /// <summary>Tweens a colour (all four channels) from what <paramref name="getter"/> gives when the tween starts to <paramref name="to"/>, through <paramref name="setter"/>.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenSystem.RequireTime(duration);
        var core = System.Create(TweenKind.Color, null, duration);
        core.SetColor(getter, setter, to);
        return new Tween(core);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time, in a later frame (0: the next frame). Kill the handle to cancel.</summary>
    public static Tween Delay(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        TweenSystem.RequireTime(seconds);
        var core = System.Create(TweenKind.Callback, null, 0f);
        core.Delay = seconds;
        core.CompleteCallback = callback;
        return new Tween(core);
    }

    /// <summary>
    /// Ends every top-level tween and sequence whose target is <paramref name="target"/> (tweens
    /// inside a sequence are reached through the sequence). See <see cref="TweenHandleExtensions.Kill{T}"/>
    /// for <paramref name="complete"/>.
    /// </summary>
    /// <returns>How many were ended.</returns>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return System.Kill(target, complete);
    }

    /// <summary>Whether a top-level tween or sequence with target <paramref name="target"/> is active (and, with <paramref name="playingOnly"/>, not paused).</summary>
    public static bool IsTweening(object target, bool playingOnly = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return System.IsTweening(target, playingOnly);
    }

    /// <summary>Ends every top-level tween and sequence of the runtime.</summary>
    /// <returns>How many were ended.</returns>
    public static int KillAll(bool complete = false) => System.Kill(null, complete);
}
