namespace PantrySiege.Game.Battle;

/// <summary>The side of whoever dealt damage: handed from the shooter's battle logic through its weapon to the health it hurts.</summary>
public enum KillerType : short
{
    /// <summary>Nobody in particular.</summary>
    Noop = 0,

    /// <summary>The player's character.</summary>
    Player = 5,

    /// <summary>An allied soldier.</summary>
    Confederate = 10,

    /// <summary>An enemy soldier or building.</summary>
    Enemy = 15,
}
