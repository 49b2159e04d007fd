namespace PantrySiege.Game.Audio;

/// <summary>What makes a sound cue heard (the desktop's audio device); the game never waits on it.</summary>
public interface ISoundPlayer
{
    /// <summary>Plays <paramref name="cue"/> now, or not at all when it cannot.</summary>
    void Play(SoundCue cue);
}
