namespace PantrySiege.Engine.Navigation;

/// <summary>
/// How carefully a <see cref="NavigationAgent"/> keeps apart from its neighbours: the number of
/// nearest neighbours its separation takes into account. <see cref="None"/> switches it off; other
/// agents still keep apart from an agent with none.
/// </summary>
public enum AvoidanceQuality
{
    /// <summary>No separation.</summary>
    None,

    /// <summary>The nearest neighbour only.</summary>
    Low,

    /// <summary>The two nearest neighbours.</summary>
    Medium,

    /// <summary>The four nearest neighbours.</summary>
    Good,

    /// <summary>The eight nearest neighbours.</summary>
    High,
}
