namespace PantrySiege.Engine.Tweening;

/// <summary>
/// A handle to a tween (or a sequence, seen as one tween). The default value is no tween. Once the
/// tween ends (completes or is killed) the handle goes inert: <see cref="IsActive"/> is false and
/// settings and controls do nothing, so a handle kept in a field can be killed at any time.
/// Configure with the methods of <see cref="TweenHandleExtensions"/>.
/// </summary>
public readonly struct Tween : ITweenHandle
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <inheritdoc />
    public Tween AsTween => this;

    /// <summary>True while the tween exists and has not completed (inside a sequence: while the sequence lives).</summary>
    public bool IsActive => Core is { Completed: false };

    /// <summary>True while the tween is active and not paused (inside a sequence: while the sequence plays).</summary>
    public bool IsPlaying => IsActive && Core!.Root.IsPlaying;

    /// <summary>Seconds of one round, without the delay; for a sequence, the length of its timeline. 0 for no tween.</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>The core while the tween lives, else null.</summary>
    internal TweenCore? Core => _core is not null && _core.Version == _version && _core.IsAlive ? _core : null;
}
