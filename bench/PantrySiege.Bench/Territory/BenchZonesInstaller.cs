using PantrySiege.Engine.Composition;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Territory;

namespace PantrySiege.Bench.Territory;

/// <summary>Registers a zones manager over empty bench zones, one per child of the installer's object; the benchmark fills them.</summary>
internal sealed class BenchZonesInstaller : Installer
{
    public override void InstallBindings(ContainerBuilder builder)
    {
        var zones = new List<IEnemyZone>();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            zones.Add(new BenchEnemyZone(Transform.GetChild(i)));
        }

        new ZonesManager(zones, []).RegisterIn(builder);
    }
}
