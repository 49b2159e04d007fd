using PantrySiege.Engine.Content;
using PantrySiege.Game.Battle.Configs;

namespace PantrySiege.Game.Player;

/// <summary>The tuning of the player's character: walking and turning, its targeting priority and its stages (stage 0 is where a new game starts).</summary>
public sealed class PlayerConfig
{
    [Minimum(0, Exclusive = true)]
    [SerializeField]
    private float _moveSpeed = 6f;

    [Minimum(0)]
    [SerializeField]
    private float _turnSmoothTime = 0.1f;

    [Minimum(0)]
    [SerializeField]
    private float _slowDownTime = 0.1f;

    [Minimum(0)]
    [SerializeField]
    private float _smoothMoveTime = 0.1f;

    [SerializeField]
    private int _battlePriority;

    [NotEmpty]
    [SerializeField]
    private List<UnitStage> _unitStages = [];

    /// <summary>Creates a config with the default tuning and no stages (for content files).</summary>
    public PlayerConfig()
    {
    }

    /// <summary>Creates a config with the default tuning and the given stages.</summary>
    public PlayerConfig(List<UnitStage> unitStages)
    {
        ArgumentNullException.ThrowIfNull(unitStages);
        _unitStages = unitStages;
    }

    /// <summary>Top walking speed in world units per second. Default value: 6.</summary>
    public float MoveSpeed => _moveSpeed;

    /// <summary>Smoothing time of turning, in seconds. Default value: 0.1.</summary>
    public float TurnSmoothTime => _turnSmoothTime;

    /// <summary>Smoothing time of stopping, in seconds. Default value: 0.1.</summary>
    public float SlowDownTime => _slowDownTime;

    /// <summary>Smoothing time of speeding up, in seconds. Default value: 0.1.</summary>
    public float SmoothMoveTime => _smoothMoveTime;

    /// <summary>How attractive the character is as a target; opponents shoot at the highest priority in range first. Default value: 0.</summary>
    public int BattlePriority => _battlePriority;

    /// <summary>The number of stages.</summary>
    public int StagesAmount => _unitStages.Count;

    /// <summary>The stage at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The config has no stage at that index.</exception>
    public UnitStage GetStage(int index)
    {
        if (index < 0 || index >= _unitStages.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The player config has {_unitStages.Count} stages, so there is no stage {index}.");
        }

        return _unitStages[index];
    }
}
