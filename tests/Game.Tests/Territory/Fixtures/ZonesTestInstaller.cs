using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Territory.Fixtures;

/// <summary>Registers a zones manager over the test's enemy zones and the allied drop zones under a container.</summary>
public sealed class ZonesTestInstaller : Installer
{
    [SerializeField]
    private Transform? _confederateZonesContainer = null;

    /// <summary>The enemy zones the next manager installed in the test's game run watches.</summary>
    public static IReadOnlyList<IEnemyZone> EnemyZones
    {
        get => GameRun.Current.State<Zones>().List;
        set => GameRun.Current.State<Zones>().List = value;
    }

    public override void InstallBindings(ContainerBuilder builder) =>
        new ZonesManager(
            EnemyZones,
            _confederateZonesContainer!.GameObject.GetComponentsInChildren<ConfederateDropZoneView>()).RegisterIn(builder);

    private sealed class Zones
    {
        public IReadOnlyList<IEnemyZone> List = [];
    }
}
