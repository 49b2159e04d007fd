using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.DropZones;

namespace PantrySiege.Game.Territory;

/// <summary>
/// Registers the level's <see cref="ZonesManager"/>, created by the container over every active
/// enemy zone under <c>_enemyZonesContainer</c> (that object's own included) and every active allied
/// drop zone under <c>_confederateZonesContainer</c>, both in hierarchy order. The manager lives as
/// long as the level: when the installer goes with it, the manager stops listening to the zones.
/// </summary>
public sealed class ZoneManagerInstaller : Installer
{
    [SerializeField]
    private Transform? _enemyZonesContainer;

    [SerializeField]
    private Transform? _confederateZonesContainer;

    [Inject]
    private ZonesManager? _zonesManager;

    /// <inheritdoc />
    public override void InstallBindings(ContainerBuilder builder)
    {
        var enemyZones = _enemyZonesContainer ?? throw new CompositionException($"{this} has no _enemyZonesContainer to find the enemy zones under.");
        var confederateZones = _confederateZonesContainer ?? throw new CompositionException($"{this} has no _confederateZonesContainer to find the allied drop zones under.");
        new ZonesManager(
            enemyZones.GameObject.GetComponentsInChildren<IEnemyZone>(),
            confederateZones.GameObject.GetComponentsInChildren<ConfederateDropZoneView>()).RegisterIn(builder);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _zonesManager?.Dispose();
}
