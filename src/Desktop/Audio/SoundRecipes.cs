/*
 * Describes sounds as lists of `SynthNote`s mixed into a `SynthBuffer`, and hands back plain
 * sample arrays that `SoundBank` encodes as WAV. `Effect` goes through `Build`, which picks a
 * recipe by cue and leaves the two longer arpeggios to helper methods; `Music` computes its notes
 * from a chord table. Each recipe sizes its buffer in seconds, adds its notes, and normalises
 * last, so note volumes only set the balance within a sound while the final peak sets its loudness
 * against the others. Buffers are new on each call and their noise seeds are fixed, so a recipe
 * gives the same samples each time.
 */
using PantrySiege.Game.Audio;

namespace PantrySiege.Desktop.Audio;

/// <summary>
/// How each sound cue is synthesised, and the music loop. Every effect is short and pitched to sit
/// apart from the others: pick-ups and coins chime high, payments tick, building rises, shots and
/// hits are noise and thumps, falls and losses slide down. Peaks differ so frequent sounds (shots,
/// ticks) stay under the rare ones (a build, a win).
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Pitches in Hz. Doubling or halving one moves it an octave, which the recipes use for notes
    /// not listed here, such as `A3 / 2f` for 110 Hz.
    /// </summary>
    private const float C3 = 130.81f, F3 = 174.61f, G3 = 196f, A3 = 220f;
    private const float C4 = 261.63f, E4 = 329.63f, G4 = 392f, A4 = 440f;
    private const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, B5 = 987.77f, C6 = 1046.5f, E6 = 1318.5f;

    /// <summary>The samples of <paramref name="cue"/>'s effect.</summary>
    public static float[] Effect(SoundCue cue) => Build(cue).Samples.ToArray();

    /// <summary>
    /// The music loop: four bars of a light C–Am–F–G progression at 120 beats a minute (8 s): a
    /// triangle bass on the beat, a plucked sine arpeggio in eighths, and a soft tick on the
    /// off-beats. It wraps, so it loops without a seam.
    /// </summary>
    public static float[] Music()
    {
        // Seconds per beat: 60 / 120.
        const float beat = 0.5f;
        // One entry per bar; the loop's length follows from the number of entries. Three of the
        // basses are halved to keep them below their chord's tones.
        var chords = new[]
        {
            (Bass: C3, Tones: new[] { C4, E4, G4, C5 }),
            (Bass: A3 / 2f, Tones: new[] { A3, C4, E4, A4 }),
            (Bass: F3 / 2f, Tones: new[] { F3, A3, C4, F3 * 2f }),
            (Bass: G3 / 2f, Tones: new[] { G3, 246.94f, 293.66f, G4 }),
        };
        // 4 bars of 4 beats at 0.5 s make 8 s. Wrapping matters for the last arpeggio note, which
        // starts at 7.75 s and lasts 0.45 s: its final 0.2 s is mixed into the start of the loop.
        var loop = new SynthBuffer(chords.Length * 4 * beat, wraps: true, seed: 7);
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var (bass, tones) = chords[bar];
            var barStart = bar * 4 * beat;
            for (var b = 0; b < 4; b++)
            {
                var start = barStart + (b * beat);
                // Lasting 0.475 s of a 0.5 s beat, each bass note ends just before the next one
                // starts.
                loop.Add(new SynthNote(Waveform.Triangle, start, beat * 0.95f, bass, bass, 0.5f, 0.01f, 1.5f));
                loop.Add(new SynthNote(Waveform.Noise, start + (beat / 2f), 0.04f, 7000f, 7000f, 0.05f, 0.001f, 3f));
            }

            for (var e = 0; e < 8; e++)
            {
                // Even steps walk up the chord and odd steps run two tones ahead, giving the
                // indexes 0, 2, 1, 3, 2, 0, 3, 1. The modulo keeps both within the table.
                var tone = tones[e % 2 == 0 ? e / 2 % tones.Length : (e / 2 + 2) % tones.Length];
                // Played an octave above the table. Steps are 0.25 s apart but notes last 0.45 s,
                // so neighbours overlap and ring into each other.
                loop.Add(new SynthNote(Waveform.Sine, barStart + (e * beat / 2f), beat * 0.9f, tone * 2f, tone * 2f, 0.22f, 0.005f, 3f));
            }
        }

        return loop.Normalize(0.45f).Samples.ToArray();
    }

    /// <summary>
    /// A new `SoundCue` needs a branch here: `SoundBank.Synthesise` asks for every enum value, so a
    /// missing one throws and no bank is made at all. These buffers don't wrap, so a note running
    /// past the stated length is cut off; keep start plus duration within it, as `Fall` does with
    /// 0.25 + 0.15 = 0.4 s.
    /// </summary>
    private static SynthBuffer Build(SoundCue cue) => cue switch
    {
        SoundCue.Pickup => new SynthBuffer(0.09f)
            .Add(new SynthNote(Waveform.Sine, 0f, 0.09f, E5, B5, 1f))
            .Add(new SynthNote(Waveform.Triangle, 0f, 0.06f, E6, E6, 0.2f))
            .Normalize(0.45f),
        SoundCue.Drop => new SynthBuffer(0.1f)
            .Add(new SynthNote(Waveform.Triangle, 0f, 0.1f, G5, C5, 1f, Decay: 2.5f))
            .Normalize(0.4f),
        SoundCue.CoinBanked => new SynthBuffer(0.3f)
            .Add(new SynthNote(Waveform.Square, 0f, 0.07f, B5, B5, 0.6f, Decay: 1f))
            .Add(new SynthNote(Waveform.Square, 0.06f, 0.24f, E6, E6, 0.6f, Decay: 2.5f))
            .Add(new SynthNote(Waveform.Sine, 0.06f, 0.24f, E6 * 2f, E6 * 2f, 0.15f, Decay: 3f))
            .Normalize(0.5f),
        SoundCue.PaymentTick => new SynthBuffer(0.05f)
            .Add(new SynthNote(Waveform.Triangle, 0f, 0.05f, 1400f, 1000f, 1f, 0.001f, 3f))
            .Add(new SynthNote(Waveform.Noise, 0f, 0.015f, 6000f, 6000f, 0.3f, 0.001f, 2f))
            .Normalize(0.4f),
        SoundCue.Build => BuildFanfare(),
        SoundCue.Shot => new SynthBuffer(0.14f)
            .Add(new SynthNote(Waveform.Noise, 0f, 0.12f, 3500f, 500f, 1f, 0.001f, 3f))
            .Add(new SynthNote(Waveform.Square, 0f, 0.09f, 700f, 140f, 0.5f, 0.001f, 2.5f))
            .Normalize(0.35f),
        SoundCue.Hit => new SynthBuffer(0.15f)
            .Add(new SynthNote(Waveform.Sine, 0f, 0.15f, 190f, 55f, 1f, 0.002f, 2f))
            .Add(new SynthNote(Waveform.Noise, 0f, 0.04f, 2500f, 800f, 0.6f, 0.001f, 2f))
            .Normalize(0.5f),
        SoundCue.Fall => new SynthBuffer(0.4f)
            .Add(new SynthNote(Waveform.Saw, 0f, 0.38f, 420f, 90f, 0.8f, 0.005f, 1.5f))
            .Add(new SynthNote(Waveform.Noise, 0.25f, 0.15f, 600f, 200f, 0.5f, 0.002f, 2f))
            .Normalize(0.45f),
        SoundCue.Death => new SynthBuffer(0.9f)
            .Add(new SynthNote(Waveform.Triangle, 0f, 0.25f, G4, G4, 1f, Decay: 1f))
            .Add(new SynthNote(Waveform.Triangle, 0.22f, 0.25f, 311.13f, 311.13f, 1f, Decay: 1f))
            .Add(new SynthNote(Waveform.Triangle, 0.44f, 0.46f, C4, C4 * 0.94f, 1f, Decay: 1.5f, Vibrato: 0.01f))
            .Normalize(0.55f),
        SoundCue.Button => new SynthBuffer(0.05f)
            .Add(new SynthNote(Waveform.Sine, 0f, 0.05f, 1100f, 800f, 1f, 0.001f, 3f))
            .Normalize(0.4f),
        SoundCue.Win => WinFanfare(),
        SoundCue.BattleLost => new SynthBuffer(1.1f)
            .Add(new SynthNote(Waveform.Saw, 0f, 0.3f, 293.66f, 293.66f, 0.8f, 0.02f, 0.8f))
            .Add(new SynthNote(Waveform.Saw, 0.3f, 0.3f, 277.18f, 277.18f, 0.8f, 0.02f, 0.8f))
            .Add(new SynthNote(Waveform.Saw, 0.6f, 0.5f, 261.63f, 240f, 0.8f, 0.02f, 1.2f, 0.02f))
            .Normalize(0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "No sound is made for this cue."),
    };

    private static SynthBuffer BuildFanfare()
    {
        // A quiet noise sweep whose cut-off rises from 400 to 4000 Hz beneath the notes.
        var sound = new SynthBuffer(0.6f)
            .Add(new SynthNote(Waveform.Noise, 0f, 0.35f, 400f, 4000f, 0.25f, 0.1f, 1.5f));
        var notes = new[] { C5, E5, G5, C6 };
        for (var i = 0; i < notes.Length; i++)
        {
            // Each note starts 0.07 s after the last and is shortened by as much, so they pile up
            // into a chord and end together: the fourth starts at 0.21 s and lasts 0.39 s.
            sound.Add(new SynthNote(Waveform.Triangle, i * 0.07f, 0.6f - (i * 0.07f), notes[i], notes[i], 1f, Decay: 2.5f));
        }

        return sound.Normalize(0.6f);
    }

    private static SynthBuffer WinFanfare()
    {
        var sound = new SynthBuffer(1.6f);
        var notes = new[] { C5, E5, G5, C6, E6 };
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes last longer than the 0.12 s step, so each overlaps the next by 0.06 s; the
            // fifth ends at 0.66 s.
            sound.Add(new SynthNote(Waveform.Square, i * 0.12f, 0.18f, notes[i], notes[i], 0.7f, Decay: 1.2f));
        }

        foreach (var tone in new[] { C5, E5, G5, C6 })
        {
            // The held chord enters at 0.6 s, under the tail of the last run note, and fills the
            // buffer to its end at 1.6 s.
            sound.Add(new SynthNote(Waveform.Triangle, 0.6f, 1f, tone, tone, 0.8f, 0.02f, 1.3f, 0.006f));
        }

        // The highest peak of the recipes here.
        return sound.Normalize(0.65f);
    }
}
