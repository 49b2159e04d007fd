using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Timing;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Async;

/// <summary>
/// Game-time delays for async routines. A delay is due in a later frame than the one it started
/// in, once scaled time reaches its end; a cancelled delay ends at the next async phase. Entries
/// are pooled, so steady-state awaiting allocates nothing.
/// </summary>
internal sealed class DelayScheduler
{
    private readonly GameClock _clock;
    private readonly Stack<DelayEntry> _pool = new();
    private List<DelayEntry> _waiting = [];
    private List<DelayEntry> _processing = [];

    public DelayScheduler(GameClock clock)
    {
        _clock = clock;
    }

    public int WaitingCount => _waiting.Count;

    public DelayEntry Rent(double seconds, CancellationToken token)
    {
        var entry = _pool.Count > 0 ? _pool.Pop() : new DelayEntry();
        entry.Reset(_clock.FrameTime + seconds, _clock.FrameCount, token);
        return entry;
    }

    public void Schedule(DelayEntry entry) => _waiting.Add(entry);

    public void Return(DelayEntry entry)
    {
        entry.Recycle();
        _pool.Push(entry);
    }

    /// <summary>Resumes every due or cancelled delay, in the order they were awaited.</summary>
    public void RunDue()
    {
        if (_waiting.Count == 0)
        {
            return;
        }

        (_waiting, _processing) = (_processing, _waiting);
        foreach (var entry in _processing)
        {
            if (entry.Token.IsCancellationRequested)
            {
                entry.Cancelled = true;
                Resume(entry);
            }
            else if (_clock.FrameCount > entry.IssuedFrame && _clock.FrameTime >= entry.ResumeAt - 1e-9)
            {
                Resume(entry);
            }
            else
            {
                _waiting.Add(entry);
            }
        }

        _processing.Clear();
    }

    private static void Resume(DelayEntry entry)
    {
        var continuation = entry.TakeContinuation();
        try
        {
            continuation?.Invoke();
        }
        catch (Exception exception)
        {
            EngineRuntime.ReportFault($"An async routine threw: {exception}", exception, "Async");
        }
    }
}
