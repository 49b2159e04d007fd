namespace PantrySiege.Bench.Soak;

/// <summary>The game time spent on one level until it was won, or until the run ended without winning it.</summary>
/// <param name="Level">The level's name as the analytics log gives it.</param>
/// <param name="Seconds">Game seconds from the previous win (or the start) to this one (or the end).</param>
/// <param name="Won">Whether the stretch ended in a win.</param>
public readonly record struct Stretch(string Level, double Seconds, bool Won);
