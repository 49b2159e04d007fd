using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Frame.Events;

namespace PantrySiege.Game.Battle.Factories;

/// <summary>
/// Makes allied soldiers: looks the kind up in the catalogue, takes a retired soldier of the
/// config's template from the factory's pool or builds the template through the composition
/// container (so the unit's injected fields are filled), and initialises the unit with its config.
/// Soldiers it builds come back to its pool at the end of their lives; they wait
/// there across level loads for the next level's spawns, and so do the ones still in play when their level is unloaded. Registered once per scene by <see cref="ConfederateFactoryInstaller"/>.
/// </summary>
public sealed class ConfederateFactory : ILevelUnloadHandler
{
    private readonly AllConfederatesConfig _confederatesConfig;
    private readonly IInstantiator _instantiator;
    private readonly UnitPool _pool = new();

    /// <summary>Creates a factory over <paramref name="confederatesConfig"/> that builds through <paramref name="instantiator"/>.</summary>
    public ConfederateFactory(AllConfederatesConfig confederatesConfig, IInstantiator instantiator)
    {
        ArgumentNullException.ThrowIfNull(confederatesConfig);
        ArgumentNullException.ThrowIfNull(instantiator);
        _confederatesConfig = confederatesConfig;
        _instantiator = instantiator;
        // The factory lives as long as the game scene, so it listens for the whole run.
        EventBus.Subscribe(this);
    }

    /// <summary>Retired soldiers waiting in the factory's pool.</summary>
    public int WaitingUnits => _pool.WaitingCount;

    /// <summary>The level is going: its soldiers still in play leave the field for the pool instead of going with it.</summary>
    public void HandleLevelUnload() => _pool.CallInFromField();

    /// <summary>The config of <paramref name="unitType"/> in the catalogue (the first of that kind), if there is one.</summary>
    public bool TryGetConfig(ConfederateType unitType, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ConfederateConfig? config) =>
        _confederatesConfig.TryGetByType(unitType, out config);

    /// <summary>
    /// Builds soldiers of <paramref name="unitType"/> into the pool as a level loads, so that the pool
    /// holds <paramref name="count"/> of them more than the level's kitchens reserved before; the
    /// kitchens then take them there instead of building soldiers in play.
    /// </summary>
    /// <exception cref="ArgumentException">The catalogue has no config of that kind; nothing is built.</exception>
    /// <exception cref="InvalidOperationException">The config names no template, or its template has no unit component.</exception>
    public void Prepare(ConfederateType unitType, int count)
    {
        if (!_confederatesConfig.TryGetByType(unitType, out var config))
        {
            throw new ArgumentException("Invalid unit type", nameof(unitType));
        }

        UnitBuilder.Prepare<IConfederateAIAgentItem, ConfederateType>(_instantiator, _pool, config, unitType, count);
    }

    /// <summary>
    /// An initialised unit (new or from the pool) of <paramref name="unitType"/> at the world pose of
    /// <paramref name="spawnPoint"/>, under <paramref name="parent"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The catalogue has no config of that kind ("Invalid unit type", parameter "unitType"); nothing is created.</exception>
    /// <exception cref="InvalidOperationException">The config names no template, or its template has no unit component.</exception>
    public IConfederateAIAgentItem Create(ConfederateType unitType, Transform spawnPoint, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(spawnPoint);
        if (!_confederatesConfig.TryGetByType(unitType, out var config))
        {
            throw new ArgumentException("Invalid unit type", nameof(unitType));
        }

        var unit = UnitBuilder.Take<IConfederateAIAgentItem, ConfederateType>(_instantiator, _pool, config, unitType, spawnPoint.Position, spawnPoint.Rotation, parent);
        return unit.Init(config);
    }
}
