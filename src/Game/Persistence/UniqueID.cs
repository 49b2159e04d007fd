using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Persistence;

/// <summary>
/// The identity of a placed object (heap, area, upgradeable object) in its save keys. Ids must be
/// unique among objects that save the same kind of data and must never change between versions.
/// </summary>
public sealed class UniqueID : Component
{
    [SerializeField]
    private string _id = string.Empty;

    /// <summary>The id.</summary>
    public string ID => _id;
}
