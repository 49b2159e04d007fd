using System.Collections;
using PantrySiege.Engine.Routines;

namespace PantrySiege.Game.Toolkit;

/// <summary>
/// A routine body kept for reuse: it yields its wait once, then makes its call. Restarted on its
/// routine handle (<c>RestartRoutine(handle, call.Begin())</c>) it allocates nothing per run, where
/// an iterator method builds a new object at every start.
/// </summary>
public sealed class DelayedCall(Action call) : IEnumerator
{
    private bool _waited;

    /// <summary>The wait yielded before the call.</summary>
    public WaitForSeconds? Wait { get; set; }

    /// <inheritdoc />
    public object? Current { get; private set; }

    /// <summary>Puts the body back at its start and returns it, to be run again.</summary>
    public DelayedCall Begin()
    {
        _waited = false;
        Current = null;
        return this;
    }

    /// <inheritdoc />
    public bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            Current = Wait;
            return true;
        }

        Current = null;
        call();
        return false;
    }

    /// <inheritdoc />
    public void Reset() => Begin();
}
