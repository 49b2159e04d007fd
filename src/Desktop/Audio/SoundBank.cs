using System.Text;
using PantrySiege.Game.Audio;

namespace PantrySiege.Desktop.Audio;

/// <summary>Every effect and the music loop, synthesised once at start-up and kept as WAV bytes.</summary>
public sealed class SoundBank
{
    /// <summary>The music loop's file name in an export.</summary>
    public const string MusicFileName = "music-loop.wav";

    private SoundBank(Dictionary<SoundCue, byte[]> effects, byte[] music)
    {
        Effects = effects;
        Music = music;
    }

    /// <summary>The WAV bytes of each cue's effect.</summary>
    public IReadOnlyDictionary<SoundCue, byte[]> Effects { get; }

    /// <summary>The WAV bytes of the music loop.</summary>
    public byte[] Music { get; }

    /// <summary>Synthesises every effect and the music loop.</summary>
    public static SoundBank Synthesise()
    {
        var effects = new Dictionary<SoundCue, byte[]>();
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            effects[cue] = WavFile.Encode(SoundRecipes.Effect(cue));
        }

        return new SoundBank(effects, WavFile.Encode(SoundRecipes.Music()));
    }

    /// <summary>The export file name of <paramref name="cue"/>'s effect: its name in lower case with dashes ("coin-banked.wav").</summary>
    public static string FileName(SoundCue cue)
    {
        var name = cue.ToString();
        var text = new StringBuilder(name.Length + 8);
        foreach (var c in name)
        {
            if (char.IsUpper(c) && text.Length > 0)
            {
                text.Append('-');
            }

            text.Append(char.ToLowerInvariant(c));
        }

        return text.Append(".wav").ToString();
    }
}
