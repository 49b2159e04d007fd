namespace PantrySiege.Engine.Navigation;

/// <summary>Where a path search stands after a slice of work.</summary>
internal enum PathSearchStatus
{
    /// <summary>The budget ran out; the search goes on in the next slice.</summary>
    Running,

    /// <summary>The goal was reached.</summary>
    Found,

    /// <summary>Every reachable cell was visited without reaching the goal.</summary>
    NotFound,
}
