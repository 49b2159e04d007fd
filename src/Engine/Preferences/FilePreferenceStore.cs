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
/// A file whose content is damaged (truncated, not JSON, not UTF-8 text, a value of the wrong type)
/// is renamed to <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c> with a warning; the store keeps every value it
/// could read, the rest read as their defaults, and the next save writes a complete file. A readable
/// file is never overwritten with less than it held. A path the store cannot keep its promises on is
/// refused with a <see cref="PreferenceFileException"/> before anything on disk changes: one that is
/// not a regular file (a folder; a named pipe is never opened), a file that cannot be read, a
/// read-only file (a save would replace it), a folder that takes no new files.
/// </remarks>
public sealed class FilePreferenceStore : PreferenceStore
{
    /// <summary>The file's name in the user data folder.</summary>
    public const string DefaultFileName = "preferences.json";

    private const string Category = "Preferences";

    private readonly PreferenceWriter _writer = new();
    private readonly string? _folder;

    /// <summary>Opens the store kept in <paramref name="path"/>, reading the file if it exists (its folder need not exist yet).</summary>
    /// <exception cref="ArgumentException"><paramref name="path"/> is empty.</exception>
    /// <exception cref="PreferenceFileException">The path is not a regular file, or it or its folder cannot be read or written; nothing was changed.</exception>
    public FilePreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = System.IO.Path.GetFullPath(path);
        TempPath = FilePath + ".tmp";
        _folder = System.IO.Path.GetDirectoryName(FilePath);
        Load(ReadExisting());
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
        if (!HasUnsavedChanges)
        {
            return;
        }

        try
        {
            Write(_writer.Write(Values));
            HasUnsavedChanges = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences could not be saved to '{FilePath}' ({exception.Message}); they are kept in memory and saved again later.", Category);
            TryDelete(TempPath);
        }
    }

    private void Write(ReadOnlySpan<byte> content)
    {
        // The folder may have gone since the last save; asking first spares the folder object made on every save.
        if (!string.IsNullOrEmpty(_folder) && !Directory.Exists(_folder))
        {
            Directory.CreateDirectory(_folder);
        }

        // Whatever lies at the temporary path (a stale file, or a link planted to make the save
        // write through it) goes first; creating it new then fails rather than follow anything.
        File.Delete(TempPath);
        using (var handle = File.OpenHandle(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, content, 0);
            RandomAccess.FlushToDisk(handle);
        }

        AfterTempWritten?.Invoke();
        File.Move(TempPath, FilePath, overwrite: true);
    }

    private byte[]? ReadExisting()
    {
        var status = FileStatus.Of(FilePath);
        switch (status.Kind)
        {
            case FileStatusKind.Missing:
                CheckFolderWritable();
                return null;
            case FileStatusKind.RegularFile:
                break;
            default:
                throw Refuse($"is {Describe(status.Kind)}, not a file; give the path of a file");
        }

        if (status.OwnerBitsApply && !status.OwnerMayRead)
        {
            throw Refuse("cannot be read (its owner may not read it)");
        }

        if (status.OwnerBitsApply && !status.OwnerMayWrite)
        {
            throw Refuse("is read-only, so progress cannot be saved; make it writable or give another path");
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw Refuse($"cannot be read ({exception.Message})", exception);
        }

        CheckFolderWritable();
        return bytes;
    }

    /// <summary>
    /// A save is a new file renamed over the old one, so the folder itself must take new files. A
    /// folder still to be made is made by the first save, inside the nearest folder that exists.
    /// </summary>
    private void CheckFolderWritable()
    {
        var folder = System.IO.Path.GetDirectoryName(FilePath);
        while (!string.IsNullOrEmpty(folder) && FileStatus.Of(folder).Kind == FileStatusKind.Missing)
        {
            folder = System.IO.Path.GetDirectoryName(folder);
        }

        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        if (FileStatus.Of(folder).Kind != FileStatusKind.Folder)
        {
            throw Refuse($"cannot be saved: '{folder}' on its path is not a folder");
        }

        var probe = System.IO.Path.Combine(folder, $".{System.IO.Path.GetFileName(FilePath)}.probe-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw Refuse($"cannot be saved: the folder '{folder}' does not take new files ({exception.Message})", exception);
        }
    }

    private PreferenceFileException Refuse(string problem, Exception? inner = null) =>
        new($"The preferences file '{FilePath}' {problem}.", inner);

    private static string Describe(FileStatusKind kind) => kind switch
    {
        FileStatusKind.Folder => "a folder",
        FileStatusKind.NamedPipe => "a named pipe (FIFO)",
        FileStatusKind.Socket => "a socket",
        _ => "a device",
    };

    private void Load(byte[]? bytes)
    {
        if (bytes is null)
        {
            return;
        }

        var problems = new List<string>();
        PreferenceFile.Parse(bytes, Values, problems);
        if (problems.Count == 0)
        {
            return;
        }

        HasUnsavedChanges = true;
        SetAside(string.Join("; ", problems), Values.Count);
    }

    private void SetAside(string reason, int keptValues)
    {
        var kept = keptValues == 0
            ? "the game starts with default preferences"
            : $"the {keptValues} readable value{(keptValues == 1 ? " is" : "s are")} kept and the rest start from their defaults";
        try
        {
            var aside = AsidePath();
            File.Move(FilePath, aside);
            Log.Warning($"The preferences file '{FilePath}' could not be read in full: {reason}. It was kept as '{aside}'; {kept}.", Category);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw Refuse($"could not be read ({reason}) nor moved aside ({exception.Message})", exception);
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
