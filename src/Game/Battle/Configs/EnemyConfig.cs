using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Battle.Configs;

/// <summary>The configuration asset of one enemy soldier kind.</summary>
public sealed class EnemyConfig : UnitConfig
{
    [SerializeField]
    private EnemyType _type;

    [Minimum(0)]
    [SerializeField]
    private float _cooldownAlive = 5f;

    /// <summary>The kind this asset describes. Default value: <see cref="EnemyType.Noop"/>.</summary>
    public EnemyType Type => _type;

    /// <summary>
    /// Seconds a killed enemy lies beside its reward coin before it rises again, which is also how
    /// long the coin blinks. Default value: 5.
    /// </summary>
    public float CooldownAlive => _cooldownAlive;
}
