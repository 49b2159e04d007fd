/*
 * Exports the game's synthesised sounds to a temporary folder and reads the WAV files back byte by
 * byte. It checks the header against the fixed 44-byte layout and the samples for loudness, then
 * covers a failing export and the seam of the music loop.
 */
using System.Buffers.Binary;
using PantrySiege.Desktop.Audio;
using PantrySiege.Game.Audio;

namespace PantrySiege.Game.Tests.Desktop;

public sealed class SoundExportTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pantry-siege-sounds-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Every_cue_and_the_music_loop_are_written_as_audible_mono_16_bit_wav_files()
    {
        Assert.Equal(0, SoundExport.Run(Path.Combine(_folder, "out")));

        var names = Enum.GetValues<SoundCue>().Select(SoundBank.FileName).Append(SoundBank.MusicFileName).ToList();
        // Two sounds sharing a file name would overwrite each other, and the loop below would not
        // notice.
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var name in names)
        {
            var bytes = File.ReadAllBytes(Path.Combine(_folder, "out", name));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // Offsets in the WAV header: 22 is the channel count, 24 the sample rate, 34 the bits
            // per sample and 40 the length of the data that follows the header.
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
            Assert.Equal(SynthBuffer.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
            Assert.Equal(bytes.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
            var peak = 0;
            for (var i = 44; i < bytes.Length; i += 2)
            {
                // Widened to int first, because Math.Abs throws on a short of -32768.
                peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i))));
            }

            // The peak must reach a fifth of full scale, 6553, to count as audible. A sample of
            // -32768 gives 32768 and fails.
            Assert.InRange(peak, short.MaxValue / 5, short.MaxValue);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_with_exit_code_1()
    {
        // A file cannot have a subfolder, so creating the target must fail.
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "not a folder");

        Assert.Equal(1, SoundExport.Run(Path.Combine(blocker, "sounds")));
    }

    [Fact]
    public void The_music_loop_ends_where_it_begins_so_it_repeats_without_a_click()
    {
        var loop = SoundRecipes.Music();

        // Eight seconds of samples. The first and last may differ by less than 0.05, as a larger
        // step would be heard at each repeat.
        Assert.Equal(8 * SynthBuffer.SampleRate, loop.Length);
        Assert.True(MathF.Abs(loop[0] - loop[^1]) < 0.05f, $"the loop jumps from {loop[^1]} to {loop[0]}");
    }
}
