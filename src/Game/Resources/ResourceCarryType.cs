namespace PantrySiege.Game.Resources;

/// <summary>How a heap carries the items it holds.</summary>
public enum ResourceCarryType
{
    /// <summary>Items rest as the heap's children at fixed slots.</summary>
    Default = 0,

    /// <summary>Each item chases an invisible follow target at its slot, from outside the heap's hierarchy.</summary>
    Follow = 1,
}
