using System.Runtime.CompilerServices;

namespace PantrySiege.Engine.Async;

/// <summary>
/// The awaitable of <see cref="GameTask.DelayOrCancel(int, CancellationToken)"/>: a game-time delay
/// whose await gives true when the time ran out and false when its token was cancelled, without
/// throwing. Await it once.
/// </summary>
public readonly struct DelayOrCancelAwaitable
{
    private readonly DelayAwaitable _delay;

    internal DelayOrCancelAwaitable(DelayAwaitable delay)
    {
        _delay = delay;
    }

    /// <summary>The awaiter.</summary>
    public Awaiter GetAwaiter() => new(_delay.GetAwaiter());

    /// <summary>The awaiter of a game-time delay that reports cancellation as false.</summary>
    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly DelayAwaitable.Awaiter _inner;

        internal Awaiter(DelayAwaitable.Awaiter inner)
        {
            _inner = inner;
        }

        /// <summary>True only when the token was cancelled before the await.</summary>
        public bool IsCompleted => _inner.IsCompleted;

        /// <summary>Ends the await: true when the delay ran out, false when it was cancelled.</summary>
        public bool GetResult() => _inner.Finish();

        /// <inheritdoc />
        public void OnCompleted(Action continuation) => _inner.UnsafeOnCompleted(continuation);

        /// <inheritdoc />
        public void UnsafeOnCompleted(Action continuation) => _inner.UnsafeOnCompleted(continuation);
    }
}
