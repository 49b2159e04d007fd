using PantrySiege.Engine.Objects;
using PantrySiege.Game.Resources;

namespace PantrySiege.Game.Frame.Shared;

/// <summary>
/// What the character, the tutorials and the cameras read of the level they play in. The level root
/// itself sits above every subsystem (it points the arrow, opens windows, unlocks the flag), so they
/// see it through this instead.
/// </summary>
public interface ILevel
{
    /// <summary>The level's name, for messages.</summary>
    string Name { get; }

    /// <summary>The level root's transform; the lawn and the ground are found under it.</summary>
    Transform Transform { get; }

    /// <summary>The resources the first conveyor of the level needs (the tutorials point at them).</summary>
    ResourceBlock NeededInitResource { get; }

    /// <summary>Where the character comes back after dying, if the level has such a point.</summary>
    Transform? RespawnPoint { get; }

    /// <summary>Raised when the level is won.</summary>
    event Action? OnLevelCompleted;
}
