namespace PantrySiege.Engine.Platform;

/// <summary>
/// The folder where the game keeps what belongs to the player: preferences, logs, screenshots,
/// analytics lines. <c>$XDG_DATA_HOME/pantry-siege/</c> when that variable is set to an absolute
/// path, else <c>~/.local/share/pantry-siege/</c> (on Windows, the roaming application data folder).
/// </summary>
public static class UserDataFolder
{
    /// <summary>The folder's name under the data home.</summary>
    public const string FolderName = "pantry-siege";

    /// <summary>The folder's full path; it is not created.</summary>
    public static string Path
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            {
                return System.IO.Path.Combine(xdg, FolderName);
            }

            if (OperatingSystem.IsWindows())
            {
                return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
            }

            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, ".local", "share", FolderName);
        }
    }

    /// <summary>The full path of <paramref name="fileName"/> inside the folder, creating the folder.</summary>
    public static string File(string fileName)
    {
        var folder = Path;
        Directory.CreateDirectory(folder);
        return System.IO.Path.Combine(folder, fileName);
    }
}
