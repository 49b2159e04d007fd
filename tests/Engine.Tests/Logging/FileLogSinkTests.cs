/*
 * Checks what the file log sink does with whatever already lies at its path, and what it writes
 * there. Each test points a sink at game.log in its own temporary folder, closes it and reads the
 * file back. Closing comes first so that the lines are complete in the file. The overload test
 * goes through the shared Log, where the sink has to be added and removed again.
 */
using System.Diagnostics;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Tests.Preferences;

namespace PantrySiege.Engine.Tests.Logging;

/// <summary>What may lie where the log of the last run goes.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string LogPath => _folder.File("game.log");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("nothing")]
    [InlineData("the last run's log")]
    [InlineData("a link to another file")]
    public void The_log_is_made_anew_and_never_written_through_a_link(string before)
    {
        var other = _folder.File("other.txt");
        // Written in each case, linked or not, so the final "keep" check holds for all three rows.
        File.WriteAllText(other, "keep");
        if (before == "the last run's log")
        {
            File.WriteAllText(LogPath, "old line\n");
        }
        else if (before == "a link to another file")
        {
            File.CreateSymbolicLink(LogPath, other);
        }

        using (var sink = new FileLogSink(LogPath))
        {
            sink.Write(new LogEntry(LogLevel.Info, "Test", "new line"));
        }

        Assert.Equal("keep", File.ReadAllText(other));
        // A null LinkTarget shows that the link was replaced by a plain file, not followed.
        Assert.Null(new FileInfo(LogPath).LinkTarget);
        var lines = File.ReadAllLines(LogPath);
        Assert.Contains("new line", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public void Each_line_is_its_time_stamp_and_the_entry_as_printed_also_past_the_kept_buffer()
    {
        // The 600-character message goes past the buffer, and the short one after it would show
        // any characters left over from the long line.
        LogEntry[] entries =
        [
            new(LogLevel.Info, "Autopilot", "heading to the mill"),
            new(LogLevel.Warning, "Heap", new string('w', 600)),
            new(LogLevel.Error, "Engine", "short again"),
        ];

        using (var sink = new FileLogSink(LogPath))
        {
            foreach (var entry in entries)
            {
                sink.Write(entry);
            }
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.All(lines, line => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} ", line));
        // The stamp "hh:mm:ss.fff" takes 12 characters and the space one more, so the entry starts
        // at index 13.
        Assert.Equal(entries.Select(e => e.ToString()), lines.Select(line => line[13..]));
        Assert.Equal("[warning] Heap: www", entries[1].ToString()[..19]);
    }

    [Fact]
    public void A_line_logged_from_characters_is_printed_and_captured_as_the_same_line_from_a_string()
    {
        // Log is shared by the whole process, so a unique category lets the test pick its own
        // lines out of others that reach the sink.
        var category = "Chars" + Guid.NewGuid().ToString("N");
        const string Message = "12.5 s: heading to the mill at (2.5, -6)";
        var sink = new FileLogSink(LogPath);
        Log.AddSink(sink);
        try
        {
            Log.Info(Message.AsSpan(), category);
            Log.Info(Message, category);
        }
        finally
        {
            // The sink is removed before it is disposed, so that no line is sent to a closed file,
            // even when logging throws.
            Log.RemoveSink(sink);
            sink.Dispose();
        }

        using var capture = Log.Capture();
        Log.Info(Message.AsSpan(), category);

        var lines = File.ReadAllLines(LogPath).Where(line => line.Contains(category, StringComparison.Ordinal)).Select(line => line[13..]).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal(lines[1], lines[0]);
        Assert.Equal(new LogEntry(LogLevel.Info, category, Message), Assert.Single(capture.Entries));
        Assert.Equal(capture.Entries[0].ToString(), lines[0]);
    }

    [Fact]
    public void A_named_pipe_where_the_log_goes_is_refused_instead_of_holding_the_game_up()
    {
        // Opening a pipe for writing blocks until something reads it, so without the refusal this
        // test would hang. It needs the mkfifo program, and the wait makes sure that the pipe
        // exists.
        using (var mkfifo = Process.Start("mkfifo", [LogPath]))
        {
            mkfifo.WaitForExit();
        }

        var error = Assert.Throws<IOException>(() => new FileLogSink(LogPath));

        Assert.Contains("is not a file", error.Message, StringComparison.Ordinal);
    }
}
