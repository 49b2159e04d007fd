using System.Runtime.CompilerServices;

namespace PantrySiege.Game.Tests.Support;

/// <summary>
/// Points the user data folder of the whole test process at a throw-away folder before any test
/// runs, and removes it at exit: every game run started here writes its analytics lines (and any
/// other player file a test does not redirect) there, never into the player's own folder, and the
/// runs that go side by side do not append to one real file.
/// </summary>
internal static class TestDataHome
{
    [ModuleInitializer]
    internal static void Redirect()
    {
        var folder = Directory.CreateTempSubdirectory("pantry-siege-tests-").FullName;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
    }
}
