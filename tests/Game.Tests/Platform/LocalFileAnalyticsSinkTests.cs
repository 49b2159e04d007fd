/*
 * Tests the file sink that appends analytics lines and moves a full log aside under the same name
 * with .1 added. Each test writes into its own temporary folder, which Dispose deletes, and reads
 * the files back from disk.
 */
using PantrySiege.Game.Platform;

namespace PantrySiege.Game.Tests.Platform;

public sealed class LocalFileAnalyticsSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pantry-siege-analytics-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_log_rotates_into_one_older_file_so_the_two_stay_bounded_and_keep_the_latest_events()
    {
        var path = Path.Combine(_folder, LocalFileAnalyticsSink.FileName);
        // This filler takes 91 bytes. An event line has 12 characters plus its line ending, so the
        // first write would already pass the limit of 100.
        File.WriteAllText(path, new string('x', 90) + "\n");
        var sink = new LocalFileAnalyticsSink(path, maxFileBytes: 100);

        for (var i = 0; i < 30; i++)
        {
            sink.Write($"{{\"event\":{i:00}}}");
        }

        Assert.Equal([LocalFileAnalyticsSink.FileName, LocalFileAnalyticsSink.FileName + ".1"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(Directory.GetFiles(_folder), file => Assert.InRange(new FileInfo(file).Length, 1, 100));
        var lines = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToList();
        Assert.Equal("{\"event\":29}", lines[^1]);
        // The survivors must be an unbroken run ending at 29: if nine lines remain, they are 21 to
        // 29.
        Assert.Equal(Enumerable.Range(30 - lines.Count, lines.Count).Select(i => $"{{\"event\":{i:00}}}"), lines);
    }

    [Fact]
    public void Lines_long_and_short_and_beyond_ascii_are_appended_each_whole_on_its_own_line()
    {
        var path = Path.Combine(_folder, LocalFileAnalyticsSink.FileName);
        var sink = new LocalFileAnalyticsSink(path);
        // The first line holds 400 accented letters, which take 800 bytes in UTF-8, so byte and
        // character counts differ widely.
        string[] written = [$"{{\"name\":\"{new string('é', 400)}\"}}", "{\"event\":1}", "{\"event\":\"fête\"}"];

        foreach (var line in written)
        {
            sink.Write(line);
        }

        Assert.Equal(written, File.ReadAllLines(path));
    }
}
