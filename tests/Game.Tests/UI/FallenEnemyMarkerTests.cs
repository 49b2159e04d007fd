/*
 * Checks that a marker following a fallen soldier notices when that same pooled object has since
 * begun another life. The soldier is killed, collected, spawned again and killed again with no
 * frame in between.
 */
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Battle;
using PantrySiege.Game.UI.Notices;

namespace PantrySiege.Game.Tests.UI;

public sealed class FallenEnemyMarkerTests : SiegeTest
{
    [Fact]
    public void A_marker_lets_go_of_a_soldier_that_came_back_from_its_pool_and_fell_again()
    {
        var camp = Level(Camp("North", 0f, 6f, columns: 1)).GetComponentInChildren<EnemyZoneView>()!;
        Host.RunFrame();
        var soldier = SoldiersUnder(camp)[0];
        var marker = new GameObject("Marker").AddComponent<FallenEnemyMarker>();
        soldier.HealthComponent.Kill(KillerType.Player);
        marker.Follow(soldier);
        Host.RunFrame();
        Assert.Same(soldier, marker.Enemy);

        // Finished, taken out again and felled again between two of the marker's frames.
        soldier.SpawnedCoin!.Take();
        // The pool hands back the same instance, so comparing references cannot tell the two lives
        // apart.
        Assert.Same(soldier, camp.SpawnUnitOnPoint(camp.EnemyType, camp.DropZone.ZonePoints[0], null));
        soldier.HealthComponent.Kill(KillerType.Player);
        // The soldier is again fallen with a coin, so its present state alone looks valid to the
        // marker.
        Assert.NotNull(soldier.SpawnedCoin);
        Host.RunFrame();

        Assert.Null(marker.Enemy);
        Assert.False(marker.GameObject.ActiveSelf);
    }
}
