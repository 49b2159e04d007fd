using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.UI;

/// <summary>
/// Clips the graphics of its object and everything below it to its rectangle, for drawing and for
/// the pointer alike (menus that slide out from behind an edge). Disable it to stop clipping.
/// </summary>
public sealed class RectMask : Behaviour
{
}
