using System.Diagnostics.CodeAnalysis;
using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Battle.Configs;

/// <summary>The catalogue of enemy soldier kinds.</summary>
public sealed class AllEnemiesConfig
{
    [SerializeField]
    private List<EnemyConfig> _enemyConfigs = [];

    /// <summary>Every enemy config, in list order.</summary>
    public IReadOnlyList<EnemyConfig> EnemyConfigs => _enemyConfigs;

    /// <summary>Looks up the first config in list order whose <see cref="EnemyConfig.Type"/> is <paramref name="unitType"/>.</summary>
    public bool TryGetByType(EnemyType unitType, [NotNullWhen(true)] out EnemyConfig? unitConfig)
    {
        foreach (var config in _enemyConfigs)
        {
            if (config.Type == unitType)
            {
                unitConfig = config;
                return true;
            }
        }

        unitConfig = null;
        return false;
    }
}
