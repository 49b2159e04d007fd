/*
 * Checks that a preference set by a component's OnDestroy during shutdown still reaches the file,
 * which requires the last save to come after the objects are destroyed. One host writes and quits,
 * then a second host reads the same path.
 */
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;

namespace PantrySiege.Engine.Tests.Preferences;

public sealed class QuitFlushTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pantry-siege-prefs-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class SavesOnDestroy : Behaviour
    {
        protected override void OnDestroy() => Engine.Preferences.Preferences.SetInt("saved-on-destroy", 7);
    }

    [Fact]
    public void What_destruction_calls_save_while_the_game_quits_reaches_the_file()
    {
        var path = Path.Combine(_folder, "preferences.json");
        // The end of this block disposes the host, and that is what destroys the component and
        // triggers the final save; nothing in the block calls Save.
        using (var host = new HeadlessHost())
        {
            Engine.Preferences.Preferences.UseFile(host.Runtime, path, resetProgress: false);
            _ = new GameObject("Area").AddComponent<SavesOnDestroy>();
            host.RunFrames(2);
        }

        using var reader = new HeadlessHost();
        // The default of 0 differs from the stored 7, so a lost write cannot pass unnoticed.
        Assert.Equal(7, Engine.Preferences.Preferences.UseFile(reader.Runtime, path, resetProgress: false).GetInt("saved-on-destroy", 0));
    }
}
