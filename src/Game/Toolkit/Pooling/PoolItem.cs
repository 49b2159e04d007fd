using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;

namespace PantrySiege.Game.Toolkit.Pooling;

/// <summary>Makes an object poolable: it can be released back to the <see cref="Pool"/> it came from, on demand or after a delay.</summary>
public sealed class PoolItem : Behaviour
{
    [SerializeField]
    private bool _releaseAfterDelay;

    [SerializeField]
    private float _delay = 2f;

    [SerializeField]
    private bool _saveStartScaleOnRestart;

    private int _id;
    private Pool? _pool;
    private Routine? _releaseRoutine;
    private WaitForSeconds? _releaseWait;
    private DelayedCall? _releaseLater;
    private Vector3 _startScale = Vector3.One;

    /// <summary>The object was taken from the pool again.</summary>
    public event Action? OnRestart;

    /// <summary>The object is going back to the pool.</summary>
    public event Action? OnRelease;

    /// <summary>Whether the object returns by itself <see cref="Delay"/> seconds after its first frame and after each reuse.</summary>
    public bool ReleaseAfterDelay
    {
        get => _releaseAfterDelay;
        set => _releaseAfterDelay = value;
    }

    /// <summary>Seconds before the automatic return. Default value: 2.</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = value;
    }

    /// <summary>Whether the object came from a pool that still exists, so <see cref="Release"/> can send it back.</summary>
    [MemberNotNullWhen(true, nameof(_pool))]
    public bool IsPooled => _pool is { IsDestroyed: false };

    /// <summary>Records the pool and template id this item belongs to.</summary>
    public void Retain(int id, Pool pool)
    {
        _id = id;
        _pool = pool;
    }

    /// <summary>Sends the object back to its pool.</summary>
    /// <exception cref="InvalidOperationException">The object did not come from a pool.</exception>
    public void Release()
    {
        if (!IsPooled)
        {
            throw new InvalidOperationException($"'{Name}' did not come from a pool (or its pool is gone), so it cannot be released.");
        }

        OnRelease?.Invoke();
        _pool.Release(_id, this);
    }

    /// <summary>Called when the object is reused: raises <see cref="OnRestart"/>, restarts the automatic return, restores the start scale when asked.</summary>
    public void Restart()
    {
        OnRestart?.Invoke();
        if (_releaseAfterDelay)
        {
            BeginReleaseLater();
        }

        if (_saveStartScaleOnRestart)
        {
            Transform.LocalScale = _startScale;
        }
    }

    /// <summary>Subscribes <paramref name="callback"/> to <see cref="OnRestart"/>; disposing the result unsubscribes it (once).</summary>
    public IDisposable SubscribeOnRestart(Action callback)
    {
        OnRestart += callback;
        return new ActionDisposable(() => OnRestart -= callback);
    }

    /// <summary>Subscribes <paramref name="callback"/> to <see cref="OnRelease"/>; disposing the result unsubscribes it (once).</summary>
    public IDisposable SubscribeOnRelease(Action callback)
    {
        OnRelease += callback;
        return new ActionDisposable(() => OnRelease -= callback);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_releaseAfterDelay)
        {
            BeginReleaseLater();
        }

        _startScale = Transform.LocalScale;
    }

    /// <summary>
    /// The return after the delay starts (again), through one kept routine, body and wait, made
    /// again only if the delay was changed: items come and go all battle long.
    /// </summary>
    private void BeginReleaseLater()
    {
        if (_releaseWait is null || _releaseWait.Seconds != Math.Max(0f, _delay))
        {
            _releaseWait = new WaitForSeconds(_delay);
        }

        _releaseLater ??= new DelayedCall(Release);
        _releaseLater.Wait = _releaseWait;
        _releaseRoutine = RestartRoutine(_releaseRoutine, _releaseLater.Begin());
    }
}
