namespace PantrySiege.Engine.Logging;

/// <summary>One line written to the log.</summary>
/// <param name="Level">Its severity.</param>
/// <param name="Category">The subsystem that wrote it ("Engine", "Physics", "Heap", …).</param>
/// <param name="Message">The text, exactly as given.</param>
public readonly record struct LogEntry(LogLevel Level, string Category, string Message)
{
    private static readonly string[] LevelNames = ["info", "warning", "error"];

    /// <summary>The characters of <see cref="ToString"/>.</summary>
    public int Length => LevelName.Length + Category.Length + Message.Length + 5;

    private string LevelName => (uint)Level < (uint)LevelNames.Length ? LevelNames[(int)Level] : Level.ToString().ToLowerInvariant();

    /// <summary>The line as sinks print it: <c>[warning] Category: message</c>.</summary>
    public override string ToString() => $"[{LevelName}] {Category}: {Message}";

    /// <summary>
    /// Writes <see cref="ToString"/> into <paramref name="destination"/>, which holds at least
    /// <see cref="Length"/> characters: sinks print lines through a buffer they keep instead of a new
    /// string per line.
    /// </summary>
    /// <returns>The characters written.</returns>
    public int WriteTo(Span<char> destination)
    {
        var at = 0;
        Append(destination, ref at, "[");
        Append(destination, ref at, LevelName);
        Append(destination, ref at, "] ");
        Append(destination, ref at, Category);
        Append(destination, ref at, ": ");
        Append(destination, ref at, Message);
        return at;
    }

    private static void Append(Span<char> destination, ref int at, ReadOnlySpan<char> text)
    {
        text.CopyTo(destination[at..]);
        at += text.Length;
    }
}
