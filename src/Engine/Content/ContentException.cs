namespace PantrySiege.Engine.Content;

/// <summary>
/// A problem in a content file: which file (relative to the content folder), where in it (a JSON
/// path such as <c>$.template.components[0]._maxCount</c>) and what was expected there.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the error for <paramref name="file"/> at <paramref name="jsonPath"/>.</summary>
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The file, relative to the content folder, with '/' separators (e.g. <c>stacks/tray.json</c>).</summary>
    public string File { get; }

    /// <summary>Where in the file: <c>$</c> is the whole document.</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong, or what was expected.</summary>
    public string Problem { get; }
}
