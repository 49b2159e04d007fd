/*
 * Turns one JSON file on disk into a parsed document of a known kind. Read loads the bytes,
 * decodes them as strict UTF-8, parses the text and finds the kind from the top-level keys, in
 * that order, and reports problems at the file's root location. The result owns the JsonDocument,
 * so whoever receives it must dispose it.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace PantrySiege.Engine.Content;

/// <summary>One parsed content file; dispose it when its values are compiled.</summary>
internal sealed class ContentFile : IDisposable
{
    private static readonly JsonDocumentOptions _options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly JsonDocument _document;

    private ContentFile(string id, JsonDocument document, ContentKind kind)
    {
        Id = id;
        _document = document;
        Kind = kind;
        At = ContentLocation.Root(id + ".json");
    }

    public string Id { get; }

    public ContentKind Kind { get; }

    /// <summary>The location of the whole document.</summary>
    public ContentLocation At { get; }

    /// <summary>
    /// Usable only until Dispose; elements read from it refer to the document's memory.
    /// </summary>
    public JsonElement Json => _document.RootElement;

    /// <summary>
    /// The enum's member names define the keys in the files, so Template gives "template" and
    /// renaming a member changes the format.
    /// </summary>
    public static string KeyOf(ContentKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>Reads and parses <paramref name="path"/>; the errors name the file and what is wrong with it.</summary>
    public static ContentFile Read(string id, string path)
    {
        var at = ContentLocation.Root(id + ".json");
        string text;
        try
        {
            text = Decode(File.ReadAllBytes(path), at);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw at.Error($"the file cannot be read: {exception.Message}", exception);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, _options);
        }
        catch (JsonException exception)
        {
            var where = exception.LineNumber is { } line ? $" at line {line + 1}, column {exception.BytePositionInLine + 1}" : "";
            throw at.Error($"malformed JSON{where}: {FirstSentence(exception.Message)}", exception);
        }

        try
        {
            return new ContentFile(id, document, KindOf(document.RootElement, at));
        }
        catch
        {
            // No ContentFile owns the document yet when finding the kind fails, so it is released
            // here.
            document.Dispose();
            throw;
        }
    }

    public void Dispose() => _document.Dispose();

    /// <summary>The file's text; bad UTF-8 is an error rather than a silent replacement character in some name.</summary>
    private static string Decode(byte[] bytes, ContentLocation at)
    {
        // Skips a leading byte order mark of three bytes, which the JSON parser would reject as
        // text.
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        var body = bytes.AsSpan(start);
        if (Utf8.IsValid(body))
        {
            return Encoding.UTF8.GetString(body);
        }

        // Reached only for bad text: decodes character by character to count the valid bytes
        // before the first bad one.
        var good = 0;
        while (good < body.Length && Rune.DecodeFromUtf8(body[good..], out _, out var length) == OperationStatus.Done)
        {
            good += length;
        }

        var line = body[..good].Count((byte)'\n') + 1;
        throw at.Error($"the file is not UTF-8 text: a bad byte sequence at line {line} (byte {start + good})");
    }

    private static ContentKind KindOf(JsonElement root, ContentLocation at)
    {
        // The cast to a nullable kind makes an unknown key null, which OfType drops; without it,
        // such a key would count as Asset, the enum's zero value. Case matters, so "Scene" is no
        // kind key.
        var kinds = JsonRead.Properties(root, at)
            .Select(p => Enum.GetValues<ContentKind>().Where(k => KeyOf(k) == p.Name).Cast<ContentKind?>().FirstOrDefault())
            .OfType<ContentKind>()
            .ToList();
        return kinds.Count == 1
            ? kinds[0]
            : throw at.Error($"a content file has exactly one of the keys \"asset\", \"template\" or \"scene\", but this one has {(kinds.Count == 0 ? "none" : string.Join(" and ", kinds.Select(k => $"\"{KeyOf(k)}\"")))}");
    }

    /// <summary>The parser's explanation without the position it appends (given already, counted from 1).</summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd();
    }
}
