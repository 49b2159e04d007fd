namespace PantrySiege.Game.Audio;

/// <summary>
/// The single entry point for sound: the game raises a cue, it is counted, and the player the host
/// set (if any) plays it. Nothing flows back: a cue never touches the simulation, so a run sounds
/// or stays silent without changing what happens in it.
/// </summary>
public static class GameSounds
{
    /// <summary>What plays the cues. Default value: none (cues are only counted), as in headless runs.</summary>
    public static ISoundPlayer? Player { get; set; }

    /// <summary>Cues raised since the process started, heard or not.</summary>
    public static long Played { get; private set; }

    /// <summary>A hook for tests and tools that want to see each cue.</summary>
    public static event Action<SoundCue>? Raised;

    /// <summary>Counts <paramref name="cue"/> and hands it to the player.</summary>
    public static void Play(SoundCue cue)
    {
        Played++;
        Raised?.Invoke(cue);
        Player?.Play(cue);
    }
}
