namespace PantrySiege.Game.Persistence;

/// <summary>The kinds of resource. Member names are part of save keys: never rename them.</summary>
public enum ResourceType : short
{
    /// <summary>No resource.</summary>
    Noop = 0,

    /// <summary>Seeds harvested from the field.</summary>
    Seeds = 5,

    /// <summary>Coins, banked in the wallet.</summary>
    SeedCoin = 7,

    /// <summary>Flour milled from seeds, banked in the wallet.</summary>
    Flour = 10,
}
