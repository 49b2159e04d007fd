using System.Diagnostics;
using System.Runtime.InteropServices;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Persistence;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PantrySiege.Desktop.Audio;

/// <summary>
/// Plays the game's sound cues and the music loop through the audio device. Each cue has a few
/// voices, so quick repeats overlap instead of cutting each other off, and every play varies its
/// pitch and volume a little (from this player's own random, never the game's) so repeats don't
/// grate. A cue repeated faster than its minimum gap is dropped: twenty soldiers firing at once
/// sound like a volley, not a wall. The sound and music switches are read as each cue plays and
/// each frame. Without an audio device it stays silent after one warning.
/// </summary>
public sealed unsafe class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    private const int VoicesPerCue = 4;
    private const float PitchSpread = 0.07f;
    private const float VolumeSpread = 0.15f;
    private const float MusicVolume = 0.35f;
    private const double DefaultGapSeconds = 0.03;

    private static readonly Dictionary<SoundCue, double> Gaps = new()
    {
        [SoundCue.Shot] = 0.07,
        [SoundCue.Hit] = 0.06,
        [SoundCue.PaymentTick] = 0.05,
        [SoundCue.Fall] = 0.1,
    };

    private readonly Dictionary<SoundCue, Voices> _voices = [];
    private readonly Random _variation = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly bool _open;
    private Music _music;
    private byte* _musicData;
    private bool _musicPlaying;
    private EngineRuntime? _runtime;
    private Action? _update;

    private RaylibSoundPlayer(SoundBank bank)
    {
        foreach (var (cue, wav) in bank.Effects)
        {
            var wave = LoadWaveFromMemory(".wav", wav);
            var sound = LoadSoundFromWave(wave);
            UnloadWave(wave);
            var aliases = new Sound[VoicesPerCue];
            aliases[0] = sound;
            for (var i = 1; i < VoicesPerCue; i++)
            {
                aliases[i] = LoadSoundAlias(sound);
            }

            _voices[cue] = new Voices(aliases);
        }

        // The stream reads the loop from memory as it plays, so the bytes must stay put until it is unloaded.
        _musicData = (byte*)NativeMemory.Alloc((nuint)bank.Music.Length);
        bank.Music.CopyTo(new Span<byte>(_musicData, bank.Music.Length));
        fixed (byte* type = ".wav\0"u8)
        {
            _music = LoadMusicStreamFromMemory((sbyte*)type, _musicData, bank.Music.Length);
        }

        _music.Looping = true;
        SetMusicVolume(_music, MusicVolume);
        _open = true;
    }

    /// <summary>Cues this player made heard.</summary>
    public int Heard { get; private set; }

    /// <summary>
    /// Opens the audio device and loads every sound of <paramref name="bank"/>; null (after one
    /// warning) when the machine has no usable audio device.
    /// </summary>
    public static RaylibSoundPlayer? Open(SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);

        // The device's own start-up complaints would be a second warning for the same fact.
        SetTraceLogLevel(TraceLogLevel.None);
        InitAudioDevice();
        var ready = (bool)IsAudioDeviceReady();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            Log.Warning("No audio device could be opened; the game plays without sound.", "Audio");
            return null;
        }

        return new RaylibSoundPlayer(bank);
    }

    /// <summary>Keeps the music streaming on every frame of <paramref name="runtime"/> (after its draw).</summary>
    public void Attach(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _update = Update;
        runtime.AddPhaseCallback(FramePhase.EndOfFrame, _update);
    }

    /// <inheritdoc />
    public void Play(SoundCue cue)
    {
        if (!_open || !Settings.SoundEnabled || !_voices.TryGetValue(cue, out var voices))
        {
            return;
        }

        var now = _clock.Elapsed.TotalSeconds;
        if (now - voices.LastPlayed < Gaps.GetValueOrDefault(cue, DefaultGapSeconds))
        {
            return;
        }

        voices.LastPlayed = now;
        var sound = voices.Next();
        SetSoundPitch(sound, 1f + Spread(PitchSpread));
        SetSoundVolume(sound, 1f - (VolumeSpread * (float)_variation.NextDouble()));
        PlaySound(sound);
        Heard++;
    }

    /// <summary>Frees every sound and the music and closes the device.</summary>
    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        if (_runtime is not null && _update is not null)
        {
            _runtime.RemovePhaseCallback(FramePhase.EndOfFrame, _update);
        }

        foreach (var voices in _voices.Values)
        {
            voices.Unload();
        }

        _voices.Clear();
        StopMusicStream(_music);
        UnloadMusicStream(_music);
        NativeMemory.Free(_musicData);
        _musicData = null;
        CloseAudioDevice();
    }

    private float Spread(float amount) => ((float)_variation.NextDouble() * 2f - 1f) * amount;

    private void Update()
    {
        var wanted = Settings.MusicEnabled;
        if (wanted != _musicPlaying)
        {
            _musicPlaying = wanted;
            if (wanted)
            {
                PlayMusicStream(_music);
            }
            else
            {
                PauseMusicStream(_music);
            }
        }

        if (_musicPlaying)
        {
            UpdateMusicStream(_music);
        }
    }

    private sealed class Voices(Sound[] sounds)
    {
        private int _next;

        public double LastPlayed { get; set; } = double.NegativeInfinity;

        public Sound Next()
        {
            var sound = sounds[_next];
            _next = (_next + 1) % sounds.Length;
            return sound;
        }

        public void Unload()
        {
            for (var i = sounds.Length - 1; i > 0; i--)
            {
                UnloadSoundAlias(sounds[i]);
            }

            UnloadSound(sounds[0]);
        }
    }
}
