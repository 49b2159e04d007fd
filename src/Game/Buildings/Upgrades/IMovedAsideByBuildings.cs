using System.Numerics;

namespace PantrySiege.Game.Buildings.Upgrades;

/// <summary>
/// A body that a building appearing where it stands moves aside (the character), instead of being
/// swallowed by the building's walls.
/// </summary>
public interface IMovedAsideByBuildings
{
    /// <summary>Moves the body clear of <paramref name="footprint"/>'s rectangles (min X, min Z, max X, max Z), by the shortest way out.</summary>
    void PushOutOf(IReadOnlyList<Vector4> footprint);
}
