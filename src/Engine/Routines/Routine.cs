using System.Collections;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Routines;

/// <summary>
/// A running routine: an iterator that a behaviour started and the frame loop advances.
/// </summary>
/// <remarks>
/// What a routine may yield: <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another <see cref="Routine"/> (resume once it
/// ends) or an <see cref="IEnumerator"/> (run it as a nested routine, then go on). Anything else
/// counts as "next frame". A routine stops when its iterator ends, when <see cref="Stop"/> is called,
/// when its object is deactivated or when its behaviour is destroyed; its iterator is then disposed,
/// so <c>finally</c> blocks run. An exception inside it is logged and stops it.
/// </remarks>
public sealed class Routine
{
    // Most routines never nest: the root needs no stack, which is made only for the first nested one.
    private IEnumerator? _root;
    private Stack<IEnumerator>? _nested;

    internal Routine(Behaviour owner, IEnumerator root)
    {
        Owner = owner;
        _root = root;
    }

    /// <summary>The behaviour that started it.</summary>
    public Behaviour Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal long IssuedFrame { get; set; }

    internal object? WaitObject { get; set; }

    /// <summary>Counts the runs of this routine object; a wait queued in an earlier run (see <see cref="Reuse"/>) is stale.</summary>
    internal int Run { get; private set; }

    internal IEnumerator Top => _nested is { Count: > 0 } ? _nested.Peek() : _root!;

    internal int Depth => (_root is null ? 0 : 1) + (_nested?.Count ?? 0);

    /// <summary>Makes a stopped or finished routine run <paramref name="root"/> from the start, as a routine of the same owner.</summary>
    internal void Reuse(IEnumerator root)
    {
        Run++;
        _root = root;
        IsRunning = true;
        Wait = WaitKind.None;
        WaitObject = null;
    }

    internal void Push(IEnumerator nested) => (_nested ??= new Stack<IEnumerator>(2)).Push(nested);

    internal void PopFinished()
    {
        var finished = Pop();
        (finished as IDisposable)?.Dispose();
    }

    /// <summary>Stops the routine; it will not resume. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        WaitObject = null;
        while (Depth > 0)
        {
            var iterator = Pop();
            try
            {
                (iterator as IDisposable)?.Dispose();
            }
            catch (Exception exception)
            {
                EngineRuntime.ReportFault(exception.ToString(), exception, "Routine");
            }
        }

        if (!Owner.IsDestroyed)
        {
            Owner.Routines.Remove(this);
        }
    }

    internal enum WaitKind
    {
        None,
        NextFrame,
        Seconds,
        RealSeconds,
        EndOfFrame,
        FixedStep,
        Until,
        While,
        Routine,
    }

    private IEnumerator Pop()
    {
        if (_nested is { Count: > 0 })
        {
            return _nested.Pop();
        }

        var root = _root!;
        _root = null;
        return root;
    }
}
