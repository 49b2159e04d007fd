using PantrySiege.Game.Battle.AI;

namespace PantrySiege.Game.Player;

/// <summary>The player's character as the rest of the game sees it: a fighting unit with a guide arrow whose walking can be locked.</summary>
public interface IPlayerUnit : IBaseUnit
{
    /// <summary>True between the start and the end of a battle.</summary>
    bool InBattle { get; }

    /// <summary>The guide arrow drawn on the ground from the character.</summary>
    ExpandableArrow Arrow { get; }

    /// <summary>Locks (<paramref name="value"/> true) or unlocks the joystick; either way the character stops at once.</summary>
    void LockMove(bool value);
}
