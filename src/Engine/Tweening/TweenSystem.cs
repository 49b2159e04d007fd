using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Timing;

namespace PantrySiege.Engine.Tweening;

/// <summary>
/// The tweens of one runtime. They advance once per frame in <see cref="FramePhase.Tweens"/>, by the
/// frame's scaled delta time (or its unscaled one when asked). A tween first moves in the first
/// frame that begins after its creation, so one of d seconds created during frame n (or between
/// frames n and n + 1) completes in the frame whose game time is d past frame n's, as a routine's
/// wait would. Finished cores return to a pool, so steady-state tweening allocates nothing per frame.
/// </summary>
internal sealed class TweenSystem
{
    private readonly GameClock _clock;
    private readonly List<TweenCore> _running = [];
    private readonly List<TweenCore> _created = [];
    private readonly Stack<TweenCore> _free = new();
    private readonly Dictionary<object, int> _liveByTarget = new(ReferenceEqualityComparer.Instance);

    private TweenSystem(EngineRuntime runtime)
    {
        _clock = runtime.Clock;
        runtime.AddPhaseCallback(FramePhase.Tweens, Update);
    }

    public static TweenSystem Of(EngineRuntime runtime) => runtime.GetOrAddService(static r => new TweenSystem(r));

    /// <summary>Throws when <paramref name="seconds"/> is negative or not a finite number.</summary>
    public static void RequireTime(float seconds, [CallerArgumentExpression(nameof(seconds))] string? name = null)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "A time in seconds must be zero or more and finite.");
        }
    }

    public TweenCore Create(TweenKind kind, object? subject, float duration)
    {
        var core = _free.Count > 0 ? _free.Pop() : new TweenCore(this);
        core.Begin(kind, subject, duration, _clock.FrameCount);
        _created.Add(core);
        return core;
    }

    /// <summary>Ends every live top-level tween whose target is <paramref name="target"/> (every one when null).</summary>
    /// <returns>How many were ended.</returns>
    public int Kill(object? target, bool complete)
    {
        if (target is not null && !_liveByTarget.ContainsKey(target))
        {
            // Nothing alive has that target: spares a walk over every tween, which a flash on
            // every hit of a battle otherwise makes.
            return 0;
        }

        // Tweens that completion callbacks create while this runs are left alone.
        var running = _running.Count;
        var created = _created.Count;
        return Kill(_running, running, target, complete) + Kill(_created, created, target, complete);
    }

    /// <summary>Keeps count of the live tweens (sequence members too) of each target.</summary>
    public void CountLive(object? target, int change)
    {
        if (target is null)
        {
            return;
        }

        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(_liveByTarget, target, out _);
        count += change;
        if (count <= 0)
        {
            _liveByTarget.Remove(target);
        }
    }

    public bool IsTweening(object target, bool playingOnly) =>
        IsTweening(_running, target, playingOnly) || IsTweening(_created, target, playingOnly);

    private static int Kill(List<TweenCore> list, int count, object? target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var core = list[i];
            if (core.IsAlive && core.Parent is null && (target is null || ReferenceEquals(core.Target, target)))
            {
                core.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    private static bool IsTweening(List<TweenCore> list, object target, bool playingOnly)
    {
        foreach (var core in list)
        {
            if (core.IsAlive && !core.Completed && core.Parent is null && ReferenceEquals(core.Target, target) && (!playingOnly || core.IsPlaying))
            {
                return true;
            }
        }

        return false;
    }

    private void Update()
    {
        Admit();
        var frame = _clock.FrameCount;
        var scaled = _clock.FrameDeltaTime;
        var unscaled = _clock.UnscaledDeltaTime;
        for (var i = 0; i < _running.Count; i++)
        {
            var core = _running[i];
            if (core.IsAlive && core.Parent is null && core.IsPlaying && core.CreatedFrame != frame)
            {
                Step(core, core.UnscaledTime ? unscaled : scaled);
            }
        }

        Sweep();
    }

    private static void Step(TweenCore core, float delta)
    {
        try
        {
            core.Advance(core.Position + delta);
        }
        catch (Exception exception)
        {
            EngineRuntime.ReportFault($"A {core.Kind} tween threw and was stopped: {exception}", exception, "Tween");
            core.Kill(complete: false);
        }
    }

    /// <summary>Lets in the tweens created since the last tween phase.</summary>
    private void Admit()
    {
        foreach (var core in _created)
        {
            if (Keep(core))
            {
                _running.Add(core);
            }
        }

        _created.Clear();
    }

    /// <summary>Drops ended tweens and those now inside a sequence from the running list, and recycles what ended.</summary>
    private void Sweep()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var core = _running[i];
            if (Keep(core))
            {
                _running[kept++] = core;
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool Keep(TweenCore core)
    {
        // A child of a sequence that ended before this tween phase was recycled with that sequence.
        if (core.IsPooled || core.Parent is not null)
        {
            return false;
        }

        if (core.IsAlive)
        {
            return true;
        }

        Recycle(core);
        return false;
    }

    private void Recycle(TweenCore core)
    {
        foreach (var child in core.Children)
        {
            Recycle(child);
        }

        core.Reset();
        _free.Push(core);
    }
}
