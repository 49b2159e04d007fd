namespace PantrySiege.Engine.Recording;

/// <summary>What besides the input decides a recorded run: the game build, its content, the seed, the speed, the level asked for, the game's launch switches and the save it started from.</summary>
/// <param name="GameVersion">The game's version (its build); a replay needs the same one.</param>
/// <param name="ContentHash">The hash of the content files; a replay needs the same content.</param>
/// <param name="Seed">The random seed.</param>
/// <param name="TimeScale">The time scale the run started with.</param>
/// <param name="StartLevel">The level index asked for on the command line, or null for the saved one.</param>
/// <param name="Switches">The game's own launch switches the run started with, by name (the game decides what they mean).</param>
/// <param name="Preferences">The save file's bytes as the run started (after any progress reset).</param>
public sealed record RecordingHeader(
    string GameVersion, ulong ContentHash, int Seed, float TimeScale, int? StartLevel, IReadOnlyList<string> Switches, byte[] Preferences);
