using PantrySiege.Game.Battle.Weapons;

namespace PantrySiege.Bench.Battle;

/// <summary>A weapon that only raises its events: to measure the battle loop and the opponent search without projectiles.</summary>
internal sealed class DryWeapon : BaseWeapon
{
}
