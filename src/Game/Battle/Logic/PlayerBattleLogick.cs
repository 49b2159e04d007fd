using PantrySiege.Engine.Physics;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Weapons;

namespace PantrySiege.Game.Battle.Logic;

/// <summary>The battle logic of the player's character; see <see cref="BaseBattleLogick{T}"/>.</summary>
/// <typeparam name="T">The interface through which opponents are found on their objects.</typeparam>
public sealed class PlayerBattleLogick<T> : BaseBattleLogick<T>
    where T : class, IBaseUnit
{
    /// <inheritdoc cref="BaseBattleLogick{T}(IBaseUnit, BaseWeapon, KillerType, LayerMask, bool, float)" />
    public PlayerBattleLogick(
        IBaseUnit baseUnit, BaseWeapon weaponView, KillerType ownerType, LayerMask opponentLayers, bool randomNearestOpponent, float rotationOffset)
        : base(baseUnit, weaponView, ownerType, opponentLayers, randomNearestOpponent, rotationOffset)
    {
    }
}
