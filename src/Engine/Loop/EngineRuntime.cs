using PantrySiege.Engine.Async;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Scenes;
using PantrySiege.Engine.Timing;

namespace PantrySiege.Engine.Loop;

/// <summary>
/// One running engine: its clock, random sequence, scenes, frame loop, routines, async delays and
/// the services engine systems register (physics, tweens, input, …). A host (headless or desktop)
/// owns it and calls <see cref="RunFrame"/>. Everything runs on the thread that created it; static
/// facades such as <see cref="Time"/> reach it through <see cref="Current"/>.
/// </summary>
public sealed partial class EngineRuntime
{
    [ThreadStatic]
    private static EngineRuntime? _current;

    private readonly Dictionary<Type, object> _services = [];
    private long _nextCreationId;

    /// <summary>Creates a runtime with the given random seed and makes it current on this thread.</summary>
    public EngineRuntime(int seed = 1)
    {
        Clock = new GameClock();
        Random = new RandomSource(seed);
        Routines = new RoutineScheduler(Clock);
        Delays = new DelayScheduler(Clock);
        SynchronizationContext = new MainLoopSynchronizationContext();
        Scenes = new SceneSystem(this);
        MakeCurrent();
    }

    /// <summary>The runtime last made current on this thread, or null.</summary>
    public static EngineRuntime? Current => _current;

    /// <summary>The clock.</summary>
    public GameClock Clock { get; }

    /// <summary>The seeded random sequence.</summary>
    public RandomSource Random { get; }

    /// <summary>The scenes.</summary>
    public SceneSystem Scenes { get; }

    /// <summary>The context that runs awaited continuations on the main loop.</summary>
    public MainLoopSynchronizationContext SynchronizationContext { get; }

    internal RoutineScheduler Routines { get; }

    internal DelayScheduler Delays { get; }

    /// <summary>The warnings and errors logged on this runtime's thread while it was current.</summary>
    public LogCounts Logged { get; } = new();

    /// <summary>True after <see cref="Shutdown"/>.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>The runtime current on this thread; throws a clear error when there is none.</summary>
    public static EngineRuntime RequireCurrent() =>
        _current ?? throw new InvalidOperationException(
            "No engine runtime is running on this thread: create a host (HeadlessHost or the desktop host) first.");

    /// <summary>Makes this runtime the one static facades use on the calling thread, and the one that counts what the thread logs.</summary>
    public void MakeCurrent()
    {
        _current = this;
        Log.CountOn(Logged);
    }

    /// <summary>The service of type <typeparamref name="T"/>, or null.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>Registers <paramref name="service"/> as the single <typeparamref name="T"/> of this runtime.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The service of type <typeparamref name="T"/>, created by <paramref name="create"/> the first time.</summary>
    public T GetOrAddService<T>(Func<EngineRuntime, T> create) where T : class
    {
        if (!_services.TryGetValue(typeof(T), out var service))
        {
            service = create(this);
            _services[typeof(T)] = service;
        }

        return (T)service;
    }

    internal long NextCreationId() => ++_nextCreationId;
}
