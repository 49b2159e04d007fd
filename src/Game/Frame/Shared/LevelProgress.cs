namespace PantrySiege.Game.Frame.Shared;

/// <summary>A value between two bounds, as a fraction (not clamped: 15 of 0…10 is 1.5).</summary>
public readonly struct LevelProgress
{
    private readonly float _minValue;
    private readonly float _maxValue;

    /// <summary>Creates the progress of <paramref name="current"/> between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public LevelProgress(float current, float min, float max)
    {
        CurrentValue = current;
        _minValue = min;
        _maxValue = max;
    }

    /// <summary>The value.</summary>
    public float CurrentValue { get; }

    /// <summary>(value − min) / (max − min).</summary>
    public float Progress => (CurrentValue - _minValue) / (_maxValue - _minValue);
}
