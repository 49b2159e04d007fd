using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Tweening;

/// <summary>
/// The state of one tween or sequence. Cores are pooled by their <see cref="TweenSystem"/>: a
/// handle (<see cref="Tween"/>, <see cref="Sequence"/>) remembers the <see cref="Version"/> it was
/// made for, and the version changes when the tween ends, so old handles go inert instead of
/// reaching a reused core. Time only moves forward; every callback may kill or complete the tween
/// (or its sequence), so each step re-checks the version after calling out.
/// </summary>
internal sealed partial class TweenCore
{
    private const double Epsilon = 1e-6;

    private readonly List<TweenCore> _children = [];
    private float _startInParent;
    private object? _target;

    public TweenCore(TweenSystem system)
    {
        System = system;
    }

    public TweenSystem System { get; }

    /// <summary>Changes whenever the tween ends (killed, or completed at the top level) and when the core is reused.</summary>
    public int Version { get; private set; }

    /// <summary>True from creation until killed, dropped, or completed at the top level.</summary>
    public bool IsAlive { get; private set; }

    /// <summary>True while the core waits in its system's pool (from <see cref="Reset"/> to the next <see cref="Begin"/>).</summary>
    public bool IsPooled { get; private set; }

    public bool Started { get; private set; }

    public bool Completed { get; private set; }

    public bool IsPlaying { get; set; }

    public bool UnscaledTime { get; set; }

    /// <summary>The sequence this tween belongs to, or null for a top-level tween.</summary>
    public TweenCore? Parent { get; private set; }

    public TweenKind Kind { get; private set; }

    /// <summary>What <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/> match; the driven object unless set otherwise.</summary>
    public object? Target
    {
        get => _target;
        set
        {
            if (IsAlive)
            {
                System.Untrack(this, _target);
                System.Track(this, value);
            }

            _target = value;
        }
    }

    public float Delay { get; set; }

    /// <summary>Length of one round in seconds; for a sequence, the length of its timeline.</summary>
    public float Duration { get; private set; }

    /// <summary>Number of rounds; -1 repeats forever.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    public Ease Ease { get; set; } = Easing.Default;

    /// <summary>Seconds since creation on this tween's own clock (the sequence's, inside one), delay included.</summary>
    public double Position { get; private set; }

    public Action? StartCallback { get; set; }

    public Action? UpdateCallback { get; set; }

    public Action? CompleteCallback { get; set; }

    /// <summary>The children of this sequence, in timeline order.</summary>
    public List<TweenCore> Children => _children;

    /// <summary>Where the last tween was placed in this sequence, for a join.</summary>
    public float LastInsertTime { get; private set; }

    /// <summary>Delay plus every round; infinite for endless loops.</summary>
    public double TotalLength => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>The top-level tween this one runs under (itself when top-level).</summary>
    public TweenCore Root
    {
        get
        {
            var core = this;
            while (core.Parent is not null)
            {
                core = core.Parent;
            }

            return core;
        }
    }

    /// <summary>True until the tween's clock has moved: only then may its timing change or it join a sequence.</summary>
    public bool IsUntouched => Position == 0 && !Started;

    /// <summary>Counts up with every tween the system begins, so tweens kept apart by target still know their creation order.</summary>
    public long Serial { get; private set; }

    /// <summary>The next older live tween of the same target, in the system's per-target chain.</summary>
    public TweenCore? OlderOfTarget { get; set; }

    /// <summary>The next newer live tween of the same target, in the system's per-target chain.</summary>
    public TweenCore? NewerOfTarget { get; set; }

    /// <summary>The frame during (or after) which the tween was created; it first moves in the next one.</summary>
    public long CreatedFrame { get; private set; }

    public void Begin(TweenKind kind, object? subject, float duration, long frame)
    {
        CreatedFrame = frame;
        Kind = kind;
        _subject = subject;
        Target = subject;
        Duration = duration;
        IsAlive = true;
        Serial = System.NextSerial();
        System.Track(this, subject);
        IsPooled = false;
        IsPlaying = true;
    }

    /// <summary>Moves this tween's clock forward to <paramref name="position"/> and applies the state there.</summary>
    public void Advance(double position)
    {
        if (!IsAlive || Completed)
        {
            return;
        }

        var version = Version;
        var total = TotalLength;
        Position = position + Epsilon >= total ? total : Math.Max(position, Position);
        if (!Started)
        {
            if (Position + Epsilon < Delay)
            {
                return;
            }

            if (!SubjectAlive())
            {
                End();
                return;
            }

            Started = true;
            CaptureStart();
            Call(StartCallback, "start");
            if (Version != version)
            {
                return;
            }
        }

        // The driven object is gone: stop without completing or calling back.
        if (!SubjectAlive())
        {
            End();
            return;
        }

        var local = Math.Max(0, Position - Delay);
        if (Kind == TweenKind.Sequence)
        {
            AdvanceChildren(local);
        }
        else
        {
            Apply(Easing.Evaluate(Ease, RoundProgress(local)));
        }

        if (Version != version || Completed)
        {
            return;
        }

        Call(UpdateCallback, "update");
        if (Version == version && Position >= total)
        {
            Complete();
        }
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end, applying the end state and firing what is due.</summary>
    public void Kill(bool complete)
    {
        if (!IsAlive)
        {
            return;
        }

        if (complete && !Completed)
        {
            Advance(double.PositiveInfinity);
        }

        End();
    }

    /// <summary>Adds <paramref name="child"/> to this sequence's timeline at <paramref name="at"/> seconds.</summary>
    public void AddChild(TweenCore child, float at)
    {
        child.Parent = this;
        child._startInParent = at;
        var index = _children.Count;
        while (index > 0 && _children[index - 1]._startInParent > at)
        {
            index--;
        }

        _children.Insert(index, child);
        Duration = (float)Math.Max(Duration, at + child.TotalLength);
        LastInsertTime = at;
    }

    /// <summary>Makes this sequence's timeline at least <paramref name="end"/> seconds long.</summary>
    public void ExtendTo(float end) => Duration = Math.Max(Duration, end);

    /// <summary>Forgets everything and marks the core as reusable; children are released by the caller first.</summary>
    public void Reset()
    {
        Version++;
        if (IsAlive)
        {
            System.Untrack(this, _target);
        }

        IsAlive = false;
        IsPooled = true;
        Started = false;
        Completed = false;
        IsPlaying = false;
        UnscaledTime = false;
        Parent = null;
        Target = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Easing.Default;
        Position = 0;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        LastInsertTime = 0f;
        _startInParent = 0f;
        _children.Clear();
        ClearValues();
    }

    private void AdvanceChildren(double local)
    {
        var version = Version;
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child._startInParent > local + Epsilon)
            {
                break;
            }

            child.Advance(local - child._startInParent);
            if (Version != version)
            {
                return;
            }
        }
    }

    private float RoundProgress(double local)
    {
        var length = Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
        if (Duration <= 0f || local + Epsilon >= length)
        {
            return Loops > 0 && LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f;
        }

        var round = Math.Floor(local / Duration);
        var progress = (float)((local - round * Duration) / Duration);
        return LoopType == LoopType.Yoyo && round % 2 == 1 ? 1f - progress : progress;
    }

    private void Complete()
    {
        Completed = true;
        var version = Version;
        Call(CompleteCallback, "completion");
        if (Parent is null && Version == version)
        {
            End();
        }
    }

    private void End()
    {
        if (IsAlive)
        {
            System.Untrack(this, _target);
        }

        IsAlive = false;
        Version++;
        foreach (var child in _children)
        {
            child.End();
        }
    }

    private bool SubjectAlive() => IsLive(_subject) && IsLive(Target);

    private static bool IsLive(object? thing) => thing switch
    {
        Component component => !component.IsDestroyed,
        GameObject gameObject => !gameObject.IsDestroyed,
        _ => true,
    };

    private void Call(Action? callback, string what)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            EngineRuntime.ReportFault($"The {what} callback of a {Kind} tween threw: {exception}", exception, "Tween");
        }
    }
}
