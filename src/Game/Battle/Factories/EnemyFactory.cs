using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Frame.Events;

namespace PantrySiege.Game.Battle.Factories;

/// <summary>
/// Makes enemy soldiers: looks the kind up in the catalogue, takes a retired soldier of the config's
/// template from the factory's pool or builds the template through the composition container, and
/// initialises the unit with its config. Soldiers it builds come back to its pool at the end of
/// their lives; they wait there across level loads for the next level's spawns, and so do the ones still in play when their level is unloaded. Registered once per scene by
/// <see cref="EnemyFactoryInstaller"/>.
/// </summary>
public sealed class EnemyFactory : ILevelUnloadHandler
{
    private readonly AllEnemiesConfig _enemiesConfig;
    private readonly IInstantiator _instantiator;
    private readonly UnitPool _pool = new();

    /// <summary>Creates a factory over <paramref name="enemiesConfig"/> that builds through <paramref name="instantiator"/>.</summary>
    public EnemyFactory(AllEnemiesConfig enemiesConfig, IInstantiator instantiator)
    {
        ArgumentNullException.ThrowIfNull(enemiesConfig);
        ArgumentNullException.ThrowIfNull(instantiator);
        _enemiesConfig = enemiesConfig;
        _instantiator = instantiator;
        // The factory lives as long as the game scene, so it listens for the whole run.
        EventBus.Subscribe(this);
    }

    /// <summary>Retired soldiers waiting in the factory's pool.</summary>
    public int WaitingUnits => _pool.WaitingCount;

    /// <summary>The level is going: its soldiers still in play leave the field for the pool instead of going with it.</summary>
    public void HandleLevelUnload() => _pool.CallInFromField();

    /// <summary>
    /// Builds soldiers of <paramref name="unitType"/> into the pool as a level loads, so that the pool
    /// holds <paramref name="count"/> of them more than the level reserved before; its camps then
    /// take them there instead of building soldiers in play.
    /// </summary>
    /// <exception cref="ArgumentException">The catalogue has no config of that kind; nothing is built.</exception>
    /// <exception cref="InvalidOperationException">The config names no template, or its template has no unit component.</exception>
    public void Prepare(EnemyType unitType, int count)
    {
        if (!_enemiesConfig.TryGetByType(unitType, out var config))
        {
            throw new ArgumentException("Invalid unit type", nameof(unitType));
        }

        UnitBuilder.Prepare<IEnemyAIAgentItem, EnemyType>(_instantiator, _pool, config, unitType, count);
    }

    /// <summary>An initialised unit (new or from the pool) of <paramref name="unitType"/> at world <paramref name="spawnPosition"/> and <paramref name="spawnRotation"/>, under <paramref name="parent"/>.</summary>
    /// <exception cref="ArgumentException">The catalogue has no config of that kind ("Invalid unit type", parameter "unitType"); nothing is created.</exception>
    /// <exception cref="InvalidOperationException">The config names no template, or its template has no unit component.</exception>
    public IEnemyAIAgentItem Create(EnemyType unitType, Vector3 spawnPosition, Quaternion spawnRotation, Transform? parent)
    {
        if (!_enemiesConfig.TryGetByType(unitType, out var config))
        {
            throw new ArgumentException("Invalid unit type", nameof(unitType));
        }

        var unit = UnitBuilder.Take<IEnemyAIAgentItem, EnemyType>(_instantiator, _pool, config, unitType, spawnPosition, spawnRotation, parent);
        return unit.Init(config);
    }
}
