/*
 * Plants a save file in a temporary folder, runs the game over it and then inspects the exit code,
 * the log and what is left on disk. Plant writes the damaged save and returns its bytes, which the
 * test later compares with the file or its set-aside copy. ReadSave parses the save as the run
 * left it. A second test starts from a sound save and checks which values a progress reset clears.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using PantrySiege.Desktop.Cli;
using PantrySiege.Desktop.Hosting;
using PantrySiege.Engine.Logging;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Tests.Desktop;

/// <summary>Whole headless runs over damaged and hostile save files: what the run exits with, what happens to the file, what is kept.</summary>
[SupportedOSPlatform("linux")]
public sealed class SaveFileRunTests : IDisposable
{
    /// <summary>
    /// The key of the coin balance, joined from the same prefixes that the game's save keys use.
    /// </summary>
    private const string Wallet = SaveKeys.DATA_VALUE + SaveKeys.INT_TAG + "SeedCoin";
    private readonly string _folder = Directory.CreateTempSubdirectory("pantry-siege-save-").FullName;
    /// <summary>
    /// Capturing starts when the test object is built, before the save is planted, and lasts until
    /// Dispose.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();

    private string PrefsPath => Path.Combine(_folder, "preferences.json");

    /// <summary>
    /// Access rights are restored before the delete, as one case makes its save read-only. GetFiles
    /// does not list the folder planted in place of the save; the recursive delete removes that
    /// one.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var file in Directory.GetFiles(_folder))
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The first column selects the branch in Plant and the third the checks in the test, so a new
    /// text here needs its counterpart there. An unknown fate falls into the checks for
    /// "untouched".
    /// </summary>
    public static TheoryData<string, int, string, string> Cases => new()
    {
        // case, exit code, what happens to the file, what the log must say
        { "a bad byte in a key", 0, "set aside", "not UTF-8 text" },
        { "a level index below 0", 0, "kept", "'CurrentLevelNumber' is -3" },
        { "a negative wallet", 0, "kept", $"'{Wallet}' is -50" },
        { "the path is a folder", 1, "untouched", "is a folder" },
        { "the save is read-only", 1, "untouched", "is read-only" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_or_hostile_save_never_stops_the_game_nor_loses_the_save(string damage, int exitCode, string fate, string logged)
    {
        var original = Plant(damage);

        var code = HeadlessRunner.Run(new CommandLineOptions { Headless = true, Frames = 90, Seed = 2, PrefsPath = PrefsPath });

        Assert.Equal(exitCode, code);
        Assert.Contains(_log.Entries, e => e.Message.Contains(logged, StringComparison.Ordinal));
        var asides = Directory.GetFiles(_folder, "preferences.json.corrupt-*");
        switch (fate)
        {
            case "set aside":
                // Exactly one copy may exist, and it must hold the damaged bytes unchanged, so
                // that the player's data can still be recovered.
                Assert.Equal(original, File.ReadAllBytes(Assert.Single(asides)));
                Assert.Equal(JsonValueKind.Object, ReadSave().ValueKind);
                break;
            case "kept":
                Assert.Empty(asides);
                var ints = ReadSave().GetProperty("int");
                // The level of 12 and the vibration of 0 come from Plant. They must survive
                // although a neighbouring value was bad.
                Assert.Equal(12, ints.GetProperty(SaveKeys.PLAYER_LEVEL).GetInt32());
                Assert.Equal(0, ints.GetProperty(SaveKeys.VIBRATION).GetInt32());
                // The bad value may be gone from the save or replaced by one of 0 or more; both
                // count as repaired.
                Assert.True(!ints.TryGetProperty(Wallet, out var coins) || coins.GetInt32() >= 0, "the wallet is still negative");
                Assert.True(!ints.TryGetProperty(SaveKeys.CURRENT_LEVEL_NUMBER, out var level) || level.GetInt32() >= 0, "the level index is still negative");
                Assert.Empty(_log.OfLevel(LogLevel.Error));
                break;
            default:
                Assert.Empty(asides);
                // The folder must hold the planted entry and nothing else, so a leftover temporary
                // file fails the test too.
                Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
                // File.Exists is false when the path is a folder, so the bytes are compared in the
                // read-only case alone.
                if (File.Exists(PrefsPath))
                {
                    File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                    Assert.Equal(original, File.ReadAllBytes(PrefsPath));
                }

                break;
        }
    }

    [Fact]
    public void Reset_progress_clears_progress_and_keeps_the_settings()
    {
        // Each planted value differs from what a fresh game would hold, so the checks below can
        // tell a kept value from a cleared one.
        File.WriteAllText(PrefsPath, $$"""
            { "version": 1, "int": { "Vibration": 0, "RateUs:CompletedLevels": 4, "CurrentLevelNumber": 1, "Level": 9,
              "{{Wallet}}": 999, "DataValue:IntDataValue:Area_base-mill-area": 3 }, "float": {}, "string": {} }
            """);

        var code = HeadlessRunner.Run(new CommandLineOptions { Headless = true, Frames = 30, Seed = 2, PrefsPath = PrefsPath, ResetProgress = true });

        Assert.Equal(0, code);
        var ints = ReadSave().GetProperty("int");
        Assert.Equal(0, ints.GetProperty(SaveKeys.VIBRATION).GetInt32());
        // The count of completed levels for the rating prompt is kept along with the settings.
        Assert.Equal(4, ints.GetProperty(SaveKeys.RATE_US_COMPLETED_LEVELS).GetInt32());
        // The run goes on for 30 frames after the reset and may write these keys anew. The checks
        // therefore accept a missing key or a fresh value and reject the old one.
        Assert.True(!ints.TryGetProperty("DataValue:IntDataValue:Area_base-mill-area", out var missing) || missing.GetInt32() != 3, "the mill's part payment survived the reset");
        Assert.True(!ints.TryGetProperty(Wallet, out var coins) || coins.GetInt32() < 999, "the wallet survived the reset");
        Assert.True(!ints.TryGetProperty(SaveKeys.PLAYER_LEVEL, out var level) || level.GetInt32() == 1, "the player level survived the reset");
    }

    /// <summary>
    /// Returns the bytes written, for the later comparison. For the folder case there is no file,
    /// so the result is empty.
    /// </summary>
    private byte[] Plant(string damage)
    {
        const string Settings = "\"Level\": 12, \"Vibration\": 0";
        // The byte 0xFF cannot occur in UTF-8, so it is spliced in between two byte literals; a C#
        // string could not carry it through encoding. In the other arms, doubled braces stand for
        // single ones in the JSON.
        byte[] bytes = damage switch
        {
            "a bad byte in a key" => [.. "{\"version\":1,\"int\":{\"Level"u8, 0xFF, .. "\":5}}"u8],
            "a level index below 0" => Utf8($"{{\"version\":1,\"int\":{{{Settings}, \"CurrentLevelNumber\": -3}}}}"),
            "a negative wallet" => Utf8($"{{\"version\":1,\"int\":{{{Settings}, \"{Wallet}\": -50}}}}"),
            _ => Utf8($"{{\"version\":1,\"int\":{{{Settings}}}}}"),
        };
        if (damage == "the path is a folder")
        {
            Directory.CreateDirectory(PrefsPath);
            return [];
        }

        File.WriteAllBytes(PrefsPath, bytes);
        if (damage == "the save is read-only")
        {
            File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead);
        }

        return bytes;
    }

    /// <summary>
    /// The clone is needed because the element would become unusable once the document is disposed
    /// on return.
    /// </summary>
    private JsonElement ReadSave()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        return document.RootElement.Clone();
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
