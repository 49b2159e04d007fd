namespace PantrySiege.Desktop.Audio;

/// <summary>The oscillator shapes the synthesiser knows.</summary>
public enum Waveform
{
    /// <summary>A pure tone: soft chimes and thumps.</summary>
    Sine,

    /// <summary>Odd harmonics that fall off fast: a mellow, hollow tone.</summary>
    Triangle,

    /// <summary>A softened square: a bright, retro tone.</summary>
    Square,

    /// <summary>Every harmonic: a buzzy, brassy tone.</summary>
    Saw,

    /// <summary>White noise through a low-pass whose cut-off follows the note's pitch: bursts, hisses and ticks.</summary>
    Noise,
}
