/*
 * Runs the content check on the shipped content, on a small made-up folder whose startup scene
 * uses an unknown component type, and on a folder that does not exist, expecting 0 for the first
 * and 1 for the others.
 */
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
        // Capture starts only now, so the text holds nothing from the passing check above.
        using var error = ConsoleErrorCapture.Start();
        Assert.Equal(1, ContentCheck.Run(content.Folder));

        Assert.Contains("scenes/startup.json", error.Text, StringComparison.Ordinal);
        Assert.Contains("NoSuchThing", error.Text, StringComparison.Ordinal);
        Assert.Equal(1, ContentCheck.Run(Path.Combine(content.Folder, "missing")));
    }
}
