namespace PantrySiege.Engine.Preferences;

/// <summary>
/// The preferences path cannot hold the player's save: it is not a regular file (a folder, a named
/// pipe, a device), or the file or its folder cannot be read or written. Nothing on disk was changed.
/// </summary>
public sealed class PreferenceFileException : IOException
{
    /// <summary>Creates the error; <paramref name="message"/> names the path and what is wrong with it.</summary>
    public PreferenceFileException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
