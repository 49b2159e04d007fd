using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Territory;

namespace PantrySiege.Game.Tests.Territory.Fixtures;

/// <summary>Registers a zones manager over the test's enemy zones and the allied drop zones under a container.</summary>
public sealed class ZonesTestInstaller : Installer
{
    [SerializeField]
    private Transform? _confederateZonesContainer = null;

    /// <summary>The enemy zones the next installed manager watches.</summary>
    public static IReadOnlyList<IEnemyZone> EnemyZones { get; set; } = [];

    public override void InstallBindings(ContainerBuilder builder) =>
        new ZonesManager(
            EnemyZones,
            _confederateZonesContainer!.GameObject.GetComponentsInChildren<ConfederateDropZoneView>()).RegisterIn(builder);
}
