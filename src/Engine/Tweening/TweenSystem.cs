using System.Buffers;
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
    /// <summary>
    /// Cores made with the system, and the room its lists and target table start with: more than a
    /// 40 v 40 battle keeps alive at once (about 470, a flash on every hit soldier), so the pool does
    /// not grow in the middle of a fight each time a crowd of tweens passes its last peak.
    /// </summary>
    internal const int PreparedCores = 512;

    private readonly GameClock _clock;
    private readonly List<TweenCore> _running = new(PreparedCores);
    private readonly List<TweenCore> _created = new(PreparedCores);
    private readonly Stack<TweenCore> _free = new(PreparedCores);
    private readonly Dictionary<object, TargetChain> _liveByTarget = new(PreparedCores, ReferenceEqualityComparer.Instance);
    private long _serial;
    private int _reserved;

    private TweenSystem(EngineRuntime runtime)
    {
        _clock = runtime.Clock;
        for (var i = 0; i < PreparedCores; i++)
        {
            _free.Push(new TweenCore(this));
        }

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

    /// <summary>
    /// Makes <paramref name="count"/> more cores, with room for them in the lists and the target table,
    /// so that a crowd built to keep that many more tweens alive does not grow the pool in play.
    /// </summary>
    public void Reserve(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var room = PreparedCores + (_reserved += count);
        _running.EnsureCapacity(room);
        _created.EnsureCapacity(room);
        _free.EnsureCapacity(_free.Count + count);
        // The table grows by doubling, as the lists do, so many small reserves do not copy it each time.
        if (_liveByTarget.EnsureCapacity(0) < room)
        {
            _liveByTarget.EnsureCapacity(2 * room);
        }

        for (var i = 0; i < count; i++)
        {
            _free.Push(new TweenCore(this));
        }
    }

    /// <summary>Gives back <paramref name="count"/> of the cores reserved, dropping free cores past the room still reserved.</summary>
    public void Release(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _reserved = Math.Max(0, _reserved - count);
        var room = PreparedCores + _reserved;
        while (_free.Count > room)
        {
            _free.Pop();
        }
    }

    /// <summary>Ends every live top-level tween whose target is <paramref name="target"/> (every one when null), oldest first.</summary>
    /// <returns>How many were ended.</returns>
    public int Kill(object? target, bool complete)
    {
        if (target is null)
        {
            // Tweens that completion callbacks create while this runs are left alone.
            var running = _running.Count;
            var created = _created.Count;
            return Kill(_running, running, target, complete) + Kill(_created, created, target, complete);
        }

        // Only the target's own tweens are looked at: a hit flash on every hit of a battle would
        // otherwise walk every running tween. They are copied out first, since completion calls may
        // end or start tweens of the same target (those started now are left alone).
        if (!_liveByTarget.TryGetValue(target, out var chain))
        {
            return 0;
        }

        var cores = ArrayPool<TweenCore>.Shared.Rent(chain.Count);
        var count = 0;
        for (var core = chain.Oldest; core is not null; core = core.NewerOfTarget)
        {
            cores[count++] = core;
        }

        try
        {
            return Kill(cores.AsSpan(0, count), target, complete);
        }
        finally
        {
            Array.Clear(cores, 0, count);
            ArrayPool<TweenCore>.Shared.Return(cores);
        }
    }

    /// <summary>The next creation number of a tween.</summary>
    public long NextSerial() => ++_serial;

    /// <summary>
    /// Links a live tween (sequence members too) into its target's chain, in creation order; the
    /// links live in the tweens, so a target's first tween allocates nothing but its dictionary slot.
    /// </summary>
    public void Track(TweenCore core, object? target)
    {
        if (target is null)
        {
            return;
        }

        ref var chain = ref CollectionsMarshal.GetValueRefOrAddDefault(_liveByTarget, target, out _);

        // Nearly always the newest; a tween given another target later may be older than some there.
        var older = chain.Newest;
        while (older is not null && older.Serial > core.Serial)
        {
            older = older.OlderOfTarget;
        }

        var newer = older is null ? chain.Oldest : older.NewerOfTarget;
        core.OlderOfTarget = older;
        core.NewerOfTarget = newer;
        if (older is null)
        {
            chain.Oldest = core;
        }
        else
        {
            older.NewerOfTarget = core;
        }

        if (newer is null)
        {
            chain.Newest = core;
        }
        else
        {
            newer.OlderOfTarget = core;
        }

        chain.Count++;
    }

    /// <summary>Unlinks an ended tween, or one given another target, from its target's chain.</summary>
    public void Untrack(TweenCore core, object? target)
    {
        if (target is null)
        {
            return;
        }

        ref var chain = ref CollectionsMarshal.GetValueRefOrNullRef(_liveByTarget, target);
        if (Unsafe.IsNullRef(ref chain) || (core.OlderOfTarget is null && !ReferenceEquals(chain.Oldest, core)))
        {
            return;
        }

        var older = core.OlderOfTarget;
        var newer = core.NewerOfTarget;
        if (older is null)
        {
            chain.Oldest = newer;
        }
        else
        {
            older.NewerOfTarget = newer;
        }

        if (newer is null)
        {
            chain.Newest = older;
        }
        else
        {
            newer.OlderOfTarget = older;
        }

        core.OlderOfTarget = null;
        core.NewerOfTarget = null;
        if (--chain.Count == 0)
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
            killed += KillIfMatching(list[i], target, complete);
        }

        return killed;
    }

    private static int Kill(ReadOnlySpan<TweenCore> cores, object target, bool complete)
    {
        var killed = 0;
        foreach (var core in cores)
        {
            killed += KillIfMatching(core, target, complete);
        }

        return killed;
    }

    private static int KillIfMatching(TweenCore core, object? target, bool complete)
    {
        if (!core.IsAlive || core.Parent is not null || (target is not null && !ReferenceEquals(core.Target, target)))
        {
            return 0;
        }

        core.Kill(complete);
        return 1;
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

    /// <summary>The oldest and newest live tween of one target, and how many there are.</summary>
    private struct TargetChain
    {
        public TweenCore? Oldest;
        public TweenCore? Newest;
        public int Count;
    }
}
