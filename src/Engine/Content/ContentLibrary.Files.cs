/*
 * Translates between content ids and files under the root folder, and guards how files are opened.
 * ListIds turns paths into ids, while PathOf goes the other way for Open, which reads the file and
 * can insist on a kind. Errors point at the place that referred to the id, if one is given, else
 * at the id's own file. Enter tracks the ids being read, and disposing its mark ends that.
 */
namespace PantrySiege.Engine.Content;

public sealed partial class ContentLibrary
{
    /// <summary>The ids of every content file in the folder and below, in ordinal order.</summary>
    public IReadOnlyList<string> ListIds() =>
        Directory.EnumerateFiles(RootFolder, "*.json", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(RootFolder, path).Replace(Path.DirectorySeparatorChar, '/')[..^".json".Length])
            .Order(StringComparer.Ordinal)
            .ToList();

    internal ContentKind KindOf(string id)
    {
        // Parses the whole file just to learn its kind, on each call.
        using var file = Open(id, null, null);
        return file.Kind;
    }

    /// <summary>Opens the file of <paramref name="id"/>; problems with the id itself are reported where it was written.</summary>
    private ContentFile Open(string id, ContentKind? expected, ContentLocation? referrer)
    {
        // The caller owns the returned file and must dispose it.
        var file = ContentFile.Read(id, PathOf(id, referrer));
        if (expected is null || file.Kind == expected)
        {
            return file;
        }

        // Nobody receives a file of the wrong kind, so it is released before the error is thrown.
        file.Dispose();
        var problem = $"'{id}' is {Article(file.Kind)}, not {Article(expected.Value)}";
        throw referrer?.Error(problem) ?? new ContentException(id + ".json", "$", problem);
    }

    private string PathOf(string id, ContentLocation? referrer)
    {
        var problem = IdProblem(id);
        // The path is built only for a well-formed id, so one with ".." parts never reaches the
        // disk.
        var path = problem is null ? Path.Combine(RootFolder, id + ".json") : "";
        if (problem is null && !File.Exists(path))
        {
            problem = $"there is no content file '{id}' (looked for {path})";
        }

        if (problem is null)
        {
            return path;
        }

        throw referrer?.Error(problem) ?? new ContentException(id + ".json", "$", problem);
    }

    private static string? IdProblem(string id)
    {
        // Splitting keeps empty parts, so "stacks/tray" passes, but "/tray", "stacks//tray",
        // "../tray" and "tray.json" fail.
        var parts = id.Split('/');
        var valid = id.Length > 0 && !id.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
            && parts.All(part => part.Length > 0 && part != "." && part != ".." && part.All(c => char.IsLetterOrDigit(c) || c is '-' or '_' or '.'));
        return valid ? null : $"'{id}' is not a content id (a path in the content folder without \".json\", parts of letters, digits, '-', '_' and '.' joined by '/')";
    }

    private static string Article(ContentKind kind) => kind == ContentKind.Asset ? "an asset" : $"a {ContentFile.KeyOf(kind)}";

    /// <summary>Marks <paramref name="id"/> as being read; reading it again before that ends is a cycle.</summary>
    private LoadingMark Enter(string id, ContentLocation? referrer)
    {
        var start = _loading.IndexOf(id);
        if (start >= 0)
        {
            // Shows only the loop: with a, b, c being read, entering b gives "b → c → b".
            var cycle = string.Join(" → ", _loading.Skip(start).Append(id));
            var problem = $"content files include each other in a cycle: {cycle}";
            throw referrer?.Error(problem) ?? new ContentException(id + ".json", "$", problem);
        }

        _loading.Add(id);
        return new LoadingMark(_loading, id);
    }

    /// <summary>
    /// Holds the library's own list, so disposing it reopens the id. Enter admits an id once at a
    /// time, so Remove takes out the right entry; a mark left undisposed would make the next read
    /// look like a cycle.
    /// </summary>
    private readonly struct LoadingMark(List<string> loading, string id) : IDisposable
    {
        public void Dispose() => loading.Remove(id);
    }
}
