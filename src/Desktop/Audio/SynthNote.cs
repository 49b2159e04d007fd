namespace PantrySiege.Desktop.Audio;

/// <summary>
/// One note of a synthesised sound: a waveform gliding (exponentially) from <see cref="FromHz"/> to
/// <see cref="ToHz"/> over <see cref="Seconds"/>, starting at <see cref="Start"/>, shaped by a short
/// linear attack and a decay to silence whose steepness is <see cref="Decay"/> (1 linear, higher
/// plucks harder). <see cref="Vibrato"/> wobbles the pitch by that fraction six times a second.
/// </summary>
public readonly record struct SynthNote(
    Waveform Wave,
    float Start,
    float Seconds,
    float FromHz,
    float ToHz,
    float Volume,
    float Attack = 0.004f,
    float Decay = 2f,
    float Vibrato = 0f);
