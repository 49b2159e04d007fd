/*
 * Copies the shipped content to a temporary folder, damages it and checks what is reported. The
 * static checks go through GameContent.Validate, which returns problems with file, JSON path and
 * text, while the last test plays a session on the damaged folder and expects the fault on the
 * runtime and in the log. Edit makes the text changes; the UTF-8 test writes raw bytes itself,
 * since encoding a string would not produce the invalid byte.
 */
using System.Text;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Desktop;

/// <summary>Damaged copies of the shipped content: the content check names each problem, where it is and what is wrong.</summary>
public sealed class ContentDamageTests
{
    /// <summary>
    /// The texts must match the shipped files to the character, spacing included. Some carry extra
    /// context to narrow the match, such as the closing brace after a health of 10; the first row
    /// also removes the comma, so the JSON stays well formed and only the missing field is wrong.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Damage => new()
    {
        // file, text replaced, replacement, JSON path of the problem, what the message must say
        { "units/configs/tomato", "\"_template\": \"template:units/tomato\",", "", "$", "needs '_template', which is missing" },
        { "units/configs/tomato", "\"_template\": \"template:units/tomato\"", "\"_template\": \"template:units/nowhere\"", "$._template", "there is no content file 'units/nowhere'" },
        { "levels/level-1", "\"SimpleMachine._buildCost\": 10", "\"SimpleMachine._buildCost\": -10", "['SimpleMachine._buildCost']", "expected a number of at least 0, found -10" },
        { "units/configs/hot-dog", "\"_amount\": 15", "\"_amount\": -15", "$._unitStages[1]._neededResource._amount", "at least 0, found -15" },
        { "levels/levels", "[\"template:levels/level-1\", \"template:levels/level-2\"]", "[]", "$._levels", "_levels needs at least one item" },
        { "units/configs/tomato", "[{\"_damage\": 0.4, \"_range\": 9.5, \"_health\": 8}, {\"_damage\": 0.55, \"_range\": 10, \"_health\": 11}]", "[]", "$._unitStages", "_unitStages needs at least one item" },
        { "units/configs/hot-dog", "\"_health\": 10}", "\"_health\": -10}", "$._unitStages[0]._health", "a number above 0, found -10" },
        { "units/configs/hot-dog", "\"_range\": 10.5", "\"_range\": -1", "$._unitStages[0]._range", "at least 0, found -1" },
        { "territory/flag", "\"_animateDuration\": 1.7", "\"_animateDuration\": -1.7", "._animateDuration", "at least 0, found -1.7" },
        { "units/configs/hot-dog", "\"_moveSpeed\": 4.5", "\"_moveSpeed\": 0", "$._moveSpeed", "a number above 0, found 0" },
        { "levels/level-1", "\"UniqueID._id\": \"base-bakery\"", "\"UniqueID._id\": \"base-mill\"", "$", "the save id 'base-mill' of 'Bakery Line' is already the id of 'Mill'" },
        { "levels/level-2", "\"UniqueID._id\": \"hill-mill\"", "\"UniqueID._id\": \"base-mill\"", "$", "is already the id of 'Mill' in levels/level-1.json" },
        { "levels/level-1", "\"_rewardPlace\": \"@Reward Place\"", "\"_rewardPlace\": \"@Nowhere\"", "._rewardPlace", "no object at \"@Nowhere\"" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Each_kind_of_damage_is_reported_with_its_file_path_and_reason(string file, string text, string replacement, string path, string message)
    {
        using var content = TempContent.CopyOfShipped();
        Edit(content, file, text, replacement);

        var problems = GameContent.Validate(content.Folder);

        // Paths are compared by their ending, because rows such as '._rewardPlace' leave out where
        // the object sits in the level; '$' therefore matches only a problem at the file's root.
        // Further problems in the list do not fail the test.
        Assert.Contains(problems, p => p.File == file + ".json" && p.JsonPath.EndsWith(path, StringComparison.Ordinal) && p.Problem.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_not_only_the_first()
    {
        using var content = TempContent.CopyOfShipped();
        Edit(content, "units/configs/hot-dog", "\"_moveSpeed\": 4.5", "\"_moveSpeed\": -4.5, \"_noSuchField\": 1");
        // This works on the already edited file, so the three faults add up. The 11.5 belongs to
        // the third stage, hence index 2 below.
        Edit(content, "units/configs/hot-dog", "\"_range\": 11.5", "\"_range\": -11.5");

        var paths = GameContent.Validate(content.Folder).Where(p => p.File == "units/configs/hot-dog.json").Select(p => p.JsonPath).Order(StringComparer.Ordinal);

        Assert.Equal(["$._moveSpeed", "$._noSuchField", "$._unitStages[2]._range"], paths);
    }

    [Fact]
    public void Bad_utf8_in_a_string_is_reported_with_its_line()
    {
        using var content = TempContent.CopyOfShipped();
        var path = Path.Combine(content.Folder, "levels", "level-1.json");
        var bytes = File.ReadAllBytes(path);
        var at = bytes.AsSpan().IndexOf("Home Base"u8);
        // Offset 4 is the space in "Home Base". 0xFF never occurs in UTF-8, and swapping one byte
        // for another moves no line break.
        bytes[at + 4] = 0xFF;
        File.WriteAllBytes(path, bytes);
        var line = bytes.AsSpan(0, at).Count((byte)'\n') + 1;

        var problem = Assert.Single(GameContent.Validate(content.Folder), p => p.File == "levels/level-1.json");

        Assert.Contains($"not UTF-8 text: a bad byte sequence at line {line}", problem.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_dangling_reference_in_a_level_loaded_while_playing_is_a_content_fault_of_the_run()
    {
        using var content = TempContent.CopyOfShipped();
        Edit(content, "levels/level-1", "\"_rewardPlace\": \"@Reward Place\"", "\"_rewardPlace\": \"@Nowhere\"");
        using var prefs = new TempContent();
        // Capturing starts before the session exists, so errors logged while it is created are
        // kept too. The using declarations end in reverse order, which closes the session first.
        using var log = Engine.Logging.Log.Capture();
        using var session = new GameSession(Path.Combine(prefs.Folder, "preferences.json"), content.Folder);

        session.RunUntil(() => session.Host.Runtime.ContentFault is not null, 5, "the level's content error");

        Assert.Equal("levels/level-1.json", session.Host.Runtime.ContentFault!.File);
        Assert.Contains("@Nowhere", session.Host.Runtime.ContentFault.Message, StringComparison.Ordinal);
        var logged = Assert.Single(log.OfLevel(Engine.Logging.LogLevel.Error), e => e.Message.Contains("@Nowhere", StringComparison.Ordinal));
        // A stack trace would contain this text; the content fault must be logged without one.
        Assert.DoesNotContain(" at PantrySiege.", logged.Message, StringComparison.Ordinal);
    }

    private static void Edit(TempContent content, string file, string text, string replacement)
    {
        var path = Path.Combine(content.Folder, file + ".json");
        var json = File.ReadAllText(path);
        // Without this check, a text that is not in the file would leave the copy undamaged.
        // Replace changes all occurrences, so the text has to be specific enough; the encoding
        // writes no byte order mark.
        Assert.Contains(text, json, StringComparison.Ordinal);
        File.WriteAllText(path, json.Replace(text, replacement, StringComparison.Ordinal), new UTF8Encoding(false));
    }
}
