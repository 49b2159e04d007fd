/*
 * Checks level indexes against the number of levels in the content, first by calling
 * LevelRange.Check on small made-up content folders, then through Program.Main with the shipped
 * content. A null result means the index is in range; otherwise the message names the allowed
 * range.
 */
using PantrySiege.Desktop;
using PantrySiege.Desktop.Cli;
using PantrySiege.Engine.Content;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Desktop;

public sealed class LevelRangeTests
{
    [Theory]
    [InlineData(0, 3, null)]
    [InlineData(2, 3, null)]
    [InlineData(3, 3, "from 0 to 2 (the level list has 3 levels), not 3")]
    [InlineData(0, 1, null)]
    [InlineData(1, 1, "from 0 to 0 (the level list has 1 level), not 1")]
    [InlineData(0, 0, "_levels needs at least one item")]
    public void A_level_index_is_checked_against_the_content_level_list(int level, int levels, string? problem)
    {
        // Every entry of the list repeats the same template, since just the number of entries
        // matters here.
        using var content = new TempContent().With("levels/levels",
            $$"""{ "asset": "PrefabsContainer", "_levels": [{{string.Join(", ", Enumerable.Repeat("\"template:l\"", levels))}}] }""")
            .With("l", """{ "template": { } }""");

        // An empty list is a fault in the content and not in the index, so it is thrown as a
        // ContentException instead of being returned as a message.
        if (levels == 0)
        {
            var error = Assert.Throws<ContentException>(() => LevelRange.Check(level, content.Folder));
            Assert.Contains(problem!, error.Message, StringComparison.Ordinal);
            return;
        }

        var message = LevelRange.Check(level, content.Folder);
        if (problem is null)
        {
            Assert.Null(message);
        }
        else
        {
            Assert.Contains(problem, message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_level_past_the_shipped_list_is_a_command_line_error_naming_the_range()
    {
        using var error = ConsoleErrorCapture.Start();
        // Relies on the shipped list having fewer than 100 levels. The expected upper bound is
        // read from the content, so adding levels does not break the test.
        var code = Program.Main(["--headless", "--frames", "1", "--level", "99"]);

        Assert.Equal(2, code);
        Assert.Contains($"from 0 to {GameContent.LevelCount() - 1}", error.Text, StringComparison.Ordinal);
    }
}
