/*
 * Records headless runs to a file, replays them and compares the outcome. Run executes one run and
 * returns its exit code, parsed report and error output; Record wraps it with fixed recording
 * options. The tests either replay the recording as it is or first change its bytes, so they
 * depend on the layout of the file's header and end.
 */
using System.Text;
using System.Text.Json;
using PantrySiege.Desktop.Cli;
using PantrySiege.Desktop.Hosting;
using PantrySiege.Engine.Logging;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Desktop;

public sealed class ReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pantry-siege-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PathOf(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// A run that is refused may leave no report, in which case Report is a default JsonElement and
    /// reading a property from it throws. Check the exit code first.
    /// </summary>
    private (int ExitCode, JsonElement Report, string Errors) Run(CommandLineOptions options, string reportName)
    {
        using var error = ConsoleErrorCapture.Start();
        var exitCode = HeadlessRunner.Run(options with { Headless = true, ReportPath = PathOf(reportName) });

        var report = File.Exists(PathOf(reportName)) ? JsonDocument.Parse(File.ReadAllText(PathOf(reportName))).RootElement.Clone() : default;
        return (exitCode, report, error.Text);
    }

    /// <summary>
    /// A fixed seed and a progress reset give the recording a known start, and the time scale of 10
    /// fits a battle into 2000 frames.
    /// </summary>
    private (int ExitCode, JsonElement Report, string Errors) Record(string recording, bool autoplay, int frames) =>
        Run(new CommandLineOptions
        {
            Autoplay = autoplay, Frames = frames, TimeScale = 10f, Seed = 5, PrefsPath = PathOf("preferences.json"),
            ResetProgress = true, RecordPath = PathOf(recording),
        }, "recorded.json");

    [Fact]
    public void A_recording_of_the_autopilot_through_a_battle_replays_without_it_to_the_same_state()
    {
        var recorded = Record("autopilot.psrec", autoplay: true, frames: 2000);
        Assert.Equal(0, recorded.ExitCode);
        // Without a captured zone the run would have exercised too little of the game for equal
        // hashes to mean much.
        Assert.True(recorded.Report.GetProperty("zonesCaptured").GetInt32() >= 1, "the recorded run took no zone");
        var savedBefore = File.ReadAllText(PathOf("preferences.json"));

        using var log = Log.Capture();
        // Just the replay path is passed: neither the autopilot nor the frame count is set, so the
        // 2000 frames checked below have to come from the recording.
        var replayed = Run(new CommandLineOptions { ReplayPath = PathOf("autopilot.psrec") }, "replayed.json");

        Assert.Equal(0, replayed.ExitCode);
        Assert.Equal(recorded.Report.GetProperty("stateHash").GetString(), replayed.Report.GetProperty("stateHash").GetString());
        Assert.Equal(2000, replayed.Report.GetProperty("frames").GetInt64());
        Assert.Empty(log.OfLevel(LogLevel.Error));
        // The replay must leave the save of the recorded run untouched, byte for byte as text.
        Assert.Equal(savedBefore, File.ReadAllText(PathOf("preferences.json")));
    }

    [Theory]
    [InlineData("version", "was made with game version")]
    [InlineData("content", "was made with other content")]
    [InlineData("truncated", "cut short after")]
    [InlineData("empty", "the file is empty")]
    public void A_recording_from_another_build_or_a_damaged_one_is_refused_with_exit_code_1(string damage, string fragment)
    {
        Assert.Equal(0, Record("good.psrec", autoplay: false, frames: 20).ExitCode);
        var bytes = File.ReadAllBytes(PathOf("good.psrec"));
        // Header: "PSRC", format u16, version (u16 length, UTF-8), content hash u64, ...
        var versionLength = BitConverter.ToUInt16(bytes, 6);
        // The version text starts at byte 8, after 4 bytes of mark, 2 of format and 2 of length. A
        // version of 5 bytes fills bytes 8 to 12, so the content hash starts at 13. Flipping the
        // lowest bit changes one byte and keeps every length and offset valid.
        switch (damage)
        {
            case "version":
                bytes[8 + versionLength - 1] ^= 0x01;
                break;
            case "content":
                bytes[8 + versionLength] ^= 0x01;
                break;
            case "truncated":
                // Five bytes fewer cut into the 16 hash digits that close the file.
                bytes = bytes[..^5];
                break;
            default:
                bytes = [];
                break;
        }

        File.WriteAllBytes(PathOf("bad.psrec"), bytes);

        var replayed = Run(new CommandLineOptions { ReplayPath = PathOf("bad.psrec") }, "bad.json");

        Assert.Equal(1, replayed.ExitCode);
        Assert.Contains(fragment, replayed.Errors, StringComparison.Ordinal);
        Assert.Contains("bad.psrec", replayed.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_that_ends_elsewhere_than_its_recording_fails()
    {
        Assert.Equal(0, Record("short.psrec", autoplay: false, frames: 20).ExitCode);
        var bytes = File.ReadAllBytes(PathOf("short.psrec"));
        // The end record closes on the state hash: 16 hex digits.
        var hash = Encoding.UTF8.GetString(bytes, bytes.Length - 16, 16);
        // Swaps the first digit for one that is sure to differ and keeps the length at 16, so the
        // file still reads well and the mismatch shows at the end of the replay.
        var other = (hash[0] == '0' ? "1" : "0") + hash[1..];
        Encoding.UTF8.GetBytes(other).CopyTo(bytes, bytes.Length - 16);
        File.WriteAllBytes(PathOf("short.psrec"), bytes);

        using var log = Log.Capture();
        var replayed = Run(new CommandLineOptions { ReplayPath = PathOf("short.psrec") }, "short.json");

        Assert.Equal(1, replayed.ExitCode);
        Assert.Contains(log.OfLevel(LogLevel.Error), e => e.Message.Contains($"the recorded run ended on {other}", StringComparison.Ordinal));
    }
}
