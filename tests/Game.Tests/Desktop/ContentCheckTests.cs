using PantrySiege.Desktop.Hosting;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Desktop;

public sealed class ContentCheckTests
{
    [Fact]
    public void The_shipped_content_passes_and_a_broken_file_fails()
    {
        Assert.Equal(0, ContentCheck.Run());

        using var content = new TempContent()
            .With("build", """{ "asset": "SceneBuildList", "_scenes": ["scenes/startup", "scenes/game"] }""")
            .With("scenes/startup", """{ "scene": "Startup", "objects": [ { "components": [ { "type": "NoSuchThing" } ] } ] }""")
            .With("scenes/game", """{ "scene": "Game", "objects": [ ] }""");
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(1, ContentCheck.Run(content.Folder));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains("scenes/startup.json", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("NoSuchThing", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(1, ContentCheck.Run(Path.Combine(content.Folder, "missing")));
    }
}
