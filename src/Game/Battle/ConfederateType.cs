namespace PantrySiege.Game.Battle;

/// <summary>The kinds of allied food soldier. Member names are used in content files: never rename them.</summary>
public enum ConfederateType : short
{
    /// <summary>No kind.</summary>
    Noop = 0,

    /// <summary>The hot dog.</summary>
    HotDog = 5,

    /// <summary>The pizza slice.</summary>
    Pizza = 10,

    /// <summary>The donut.</summary>
    Donut = 15,
}
