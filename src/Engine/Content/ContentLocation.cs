using System.Text.Json;

namespace PantrySiege.Engine.Content;

/// <summary>A place in a content file, for error messages: the file and the JSON path.</summary>
internal readonly record struct ContentLocation(string File, string Path)
{
    public static ContentLocation Root(string file) => new(file, "$");

    public ContentLocation Property(string name) =>
        this with { Path = IsPlainName(name) ? $"{Path}.{name}" : $"{Path}['{name}']" };

    public ContentLocation Index(int index) => this with { Path = $"{Path}[{index}]" };

    public ContentException Error(string problem, Exception? inner = null) => new(File, Path, problem, inner);

    /// <summary>An error saying what was expected and what the file holds instead.</summary>
    public ContentException Expected(string expected, JsonElement found) => Error($"expected {expected}, found {Describe(found)}");

    public static string Describe(JsonElement element)
    {
        var text = element.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => $"an array of {element.GetArrayLength()}",
            JsonValueKind.String => $"\"{element.GetString()}\"",
            JsonValueKind.Null => "null",
            _ => element.GetRawText(),
        };
        return text.Length > 60 ? text[..57] + "..." : text;
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.All(c => char.IsLetterOrDigit(c) || c == '_' || c == '-');
}
