/*
 * Carries one delay from DelayScheduler.Rent through its wait to Return, which recycles it for the
 * next Rent.
 */
namespace PantrySiege.Engine.Async;

/// <summary>One pooled game-time delay; <see cref="Version"/> guards against use after recycling.</summary>
internal sealed class DelayEntry
{
    private Action? _continuation;

    public double ResumeAt { get; private set; }

    public long IssuedFrame { get; private set; }

    public CancellationToken Token { get; private set; }

    public bool Cancelled { get; set; }

    public int Version { get; private set; }

    public void Reset(double resumeAt, long issuedFrame, CancellationToken token)
    {
        ResumeAt = resumeAt;
        IssuedFrame = issuedFrame;
        Token = token;
        Cancelled = false;
    }

    public void SetContinuation(Action continuation) => _continuation = continuation;

    public Action? TakeContinuation()
    {
        var continuation = _continuation;
        // Cleared before the caller invokes it, because the continuation can recycle this entry
        // and rent it again.
        _continuation = null;
        return continuation;
    }

    public void Recycle()
    {
        // Awaitables keep the number they were issued with, so a stale one no longer matches and
        // throws.
        Version++;
        _continuation = null;
        Token = default;
    }
}
