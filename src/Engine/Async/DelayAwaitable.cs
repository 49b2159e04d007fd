using System.Runtime.CompilerServices;

namespace PantrySiege.Engine.Async;

/// <summary>
/// The awaitable of <see cref="GameTask.Delay(int, CancellationToken)"/>. Await it once. Awaiting it
/// resumes the method on the main loop when the delay is due; if its token was cancelled the await
/// throws <see cref="OperationCanceledException"/>.
/// </summary>
public readonly struct DelayAwaitable
{
    private readonly DelayScheduler _scheduler;
    private readonly DelayEntry _entry;
    private readonly int _version;

    internal DelayAwaitable(DelayScheduler scheduler, DelayEntry entry)
    {
        _scheduler = scheduler;
        _entry = entry;
        _version = entry.Version;
    }

    /// <summary>The awaiter.</summary>
    public Awaiter GetAwaiter() => new(this);

    /// <summary>The awaiter of a game-time delay.</summary>
    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly DelayAwaitable _owner;

        internal Awaiter(DelayAwaitable owner)
        {
            _owner = owner;
        }

        /// <summary>True only when the token was cancelled before the await.</summary>
        public bool IsCompleted => _owner._entry.Token.IsCancellationRequested;

        /// <summary>Ends the await; throws when the delay was cancelled.</summary>
        public void GetResult()
        {
            var token = _owner._entry.Token;
            if (!Finish())
            {
                throw new OperationCanceledException(token);
            }
        }

        /// <summary>Ends the await and gives back the delay's entry: true when the time ran out, false when the token was cancelled.</summary>
        internal bool Finish()
        {
            var entry = _owner._entry;
            if (entry.Version != _owner._version)
            {
                throw new InvalidOperationException("A game delay was awaited twice.");
            }

            var cancelled = entry.Cancelled || entry.Token.IsCancellationRequested;
            _owner._scheduler.Return(entry);
            return !cancelled;
        }

        /// <inheritdoc />
        public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

        /// <inheritdoc />
        public void UnsafeOnCompleted(Action continuation)
        {
            var entry = _owner._entry;
            if (entry.Version != _owner._version)
            {
                throw new InvalidOperationException("A game delay was awaited twice.");
            }

            entry.SetContinuation(continuation);
            _owner._scheduler.Schedule(entry);
        }
    }
}
