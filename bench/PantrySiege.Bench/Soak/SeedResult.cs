namespace PantrySiege.Bench.Soak;

/// <summary>What one seed's run came to.</summary>
/// <param name="Seed">The seed played.</param>
/// <param name="ExitCode">The game's exit code.</param>
/// <param name="Stretches">The levels played, in order, each with the game time it took.</param>
/// <param name="Errors">Errors the game logged, plus one for a failed exit or a missing or unreadable report.</param>
/// <param name="Problem">Why the run could not be read, when it could not.</param>
/// <param name="WallSeconds">Real seconds the run took.</param>
public sealed record SeedResult(int Seed, int ExitCode, IReadOnlyList<Stretch> Stretches, int Errors, string? Problem, double WallSeconds)
{
    /// <summary>Levels won.</summary>
    public int LevelsWon => Stretches.Count(s => s.Won);

    /// <summary>The longest time without a win, or null when nothing was played.</summary>
    public Stretch? Longest => Stretches.Count == 0 ? null : Stretches.MaxBy(s => s.Seconds);
}
