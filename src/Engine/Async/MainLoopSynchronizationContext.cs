using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Async;

/// <summary>
/// The synchronization context of the main loop: continuations posted to it (an <c>await</c> that
/// captured it, an <c>async void</c> method's exception) run in the async phase of the next frame,
/// on the main thread. Posting is safe from any thread; nothing ever runs on the thread pool.
/// </summary>
public sealed class MainLoopSynchronizationContext : SynchronizationContext
{
    private readonly object _gate = new();
    private readonly int _mainThreadId;
    private List<(SendOrPostCallback Callback, object? State)> _queue = [];
    private List<(SendOrPostCallback Callback, object? State)> _running = [];

    /// <summary>Creates the context of the calling thread's loop.</summary>
    public MainLoopSynchronizationContext()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Number of continuations waiting for the next drain.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count;
            }
        }
    }

    /// <inheritdoc />
    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate)
        {
            _queue.Add((d, state));
        }
    }

    /// <inheritdoc />
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId)
        {
            throw new NotSupportedException("Blocking calls into the main loop from another thread are not supported; use Post.");
        }

        d(state);
    }

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the continuations posted before this call; ones they post wait for the next drain.</summary>
    internal void Drain()
    {
        lock (_gate)
        {
            if (_queue.Count == 0)
            {
                return;
            }

            (_queue, _running) = (_running, _queue);
        }

        foreach (var (callback, state) in _running)
        {
            try
            {
                callback(state);
            }
            catch (Exception exception)
            {
                EngineRuntime.ReportFault($"An async routine threw: {exception}", exception, "Async");
            }
        }

        _running.Clear();
    }
}
