using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Scenes;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Platform.Haptics;

/// <summary>
/// Collects the haptic requests of a frame and, at the end of the frame, plays only the one of
/// highest priority, once. Lives for the whole game run once first used (it survives scene loads).
/// </summary>
public sealed class VibrationHandler : Behaviour
{
    /// <summary>The name of the object made when no handler exists yet.</summary>
    public const string ObjectName = "[Vibration Handler]";

    private readonly List<MyHapticTypes> _addedVibrationPerFrame = [];
    private readonly Dictionary<int, MyHapticTypes> _overrideHapticsType = Enum.GetValues<MyHapticTypes>().ToDictionary(t => (int)t, t => t);
    private readonly MyHapticTypes[] _orderHaptic = Enum.GetValues<MyHapticTypes>();
    private bool _isCanPlayVibro;
    private Action? _endOfFrame;
    private EngineRuntime? _runtime;

    /// <summary>What plays the presets. Default value: none (requests are resolved but nothing is felt) until the host sets one.</summary>
    public static IHapticsPlayer? Player
    {
        get => Run.Player;
        set => Run.Player = value;
    }

    /// <summary>The game run's handler: the remembered one, else one found in the loaded scenes, else a new keep-alive object.</summary>
    public static VibrationHandler Instance
    {
        get
        {
            var run = Run;
            if (run.Handler is { IsDestroyed: false } handler)
            {
                return handler;
            }

            run.Handler = GameObject.FindObjectOfType<VibrationHandler>();
            if (run.Handler is null)
            {
                var holder = new GameObject(ObjectName);
                SceneManager.KeepAlive(holder);
                run.Handler = holder.AddComponent<VibrationHandler>();
            }

            return run.Handler;
        }
    }

    private static Haptics Run => GameRun.Current.State<Haptics>();

    /// <summary>The last preset played (for tests and the developer overlay).</summary>
    public MyHapticTypes? LastPlayed { get; private set; }

    /// <summary>Number of presets played since creation.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>Asks for <paramref name="type"/> to play at the end of this frame.</summary>
    public void AddVibration(MyHapticTypes type)
    {
        _addedVibrationPerFrame.Add(type);
        _isCanPlayVibro = true;
    }

    /// <summary>Plays the highest-priority request of the frame, if any.</summary>
    public void TryPlayVibration()
    {
        if (!_isCanPlayVibro)
        {
            return;
        }

        _isCanPlayVibro = false;
        PlayVibration(CalculateVibrationTypeByOrder());
    }

    /// <summary>The requested type that stands highest in the priority order.</summary>
    public MyHapticTypes CalculateVibrationTypeByOrder()
    {
        var best = -1;
        foreach (var requested in _addedVibrationPerFrame)
        {
            best = Math.Max(best, Array.IndexOf(_orderHaptic, requested));
        }

        return best < 0 ? MyHapticTypes.LightImpact : _orderHaptic[best];
    }

    /// <summary>Plays <paramref name="type"/> and clears the requests.</summary>
    public void PlayVibration(MyHapticTypes type)
    {
        var preset = type == MyHapticTypes.Selection ? MyHapticTypes.Selection : _overrideHapticsType[(int)type];
        Player?.Play(preset);
        LastPlayed = preset;
        PlayedCount++;
        _addedVibrationPerFrame.Clear();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _runtime = EngineRuntime.RequireCurrent();
        _endOfFrame ??= TryPlayVibration;
        _runtime.AddPhaseCallback(FramePhase.EndOfFrame, _endOfFrame);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_endOfFrame is not null)
        {
            _runtime?.RemovePhaseCallback(FramePhase.EndOfFrame, _endOfFrame);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var run = Run;
        if (ReferenceEquals(run.Handler, this))
        {
            run.Handler = null;
        }
    }

    private sealed class Haptics
    {
        public IHapticsPlayer? Player;
        public VibrationHandler? Handler;
    }
}
