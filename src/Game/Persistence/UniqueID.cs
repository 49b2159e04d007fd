using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Persistence;

/// <summary>
/// The identity of a placed object (heap, area, upgradeable object) in its save keys. Ids must be
/// unique among objects that save the same kind of data and must never change between versions.
/// The content check holds every id on the level list to be unique, save an id marked shared across
/// levels: the same object in every level, whose saved state is meant to carry over (the character's
/// upgrade zone keeps a part payment for the next stage from one level to the next).
/// </summary>
public sealed class UniqueID : Component
{
    [SerializeField]
    private string _id = string.Empty;

    [SerializeField]
    private bool _sharedAcrossLevels;

    /// <summary>The id.</summary>
    public string ID => _id;

    /// <summary>Whether every level holds this object under the same id on purpose.</summary>
    public bool SharedAcrossLevels => _sharedAcrossLevels;
}
