namespace PantrySiege.Engine.Objects;

/// <summary>
/// A component that can make, while its object waits inactive and unstarted, what its first
/// activation would otherwise make, so that this activation allocates nothing.
/// </summary>
public interface IPreparable
{
    /// <summary>Makes it now; a second call changes nothing.</summary>
    void Prepare();
}
