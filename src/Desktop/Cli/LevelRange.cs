using PantrySiege.Game.Frame;

namespace PantrySiege.Desktop.Cli;

/// <summary>Checks <c>--level N</c> against the content's level list, which the parser does not know.</summary>
public static class LevelRange
{
    /// <summary>The command-line error for <paramref name="level"/>, or null when the level list has it.</summary>
    /// <exception cref="Engine.Content.ContentException">The level list cannot be read, or is empty.</exception>
    public static string? Check(int level, string? contentFolder = null)
    {
        var count = GameContent.LevelCount(contentFolder);
        return level < count
            ? null
            : $"option '--level' needs a level index from 0 to {count - 1} (the level list has {count} level{(count == 1 ? "" : "s")}), not {level}";
    }
}
