/*
 * Checks how RichText.Parse splits marked-up text into the plain string to show and a list of
 * runs. The runs are compared in the compact form written by Describe, which lets a whole parse
 * fit in one table row.
 */
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.UI;

namespace PantrySiege.Engine.Tests.UI;

public sealed class TextTests
{
    public static TheoryData<string, string, string> Markup => new()
    {
        { "<color=#ff0000>3</color>/8", "3/8", "0+1@0#ff0000ff 1+2@0" },
        { "<b>LEVEL</b> <size=50>5</size>", "LEVEL 5", "0+7@0" },
        { "a <color=red>b <color=#00ff0080>c</color> d</color>", "a b c d", "0+2@0 2+2@0#ff0000ff 4+1@0#00ff0080 5+2@0#ff0000ff" },
        { "2 < 3 <wave>", "2 < 3 <wave>", "0+12@0" },
        { "<color=nonsense>x</color>", "<color=nonsense>x", "0+17@0" },
        { "TAP\n<color=#ffffff>TO PLAY</color>", "TAP\nTO PLAY", "0+3@0 4+7@1#ffffffff" },
        { "TAP\n\nTO PLAY 12", "TAP\n\nTO PLAY 12", "0+3@0 5+10@2" },
        { "\n7\n", "\n7\n", "1+1@1" },
        { "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Colour_tags_become_runs_and_formatting_tags_are_removed(string source, string plain, string runs)
    {
        var parsed = new List<TextRun>();

        Assert.Equal(plain, RichText.Parse(source, parseTags: true, parsed));
        Assert.Equal(runs, string.Join(' ', parsed.Select(Describe)));
    }

    [Fact]
    public void With_markup_off_every_character_is_shown()
    {
        var parsed = new List<TextRun>();

        Assert.Equal("<b>x</b>\ny", RichText.Parse("<b>x</b>\ny", parseTags: false, parsed));
        Assert.Equal("0+8@0 9+1@1", string.Join(' ', parsed.Select(Describe)));
    }

    private static string Describe(TextRun run) =>
        $"{run.Start}+{run.Length}@{run.Line}" + (run.HasColor ? run.Color.ToHex() : string.Empty);
}
