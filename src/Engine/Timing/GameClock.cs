namespace PantrySiege.Engine.Timing;

/// <summary>
/// The time of one engine runtime. Each frame the host hands it the real time that passed; the
/// clock clamps it to <see cref="MaximumDeltaTime"/>, scales it by <see cref="TimeScale"/> and feeds
/// the fixed-step accumulator that decides how many physics steps the frame runs.
/// All values are seconds.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private double _accumulator;

    /// <summary>Scaled seconds of the current frame, or <see cref="FixedDeltaTime"/> inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame, even inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (clamped, not scaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started, at the start of this frame (or of this physics step).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    /// <summary>Scaled seconds since start at the start of this frame.</summary>
    public double FrameTime { get; private set; }

    /// <summary>Real (clamped) seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time of the current or last physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run since start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while the runtime is inside a physics step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Game speed multiplier. Default value: 1. Zero pauses scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }

    /// <summary>Length of one physics step in scaled seconds. Default value: 0.02.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _fixedDeltaTime = value;
        }
    }

    /// <summary>The longest real frame the clock accepts; longer frames are clamped. Default value: 1/3.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The frame rate the game asks the host for; -1 means the platform default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Starts a frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    /// <returns>The number of physics steps this frame owes.</returns>
    internal int BeginFrame(float realDeltaSeconds)
    {
        var clamped = Math.Clamp(realDeltaSeconds, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        FrameDeltaTime = clamped * _timeScale;
        FrameTime += FrameDeltaTime;

        _accumulator += FrameDeltaTime;
        var steps = (int)Math.Floor(_accumulator / _fixedDeltaTime + 1e-9);
        _accumulator -= steps * (double)_fixedDeltaTime;
        if (_accumulator < 0)
        {
            _accumulator = 0;
        }

        return steps;
    }

    internal void BeginFixedStep()
    {
        FixedStepCount++;
        FixedTime += _fixedDeltaTime;
        InFixedStep = true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
