namespace PantrySiege.Engine.Logging;

/// <summary>One line written to the log.</summary>
/// <param name="Level">Its severity.</param>
/// <param name="Category">The subsystem that wrote it ("Engine", "Physics", "Heap", …).</param>
/// <param name="Message">The text, exactly as given.</param>
public readonly record struct LogEntry(LogLevel Level, string Category, string Message)
{
    private static readonly string[] LevelNames = ["info", "warning", "error"];

    /// <summary>The characters of <see cref="ToString"/>.</summary>
    public int Length => LengthOf(Level, Category, Message.Length);

    private string LevelName => NameOf(Level);

    /// <summary>The line as sinks print it: <c>[warning] Category: message</c>.</summary>
    public override string ToString() => $"[{LevelName}] {Category}: {Message}";

    /// <summary>
    /// Writes <see cref="ToString"/> into <paramref name="destination"/>, which holds at least
    /// <see cref="Length"/> characters: sinks print lines through a buffer they keep instead of a new
    /// string per line.
    /// </summary>
    /// <returns>The characters written.</returns>
    public int WriteTo(Span<char> destination) => WriteTo(destination, Level, Category, Message);

    /// <summary>The characters of a line of <paramref name="level"/> and <paramref name="category"/> whose message has <paramref name="messageLength"/>.</summary>
    internal static int LengthOf(LogLevel level, string category, int messageLength) =>
        NameOf(level).Length + category.Length + messageLength + 5;

    /// <summary>Writes the line of <paramref name="message"/> as <see cref="WriteTo(Span{char})"/> does, for a message that is not a string.</summary>
    /// <returns>The characters written.</returns>
    internal static int WriteTo(Span<char> destination, LogLevel level, string category, ReadOnlySpan<char> message)
    {
        var at = 0;
        Append(destination, ref at, "[");
        Append(destination, ref at, NameOf(level));
        Append(destination, ref at, "] ");
        Append(destination, ref at, category);
        Append(destination, ref at, ": ");
        Append(destination, ref at, message);
        return at;
    }

    private static string NameOf(LogLevel level) =>
        (uint)level < (uint)LevelNames.Length ? LevelNames[(int)level] : level.ToString().ToLowerInvariant();

    private static void Append(Span<char> destination, ref int at, ReadOnlySpan<char> text)
    {
        text.CopyTo(destination[at..]);
        at += text.Length;
    }
}
