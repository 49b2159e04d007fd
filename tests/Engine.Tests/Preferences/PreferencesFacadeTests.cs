/*
 * Checks the static Preferences class, which passes its calls to the store of the current runtime.
 * UseFile ties a file to a runtime, and the host's focus, pause and shutdown notifications then
 * save it without an explicit Save. The tests open a separate FilePreferenceStore on the same path
 * to see what has really reached the disk.
 */
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Preferences;
using Prefs = PantrySiege.Engine.Preferences.Preferences;

namespace PantrySiege.Engine.Tests.Preferences;

public sealed class PreferencesFacadeTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = Log.Capture();
    private readonly HeadlessHost _host = new();

    private string PrefsPath => _folder.File("preferences.json");

    [Theory]
    [InlineData("focus lost", true)]
    [InlineData("paused", true)]
    [InlineData("quit", true)]
    [InlineData("focus gained", false)]
    [InlineData("resumed", false)]
    public void Host_flushes_the_store_when_the_application_leaves(string happening, bool saved)
    {
        Prefs.UseFile(_host.Runtime, PrefsPath, resetProgress: false);
        Prefs.SetInt("Level", 9);

        switch (happening)
        {
            case "focus lost": _host.Runtime.NotifyApplicationFocus(false); break;
            case "focus gained": _host.Runtime.NotifyApplicationFocus(true); break;
            case "paused": _host.Runtime.NotifyApplicationPause(true); break;
            case "resumed": _host.Runtime.NotifyApplicationPause(false); break;
            default: _host.Runtime.Shutdown(); break;
        }

        // The second store knows only what is on disk, so 0 means the value was still unsaved.
        // This has to be read before Dispose shuts the host down.
        Assert.Equal(saved ? 9 : 0, new FilePreferenceStore(PrefsPath).GetInt("Level"));
    }

    [Fact]
    public void UseFile_with_reset_progress_starts_empty_and_clears_the_file()
    {
        var old = new FilePreferenceStore(PrefsPath);
        old.SetInt("Level", 12);
        old.Save();

        Prefs.UseFile(_host.Runtime, PrefsPath, resetProgress: true);

        // The reset must hold in both places: the store in use is empty, and so is a new one
        // loaded from the file.
        Assert.False(Prefs.HasKey("Level"));
        Assert.False(new FilePreferenceStore(PrefsPath).HasKey("Level"));
    }

    [Fact]
    public void Each_runtime_has_its_own_store()
    {
        Prefs.SetInt("Level", 3);
        // Creating a second host makes its runtime the current one, so the static calls below go
        // to a different store, while For still reaches the first.
        using var other = new HeadlessHost();

        Assert.Equal(0, Prefs.GetInt("Level"));
        Assert.Equal(3, Prefs.For(_host.Runtime).GetInt("Level"));
    }

    /// <summary>
    /// The host goes first, while the log still captures and the folder still exists, so errors
    /// raised during its shutdown are recorded. The final check therefore covers the shutdown as
    /// well as the test body.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        _folder.Dispose();
        Assert.Empty(_log.OfLevel(LogLevel.Error));
    }
}
