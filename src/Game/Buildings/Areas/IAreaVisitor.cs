namespace PantrySiege.Game.Buildings.Areas;

/// <summary>
/// Marks the body that walks onto the areas to pay them (the character's interaction handler). An
/// active zone swells while such a body stands on it; every other body that passes is ignored.
/// </summary>
public interface IAreaVisitor;
