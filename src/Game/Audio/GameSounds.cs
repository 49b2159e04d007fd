using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Audio;

/// <summary>
/// The single entry point for sound: the game raises a cue, it is counted, and the player the host
/// set (if any) plays it. Nothing flows back: a cue never touches the simulation, so a run sounds
/// or stays silent without changing what happens in it.
/// </summary>
public static class GameSounds
{
    /// <summary>What plays the cues. Default value: none (cues are only counted), as in headless runs.</summary>
    public static ISoundPlayer? Player
    {
        get => Run.Player;
        set => Run.Player = value;
    }

    /// <summary>Cues raised since the game run (<see cref="GameRun"/>) started, heard or not.</summary>
    public static long Played => Run.Played;

    /// <summary>A hook for tests and tools that want to see each cue.</summary>
    public static event Action<SoundCue>? Raised
    {
        add => Run.Raised += value;
        remove => Run.Raised -= value;
    }

    private static Cues Run => GameRun.Current.State<Cues>();

    /// <summary>Counts <paramref name="cue"/> and hands it to the player.</summary>
    public static void Play(SoundCue cue)
    {
        var run = Run;
        run.Played++;
        run.Raised?.Invoke(cue);
        run.Player?.Play(cue);
    }

    private sealed class Cues
    {
        public ISoundPlayer? Player;
        public long Played;
        public Action<SoundCue>? Raised;
    }
}
