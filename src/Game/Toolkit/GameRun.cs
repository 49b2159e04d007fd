using PantrySiege.Engine.Loop;

namespace PantrySiege.Game.Toolkit;

/// <summary>
/// The state one game run owns behind the game's static names (the wallet, the event bus, the
/// resource pool's kinds and free list, the object pool, the sound count, …): one per
/// <see cref="EngineRuntime"/>, made on first use and dropped with it, so two runtimes in one process
/// (tests side by side, a benchmark after a run) never share a wallet, a bus or a pool. Each static
/// facade keeps its own state type (a plain class with a parameterless constructor) and reaches
/// this run's instance of it through <see cref="State{T}"/>.
/// </summary>
/// <remarks>
/// The current run is the current runtime's: <see cref="EngineRuntime.Current"/> is a thread-static
/// the runtime sets around every frame, quit and notification, and hosts and test fixtures set
/// when they create one. A thread-static fits because a runtime runs on one thread by design (its
/// awaits resume on its own main-loop context); a flowing async-local value would cost an
/// execution-context lookup on every access and follow work onto threads that do not run the game.
/// The last run found is kept per thread and each state type has a fixed slot, so an access costs
/// two thread-static reads, a compare and an array read.
/// </remarks>
public sealed class GameRun
{
    [ThreadStatic]
    private static GameRun? _last;

    private static int _slotCount;

    private object?[] _slots = new object?[16];

    private GameRun(EngineRuntime runtime) => Runtime = runtime;

    /// <summary>The runtime this run belongs to.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The run of the runtime current on this thread; throws a clear error when there is none.</summary>
    public static GameRun Current
    {
        get
        {
            var runtime = EngineRuntime.RequireCurrent();
            var last = _last;
            if (last is not null && ReferenceEquals(last.Runtime, runtime))
            {
                return last;
            }

            return _last = Of(runtime);
        }
    }

    /// <summary>The run of <paramref name="runtime"/>, made on first use.</summary>
    public static GameRun Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static r => new GameRun(r));
    }

    /// <summary>This run's <typeparamref name="T"/>, made on first use.</summary>
    public T State<T>() where T : class, new()
    {
        var index = Slot<T>.Index;
        var slots = _slots;
        if (index < slots.Length && slots[index] is T state)
        {
            return state;
        }

        return Create<T>(index);
    }

    private T Create<T>(int index) where T : class, new()
    {
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }

        var state = new T();
        _slots[index] = state;
        return state;
    }

    // Each state type gets its slot once per process; the index is only a position, so the order in
    // which types are first used (which differs between processes) changes nothing a run does.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }
}
