using PantrySiege.Engine.Physics;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Weapons;

namespace PantrySiege.Game.Battle.Logic;

/// <summary>The battle logic of enemy soldiers; see <see cref="BaseBattleLogick{T}"/>.</summary>
/// <typeparam name="T">The interface through which opponents are found on their objects.</typeparam>
public sealed class EnemyBattleLogick<T> : BaseBattleLogick<T>
    where T : class, IBaseUnit
{
    /// <inheritdoc cref="BaseBattleLogick{T}(IBaseUnit, BaseWeapon, KillerType, LayerMask, bool, float)" />
    public EnemyBattleLogick(
        IBaseUnit baseUnit, BaseWeapon weaponView, KillerType ownerType, LayerMask opponentLayers, bool randomNearestOpponent, float rotationOffset)
        : base(baseUnit, weaponView, ownerType, opponentLayers, randomNearestOpponent, rotationOffset)
    {
    }
}
