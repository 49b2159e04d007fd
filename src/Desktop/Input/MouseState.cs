using System.Numerics;

namespace PantrySiege.Desktop.Input;

/// <summary>The physical mouse in one frame: where it is and what its left button did.</summary>
/// <param name="Position">The cursor, window pixels.</param>
/// <param name="Down">Whether the left button is held now.</param>
/// <param name="Pressed">Whether it went down since the last frame.</param>
/// <param name="Released">Whether it went up since the last frame.</param>
public readonly record struct MouseState(Vector2 Position, bool Down, bool Pressed, bool Released);
