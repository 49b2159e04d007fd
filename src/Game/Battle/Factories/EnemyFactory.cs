using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;

namespace PantrySiege.Game.Battle.Factories;

/// <summary>
/// Makes enemy soldiers: looks the kind up in the catalogue, builds the config's template through
/// the composition container and initialises the unit with its config. Registered once per scene
/// by <see cref="EnemyFactoryInstaller"/>.
/// </summary>
public sealed class EnemyFactory
{
    private readonly AllEnemiesConfig _enemiesConfig;
    private readonly IInstantiator _instantiator;

    /// <summary>Creates a factory over <paramref name="enemiesConfig"/> that builds through <paramref name="instantiator"/>.</summary>
    public EnemyFactory(AllEnemiesConfig enemiesConfig, IInstantiator instantiator)
    {
        ArgumentNullException.ThrowIfNull(enemiesConfig);
        ArgumentNullException.ThrowIfNull(instantiator);
        _enemiesConfig = enemiesConfig;
        _instantiator = instantiator;
    }

    /// <summary>A new, initialised unit of <paramref name="unitType"/> at world <paramref name="spawnPosition"/> and <paramref name="spawnRotation"/>, under <paramref name="parent"/>.</summary>
    /// <exception cref="ArgumentException">The catalogue has no config of that kind ("Invalid unit type", parameter "unitType"); nothing is created.</exception>
    /// <exception cref="InvalidOperationException">The config names no template, or its template has no unit component.</exception>
    public IEnemyAIAgentItem Create(EnemyType unitType, Vector3 spawnPosition, Quaternion spawnRotation, Transform? parent)
    {
        if (!_enemiesConfig.TryGetByType(unitType, out var config))
        {
            throw new ArgumentException("Invalid unit type", nameof(unitType));
        }

        var unit = UnitBuilder.Build<IEnemyAIAgentItem>(_instantiator, config, unitType.ToString(), spawnPosition, spawnRotation, parent);
        return unit.Init(config);
    }
}
