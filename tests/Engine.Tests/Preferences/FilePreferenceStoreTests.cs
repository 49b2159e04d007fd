/*
 * Checks FilePreferenceStore by saving to a real file in a temporary folder and opening a second
 * store on the same path, so what is read back comes from disk and not from memory. The tests
 * cover value types, a crash in the middle of a save, damaged content that is set aside, refused
 * paths, and saves that shrink the file or change nothing. Damage shows up in two places, the
 * folder listing and the captured log, so both are checked. A store loads its file in its
 * constructor, so a test must write damaged content before it creates the store.
 */
using System.Text;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Preferences;

namespace PantrySiege.Engine.Tests.Preferences;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the folder and the captured
    /// entries start empty every time. The capture begins before the test body runs and so also
    /// sees warnings logged while a store is being constructed.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();

    private string PrefsPath => _folder.File("preferences.json");

    [Fact]
    public void Save_then_reopen_reads_every_value_with_its_type()
    {
        var store = new FilePreferenceStore(PrefsPath);
        store.SetInt("Level", int.MinValue);
        // A float without a fraction is the case where the type could be lost, since JSON has only
        // one kind of number.
        store.SetFloat("Whole", 2f);
        store.SetFloat("Fraction", 0.1f);
        store.SetFloat("NotANumber", float.NaN);
        store.SetFloat("Huge", float.NegativeInfinity);
        store.SetString("Name", "Zoë \"quoted\"");
        store.SetString("Empty", "");
        store.Save();

        var reopened = new FilePreferenceStore(PrefsPath);

        Assert.Equal(int.MinValue, reopened.GetInt("Level"));
        Assert.Equal(2f, reopened.GetFloat("Whole"));
        // GetInt falls back to 0 for a value of another type, so 0 here shows that 2f came back as
        // a float; a reload as an int would give 2.
        Assert.Equal(0, reopened.GetInt("Whole"));
        Assert.Equal(0.1f, reopened.GetFloat("Fraction"));
        Assert.True(float.IsNaN(reopened.GetFloat("NotANumber")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("Huge"));
        Assert.Equal("Zoë \"quoted\"", reopened.GetString("Name"));
        // GetString returns an empty string for a missing key too, so only HasKey can show that
        // the empty value was stored.
        Assert.True(reopened.HasKey("Empty"));
        // The exact listing also proves that the temporary file is gone after a normal save.
        Assert.Equal(["preferences.json"], _folder.Files());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_crash_between_the_temp_file_and_the_rename_leaves_the_last_saved_file()
    {
        var store = new FilePreferenceStore(PrefsPath);
        store.SetInt("Level", 4);
        store.Save();
        store.SetInt("Level", 5);
        store.SetString("Name", "Ann");
        // The hook runs once the temporary file is written but before it takes the place of the
        // real one. Throwing here leaves both on disk: the old file with Level 4 and the temporary
        // file with the newer values.
        store.AfterTempWritten = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(store.Save);
        Assert.True(File.Exists(store.TempPath));

        var afterRestart = new FilePreferenceStore(PrefsPath);
        Assert.Equal(4, afterRestart.GetInt("Level"));
        Assert.False(afterRestart.HasKey("Name"));

        // The temporary file left by the crash must not block a later save. The save reuses or
        // replaces it, which is why the listing below holds a single file again.
        afterRestart.SetInt("Level", 6);
        afterRestart.Save();
        Assert.Equal(6, new FilePreferenceStore(PrefsPath).GetInt("Level"));
        Assert.Equal(["preferences.json"], _folder.Files());
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// keptName is the Name value that survives the damage, or null if none does. Broken JSON or a
    /// missing version loses everything, even the well-formed Level 3 in the "no version" row,
    /// while one bad entry or an unknown group costs only itself.
    /// </summary>
    [Theory]
    [InlineData("truncated", "{\"version\": 1, \"int\": {\"Level\": 3, \"Coins\"", null)]
    [InlineData("empty", "", null)]
    [InlineData("not JSON", "Level=3\nName=Ann\n", null)]
    [InlineData("not an object", "[1, 2, 3]", null)]
    [InlineData("no version", "{\"int\": {\"Level\": 3}}", null)]
    [InlineData("string where an int belongs", "{\"version\": 1, \"int\": {\"Level\": \"three\"}, \"string\": {\"Name\": \"Ann\"}}", "Ann")]
    [InlineData("fraction where an int belongs", "{\"version\": 1, \"int\": {\"Level\": 1.5}, \"string\": {\"Name\": \"Ann\"}}", "Ann")]
    [InlineData("int out of range", "{\"version\": 1, \"int\": {\"Level\": 4294967296}, \"string\": {\"Name\": \"Ann\"}}", "Ann")]
    [InlineData("number where a string belongs", "{\"version\": 1, \"int\": {\"Level\": 2}, \"string\": {\"Name\": 7}}", null)]
    [InlineData("unknown group", "{\"version\": 1, \"bool\": {\"Level\": true}, \"string\": {\"Name\": \"Ann\"}}", "Ann")]
    public void An_unreadable_file_is_set_aside_and_the_next_save_is_complete(string problem, string content, string? keptName)
    {
        // The encoding writes no byte order mark, so the file holds exactly the content of the row
        // and the "empty" row is a file of zero bytes.
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(false));

        var store = new FilePreferenceStore(PrefsPath);

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PrefsPath, warning.Message, StringComparison.Ordinal);
        // A single file in the folder means the damaged one was moved, not copied: nothing remains
        // at the original path.
        var aside = Assert.Single(_folder.Files());
        Assert.StartsWith("preferences.json.corrupt-", aside, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(_folder.File(aside)));
        Assert.Equal(keptName ?? "", store.GetString("Name"));
        // Only the row with a numeric Name has a valid Level, 2, and it must survive its bad
        // neighbour. In the other rows Level is absent, unusable or refused with the whole file,
        // so it reads as 0.
        Assert.Equal(problem == "number where a string belongs" ? 2 : 0, store.GetInt("Level"));

        store.SetFloat("Volume", 0.5f);
        store.Save();
        var reopened = new FilePreferenceStore(PrefsPath);
        Assert.Equal(0.5f, reopened.GetFloat("Volume"));
        Assert.Equal(keptName ?? "", reopened.GetString("Name"));
        // The count is still one, so neither the save nor the second opening warned again.
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void Setting_aside_never_overwrites_an_earlier_corrupt_copy()
    {
        // Neither text is JSON, so each opening sets its file aside. The two follow each other at
        // once, so the names of the copies must differ even when made almost at the same moment.
        File.WriteAllText(PrefsPath, "first");
        _ = new FilePreferenceStore(PrefsPath);
        File.WriteAllText(PrefsPath, "second");
        _ = new FilePreferenceStore(PrefsPath);

        // The copies are compared by sorted content because the test does not rely on the order of
        // their generated names.
        var copies = _folder.Files().Select(f => File.ReadAllText(_folder.File(f))).Order(StringComparer.Ordinal);

        Assert.Equal(["first", "second"], copies);
    }

    [Fact]
    public void A_path_to_a_folder_is_rejected_and_the_folder_is_left_alone()
    {
        var folder = _folder.File("saves");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "keep.txt"), "keep");

        var error = Assert.Throws<PreferenceFileException>(() => new FilePreferenceStore(folder));

        Assert.Contains("is a folder", error.Message, StringComparison.Ordinal);
        Assert.Equal(["keep.txt"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Save_into_a_folder_that_does_not_exist_yet_creates_it()
    {
        var path = Path.Combine(_folder.Path, "new", "deeper", "prefs.json");
        var store = new FilePreferenceStore(path);
        store.SetInt("Level", 2);

        store.Save();

        Assert.Equal(2, new FilePreferenceStore(path).GetInt("Level"));
    }

    [Fact]
    public void Each_save_writes_the_store_as_it_is_now_also_when_it_shrank()
    {
        var store = new FilePreferenceStore(PrefsPath);
        // The long name pushes the first file past 5000 bytes. Once it is deleted the second file
        // must be under a tenth of that, which fails if old bytes remain behind the shorter
        // content.
        store.SetString("Name", new string('x', 5000));
        store.SetInt("Level", 3);
        store.Save();
        var first = File.ReadAllBytes(PrefsPath);

        store.DeleteKey("Name");
        store.SetFloat("Volume", 0.5f);
        store.Save();

        var reopened = new FilePreferenceStore(PrefsPath);
        Assert.Equal((false, 3, 0.5f), (reopened.HasKey("Name"), reopened.GetInt("Level"), reopened.GetFloat("Volume")));
        // A store loaded from the file must serialise to the very same bytes, so loading neither
        // drops nor adds anything.
        Assert.Equal(reopened.Snapshot(), File.ReadAllBytes(PrefsPath));
        Assert.True(File.ReadAllBytes(PrefsPath).Length < first.Length / 10);
    }

    [Fact]
    public void Save_without_changes_does_not_write()
    {
        var store = new FilePreferenceStore(PrefsPath);
        store.Save();
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("Level", 1);
        store.Save();
        var written = File.GetLastWriteTimeUtc(PrefsPath);
        // Moving the timestamp back a whole day makes any rewrite visible, however coarse the
        // clock of the file system is.
        File.SetLastWriteTimeUtc(PrefsPath, written.AddDays(-1));
        // Setting a key to the value it already holds does not count as a change, so the save that
        // follows leaves the file alone.
        store.SetInt("Level", 1);
        store.Save();

        Assert.Equal(written.AddDays(-1), File.GetLastWriteTimeUtc(PrefsPath));
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Assert.Throws matches the exact type, so a private exception proves that the hook ended the
    /// save and not some input or output error.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
