namespace PantrySiege.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens, intervals and callbacks laid on one timeline that plays as a
/// single tween. Build it before it first moves (the frame after creation) and before it joins
/// another sequence; a tween added to it is then driven by the sequence alone (its own pause and
/// unscaled-time settings no longer apply) and cannot be killed on its own. A sequence does not loop.
/// </summary>
public readonly struct Sequence : ITweenHandle
{
    private readonly Tween _tween;

    internal Sequence(TweenCore core)
    {
        _tween = new Tween(core);
    }

    /// <inheritdoc />
    public Tween AsTween => _tween;

    /// <summary>True while the sequence exists and has not completed.</summary>
    public bool IsActive => _tween.IsActive;

    /// <summary>True while the sequence is active and not paused.</summary>
    public bool IsPlaying => _tween.IsPlaying;

    /// <summary>Length of the timeline in seconds, without the sequence's own delay.</summary>
    public float Duration => _tween.Duration;

    /// <summary>The sequence as a plain tween handle (to store it or put it into another sequence).</summary>
    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline: it runs after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert(Editable().Duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the time where the last tween was placed: the two start together.</summary>
    public Sequence Join(Tween tween) => Insert(Editable().LastInsertTime, tween);

    /// <summary>Adds <paramref name="tween"/> starting <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        TweenSystem.RequireTime(time);
        var sequence = Editable();
        var child = tween.Core ?? throw new ArgumentException("The tween has already ended; only a live tween can join a sequence.", nameof(tween));
        if (ReferenceEquals(child, sequence))
        {
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        }

        if (child.Parent is not null || !child.IsUntouched)
        {
            throw new ArgumentException("Only a tween that has not moved yet and is in no other sequence can join a sequence.", nameof(tween));
        }

        if (child.Loops < 0)
        {
            throw new ArgumentException("A tween that loops forever has no end, so it cannot join a sequence.", nameof(tween));
        }

        if (!ReferenceEquals(child.System, sequence.System))
        {
            throw new ArgumentException("The tween belongs to another runtime.", nameof(tween));
        }

        sequence.AddChild(child, time);
        return this;
    }

    /// <summary>Adds a wait of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        TweenSystem.RequireTime(seconds);
        var sequence = Editable();
        sequence.ExtendTo(sequence.Duration + seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Editable().Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        TweenSystem.RequireTime(time);
        var sequence = Editable();
        var call = sequence.System.Create(TweenKind.Callback, null, 0f);
        call.CompleteCallback = callback;
        sequence.AddChild(call, time);
        return this;
    }

    private TweenCore Editable()
    {
        var core = _tween.Core ?? throw new InvalidOperationException("The sequence has already ended.");
        if (core.Parent is not null || !core.IsUntouched)
        {
            throw new InvalidOperationException("A sequence can change only before it starts moving and while it is in no other sequence.");
        }

        return core;
    }
}
