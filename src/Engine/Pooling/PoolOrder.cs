namespace PantrySiege.Engine.Pooling;

/// <summary>Which free item an <see cref="ObjectPool{T}"/> hands out first.</summary>
public enum PoolOrder
{
    /// <summary>The item returned most recently (a stack): warm items are reused first.</summary>
    LastReturnedFirst,

    /// <summary>The item returned longest ago (a queue): items rest as long as possible between uses.</summary>
    FirstReturnedFirst,
}
