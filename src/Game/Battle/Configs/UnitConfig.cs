using PantrySiege.Engine.Content;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Battle.Configs;

/// <summary>
/// What every fighting unit kind's configuration holds: its template, walking and turning, the coin
/// it drops, its targeting priority and its stages (stage 0 is where a new unit starts).
/// </summary>
public abstract class UnitConfig
{
    [Required]
    [SerializeField]
    private Template? _template;

    [Minimum(0, Exclusive = true)]
    [SerializeField]
    private float _moveSpeed = 5f;

    [Minimum(0)]
    [SerializeField]
    private float _rotateSmoothTime = 0.1f;

    [SerializeField]
    private ResourceType _rewardType;

    [SerializeField]
    private int _battlePriority;

    [NotEmpty]
    [SerializeField]
    private List<UnitStage> _unitStages = [];

    /// <summary>The unit's template, or null when the file names none.</summary>
    public Template? Template => _template;

    /// <summary>Walking speed in world units per second. Default value: 5.</summary>
    public float MoveSpeed => _moveSpeed;

    /// <summary>Smoothing time of the unit's turning, in seconds. Default value: 0.1.</summary>
    public float RotateSmoothTime => _rotateSmoothTime;

    /// <summary>The kind of coin dropped where the unit dies. Default value: <see cref="ResourceType.Noop"/>.</summary>
    public ResourceType RewardType => _rewardType;

    /// <summary>Targeting priority: opponents shoot at the highest priority in their range first. Default value: 0.</summary>
    public int BattlePriority => _battlePriority;

    /// <summary>The number of stages.</summary>
    public int StagesAmount => _unitStages.Count;

    /// <summary>The stage at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The config has no stage at that index.</exception>
    public UnitStage GetStage(int index) => _unitStages[index];
}
