using System.Globalization;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Platform;

namespace PantrySiege.Engine.Preferences;

/// <summary>
/// A preference store kept in one JSON file (see <c>PreferenceFile</c> for the format), read when the
/// store is opened. <see cref="Save"/> writes the whole store atomically when it changed: a temporary
/// file beside it, flushed to disk, then renamed over the old one, so a crash leaves either the old
/// or the new file, never half of one.
/// </summary>
/// <remarks>
/// A file that cannot be read in full (truncated, not JSON, a value of the wrong type) is renamed
/// to <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c> with a warning; the store keeps every value it could read,
/// the rest read as their defaults, and the next save writes a complete file. A readable file is
/// never overwritten with less than it held, and a file that can be neither read nor moved aside is
/// left alone: the store then keeps its values in memory only, with an error in the log.
/// </remarks>
public sealed class FilePreferenceStore : PreferenceStore
{
    /// <summary>The file's name in the user data folder.</summary>
    public const string DefaultFileName = "preferences.json";

    private const string Category = "Preferences";
    private readonly bool _canWrite;

    /// <summary>Opens the store kept in <paramref name="path"/>, reading the file if it exists (its folder need not exist yet).</summary>
    /// <exception cref="ArgumentException"><paramref name="path"/> is empty or names a folder.</exception>
    public FilePreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = System.IO.Path.GetFullPath(path);
        if (Directory.Exists(FilePath))
        {
            throw new ArgumentException($"The preferences path '{FilePath}' is a folder; give the path of a file.", nameof(path));
        }

        TempPath = FilePath + ".tmp";
        _canWrite = Load();
    }

    /// <summary>The full path of the file.</summary>
    public string FilePath { get; }

    /// <summary>The temporary file a save writes before renaming it over <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    /// <summary>Called after the temporary file is on disk and before the rename; tests use it to stop a save half way.</summary>
    internal Action? AfterTempWritten { get; set; }

    /// <summary>The store's default file, <c>preferences.json</c> in the user data folder (the folder is created).</summary>
    public static string DefaultPath() => UserDataFolder.File(DefaultFileName);

    /// <summary>
    /// Writes the store to its file if anything changed since the last save. A failure (disk full,
    /// no permission) is logged as an error; the values stay in memory and the next save tries again.
    /// </summary>
    public override void Save()
    {
        if (!HasUnsavedChanges || !_canWrite)
        {
            return;
        }

        try
        {
            Write(PreferenceFile.Serialize(Values));
            HasUnsavedChanges = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences could not be saved to '{FilePath}' ({exception.Message}); they are kept in memory and saved again later.", Category);
            TryDelete(TempPath);
        }
    }

    private void Write(byte[] content)
    {
        var folder = System.IO.Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        AfterTempWritten?.Invoke();
        File.Move(TempPath, FilePath, overwrite: true);
    }

    /// <returns>False when the file must not be written over.</returns>
    private bool Load()
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return SetAside($"it cannot be read ({exception.Message})", keptValues: 0);
        }

        var problems = new List<string>();
        PreferenceFile.Parse(bytes, Values, problems);
        if (problems.Count == 0)
        {
            return true;
        }

        HasUnsavedChanges = true;
        return SetAside(string.Join("; ", problems), Values.Count);
    }

    private bool SetAside(string reason, int keptValues)
    {
        var kept = keptValues == 0
            ? "the game starts with default preferences"
            : $"the {keptValues} readable value{(keptValues == 1 ? " is" : "s are")} kept and the rest start from their defaults";
        try
        {
            var aside = AsidePath();
            File.Move(FilePath, aside);
            Log.Warning($"The preferences file '{FilePath}' could not be read in full: {reason}. It was kept as '{aside}'; {kept}.", Category);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences file '{FilePath}' could not be read ({reason}) nor moved aside ({exception.Message}); {kept}, and nothing is saved this run so the file stays as it is.", Category);
            return false;
        }
    }

    private string AsidePath()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var candidate = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(candidate); n++)
        {
            candidate = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        return candidate;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The temporary preferences file '{path}' could not be removed ({exception.Message}).", Category);
        }
    }
}
