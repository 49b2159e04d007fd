namespace PantrySiege.Desktop.Audio;

/// <summary>The <c>--export-sounds DIR</c> tool: writes every synthesised effect and the music loop as WAV files.</summary>
public static class SoundExport
{
    /// <summary>Writes the files into <paramref name="folder"/> (created if missing) and lists them.</summary>
    /// <returns>0 when every file was written, 1 (with a message on standard error) otherwise.</returns>
    public static int Run(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var bank = SoundBank.Synthesise();
            foreach (var (cue, wav) in bank.Effects)
            {
                Write(folder, SoundBank.FileName(cue), wav);
            }

            Write(folder, SoundBank.MusicFileName, bank.Music);
            return 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"PantrySiege: the sounds could not be written to '{folder}': {exception.Message}");
            return 1;
        }
    }

    private static void Write(string folder, string name, byte[] wav)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, wav);
        Console.WriteLine($"{path} ({wav.Length} bytes)");
    }
}
