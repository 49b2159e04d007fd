namespace PantrySiege.Bench.Soak;

/// <summary>The game time spent on one level until it was won, or until the run ended without winning it.</summary>
/// <param name="Level">The level's name as the analytics log gives it.</param>
/// <param name="FirstPlay">Whether this is the run's first time on the level: from a fresh save it is bought from nothing, later the wallet is full.</param>
/// <param name="Seconds">Game seconds from the previous win (or the start) to this one (or the end).</param>
/// <param name="Won">Whether the stretch ended in a win.</param>
public readonly record struct Stretch(string Level, bool FirstPlay, double Seconds, bool Won)
{
    /// <summary>What stretches are compared by: the level, first played or played again.</summary>
    public string Kind => FirstPlay ? $"{Level} first" : $"{Level} again";
}
