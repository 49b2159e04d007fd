namespace PantrySiege.Desktop.Audio;

/// <summary>
/// A mono sample buffer that notes are mixed into. Noise comes from the buffer's own seeded
/// generator, so a sound is the same on every start and in every export.
/// </summary>
public sealed class SynthBuffer
{
    /// <summary>Samples per second of every sound the game makes.</summary>
    public const int SampleRate = 44100;

    private const float VibratoHz = 6f;

    private readonly float[] _samples;
    private readonly bool _wraps;
    private uint _noiseState;

    /// <summary>
    /// A silent buffer of <paramref name="seconds"/>. A <paramref name="wraps"/> buffer is a loop:
    /// notes running past its end continue at its start, so it repeats without a seam.
    /// </summary>
    public SynthBuffer(float seconds, bool wraps = false, uint seed = 0x9E3779B9u)
    {
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        _wraps = wraps;
        _noiseState = seed == 0 ? 1u : seed;
    }

    /// <summary>The mixed samples, nominally within −1..1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Mixes <paramref name="note"/> into the buffer.</summary>
    public SynthBuffer Add(SynthNote note)
    {
        var first = (int)(note.Start * SampleRate);
        var count = (int)(note.Seconds * SampleRate);
        var attack = Math.Max(1, (int)(note.Attack * SampleRate));
        var ratio = note.ToHz / note.FromHz;
        var phase = 0.0;
        var filtered = 0f;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= _samples.Length)
            {
                if (!_wraps)
                {
                    break;
                }

                index %= _samples.Length;
            }

            var progress = (float)i / count;
            var hz = note.FromHz * MathF.Pow(ratio, progress);
            hz *= 1f + (note.Vibrato * MathF.Sin(2f * MathF.PI * VibratoHz * i / SampleRate));
            phase += hz / SampleRate;
            var value = Oscillate(note.Wave, phase, hz, ref filtered);
            _samples[index] += value * note.Volume * Envelope(i, attack, count, note.Decay);
        }

        return this;
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public SynthBuffer Normalize(float peak)
    {
        var loudest = 0f;
        foreach (var sample in _samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        if (loudest > 0f)
        {
            var gain = peak / loudest;
            for (var i = 0; i < _samples.Length; i++)
            {
                _samples[i] *= gain;
            }
        }

        return this;
    }

    private static float Envelope(int i, int attack, int count, float decay)
    {
        if (i < attack)
        {
            return (float)i / attack;
        }

        var rest = 1f - ((float)(i - attack) / Math.Max(1, count - attack));
        return MathF.Pow(MathF.Max(rest, 0f), decay);
    }

    private float Oscillate(Waveform wave, double phase, float hz, ref float filtered)
    {
        var cycle = (float)(phase - Math.Floor(phase));
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(2f * MathF.PI * cycle);
            case Waveform.Triangle:
                return 4f * MathF.Abs(cycle - 0.5f) - 1f;
            case Waveform.Square:
                // A hard square sounds harsh at these pitches; a clipped sine keeps its colour and loses the fizz.
                return Math.Clamp(3f * MathF.Sin(2f * MathF.PI * cycle), -1f, 1f) * 0.7f;
            case Waveform.Saw:
                return (2f * cycle - 1f) * 0.7f;
            default:
                // One-pole low-pass with the note's pitch as cut-off: low notes rumble, high ones hiss.
                var alpha = 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);
                filtered += alpha * (NextNoise() - filtered);
                return filtered * MathF.Min(3f, 1f / MathF.Sqrt(MathF.Max(alpha, 1e-3f)));
        }
    }

    private float NextNoise()
    {
        // xorshift32: cheap, and the same on every machine.
        _noiseState ^= _noiseState << 13;
        _noiseState ^= _noiseState >> 17;
        _noiseState ^= _noiseState << 5;
        return (_noiseState / (float)uint.MaxValue * 2f) - 1f;
    }
}
