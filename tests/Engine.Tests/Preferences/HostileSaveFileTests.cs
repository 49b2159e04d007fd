/*
 * Puts invalid text, special files and a symbolic link where a FilePreferenceStore expects its own
 * files, then checks both the reaction and what is left on disk. Invalid text is moved aside with
 * a warning and the store opens empty, while a path of the wrong kind makes the constructor throw
 * PreferenceFileException and changes nothing. The tests need Unix file modes, mkfifo and symbolic
 * links, hence the platform attribute. Each test works in its own temporary folder with its own
 * log capture.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Preferences;

namespace PantrySiege.Engine.Tests.Preferences;

/// <summary>Save files damaged on disk or planted by someone else: none stops the store opening, none loses a save.</summary>
[SupportedOSPlatform("linux")]
public sealed class HostileSaveFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = Log.Capture();

    private string PrefsPath => _folder.File("preferences.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The byte 0xFF never occurs in UTF-8, and 0xC3 needs a continuation byte but is followed by a
    /// quote. The third row is plain ASCII and so passes as UTF-8; its fault appears only when the
    /// JSON escape is resolved, hence the different reason.
    /// </summary>
    [Theory]
    [InlineData("a bad byte in a key", new byte[] { 0xFF }, "\":5},\"string\":{\"Name\":\"Ann\"}}", "not UTF-8 text")]
    [InlineData("a cut-off sequence in a value", new byte[] { 0xC3 }, "\":5},\"string\":{\"Name\":\"Ann\"}}", "not UTF-8 text")]
    [InlineData("half a surrogate pair", new byte[] { 0x5C, 0x75, 0x64, 0x38, 0x30, 0x30 }, "\":5}}", "not valid Unicode")]
    public void Invalid_text_is_a_damaged_save_set_aside_with_a_warning_naming_the_file(string damage, byte[] bad, string tail, string reason)
    {
        // The file is joined from bytes because encoding a C# string cannot produce invalid UTF-8.
        // The first part stops inside the key that begins with Level and the tail starts with its
        // closing quote, so the bad bytes land inside that key in every row.
        var bytes = Encoding.UTF8.GetBytes("{\"version\":1,\"int\":{\"Level").Concat(bad).Concat(Encoding.UTF8.GetBytes(tail)).ToArray();
        File.WriteAllBytes(PrefsPath, bytes);

        var store = new FilePreferenceStore(PrefsPath);

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PrefsPath, warning.Message, StringComparison.Ordinal);
        Assert.Contains(reason, warning.Message, StringComparison.Ordinal);
        var aside = Assert.Single(_folder.Files());
        Assert.StartsWith("preferences.json.corrupt-", aside, StringComparison.Ordinal);
        // Bytes are compared rather than text, since decoding would turn invalid bytes into
        // replacement characters and hide a change.
        Assert.Equal(bytes, File.ReadAllBytes(_folder.File(aside)));
        // Invalid text discards the whole file: the first two rows hold a well-formed Name, and it
        // must not be loaded either.
        Assert.True(store.Count == 0, $"{damage}: values were read from a damaged save");
    }

    public static TheoryData<string, string> RefusedPaths => new()
    {
        { "folder", "is a folder" },
        { "named pipe", "is a named pipe" },
        { "read-only file", "is read-only" },
        { "unreadable file", "cannot be read" },
        { "path through a file", "on its path is not a folder" },
    };

    [Theory]
    [MemberData(nameof(RefusedPaths))]
    public void A_path_that_cannot_hold_a_save_is_refused_and_left_as_it_is(string kind, string message)
    {
        var saved = Encoding.UTF8.GetBytes("{\"version\":1,\"int\":{\"Level\":7}}");
        // For this kind a regular file sits at PrefsPath and the requested path runs on below it,
        // as preferences.json/saves/preferences.json, so a parent on the path is not a folder.
        var path = kind == "path through a file" ? Path.Combine(PrefsPath, "saves", "preferences.json") : PrefsPath;
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(PrefsPath);
                break;
            case "named pipe":
                // Opening a pipe for reading normally blocks until a writer appears, so the store
                // has to recognise it before opening it; otherwise the test would hang instead of
                // failing.
                Run("mkfifo", PrefsPath);
                break;
            case "path through a file":
                File.WriteAllBytes(PrefsPath, saved);
                break;
            default:
                // Both remaining kinds hold a valid save and differ only in mode, so the refusal
                // can come only from the permissions.
                File.WriteAllBytes(PrefsPath, saved);
                File.SetUnixFileMode(PrefsPath, kind == "read-only file" ? UnixFileMode.UserRead : UnixFileMode.None);
                break;
        }

        var error = Assert.Throws<PreferenceFileException>(() => new FilePreferenceStore(path));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // Folders are listed along with files because one kind creates a folder. The single entry
        // shows that no temporary file and no set-aside copy was made.
        Assert.Equal(["preferences.json"], _folder.Files().Concat(Directory.GetDirectories(_folder.Path).Select(Path.GetFileName)).Order(StringComparer.Ordinal));
        // Three kinds end in "file", and in each a regular file lies at PrefsPath. The mode is
        // restored first because a file with no permissions could not be read for the comparison.
        if (kind.EndsWith("file", StringComparison.Ordinal))
        {
            File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(saved, File.ReadAllBytes(PrefsPath));
        }
    }

    [Fact]
    public void A_link_planted_at_the_temporary_path_is_replaced_and_its_target_never_written()
    {
        var victim = _folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        var store = new FilePreferenceStore(PrefsPath);
        // The link is planted after the store is created, whose TempPath gives its place, and
        // before the save. Simply opening that path for writing would follow the link and
        // overwrite victim.txt.
        File.CreateSymbolicLink(store.TempPath, victim);
        store.SetInt("Level", 3);

        store.Save();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(3, new FilePreferenceStore(PrefsPath).GetInt("Level"));
        Assert.Equal(["preferences.json", "victim.txt"], _folder.Files());
    }

    /// <summary>
    /// Waits for the program to end and requires exit code 0, so a failed mkfifo is reported here
    /// and not as a puzzling store error later.
    /// </summary>
    private static void Run(string program, string argument)
    {
        using var process = Process.Start(program, [argument]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
