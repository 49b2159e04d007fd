/*
 * Turns a dictionary of typed preferences into JSON bytes and back. Writing goes over the sorted
 * keys once for each kind, so every group holds only its own values; PreferenceWriter supplies the
 * JSON writer and key list that are reused between saves. Parsing narrows step by step: encoding,
 * JSON syntax, top-level object, version, then group by group. A failure in the early steps ends
 * the parse with one problem, while a bad group or entry is reported and skipped and the rest is
 * still read. Values may therefore be partly filled when problems is not empty.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace PantrySiege.Engine.Preferences;

/// <summary>
/// The JSON form of a preference file. Values are grouped by type so that each keeps its type:
/// <code>{ "version": 1, "int": { "Level": 3 }, "float": { "Volume": 0.5 }, "string": { "Name": "Ann" } }</code>
/// Floats that are not finite are written as the strings "NaN", "Infinity" and "-Infinity".
/// Keys are written in ordinal order.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Parse accepts this number only, so raising it makes files already saved unreadable unless
    /// Parse also learns the old form.
    /// </summary>
    public const int Version = 1;

    private const string VersionProperty = "version";
    /// <summary>
    /// Indexed by PreferenceKind (Int 0, Float 1, String 2) when writing, and the found index is
    /// cast back to the kind when reading, so the order must match the enum.
    /// </summary>
    private static readonly string[] GroupNames = ["int", "float", "string"];

    /// <summary>The file's bytes for <paramref name="values"/>, in a new array.</summary>
    public static byte[] Serialize(Dictionary<string, PreferenceValue> values) => new PreferenceWriter().Write(values).ToArray();

    /// <summary>
    /// Writes the file for <paramref name="values"/> through <paramref name="writer"/>, sorting the
    /// keys in <paramref name="keys"/> (both kept by the caller, so a save allocates nothing).
    /// </summary>
    public static void Serialize(Dictionary<string, PreferenceValue> values, Utf8JsonWriter writer, List<string> keys)
    {
        // The list still holds the keys of the previous save; a key deleted since then would make
        // the lookup below throw.
        keys.Clear();
        foreach (var key in values.Keys)
        {
            keys.Add(key);
        }

        // Dictionary order is not defined, so sorting gives equal contents equal bytes.
        keys.Sort(StringComparer.Ordinal);
        writer.WriteStartObject();
        writer.WriteNumber(VersionProperty, Version);
        // With Volume 0.5 and Level 3, the first pass writes Level, the second Volume, and the
        // third an empty "string" object. A kind added after String would be left out unless this
        // bound moves.
        for (var kind = PreferenceKind.Int; kind <= PreferenceKind.String; kind++)
        {
            writer.WriteStartObject(GroupNames[(int)kind]);
            foreach (var key in keys)
            {
                var value = values[key];
                if (value.Kind == kind)
                {
                    writer.WritePropertyName(key);
                    WriteValue(writer, value);
                }
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        // Pushes what the JSON writer still buffers to its output; PreferenceWriter appends a
        // newline straight to that output next, which must land after the JSON.
        writer.Flush();
    }

    /// <summary>
    /// Adds to values without clearing it, and a key already there counts as a duplicate, so pass
    /// an empty dictionary.
    /// </summary>
    public static void Parse(byte[] bytes, Dictionary<string, PreferenceValue> values, List<string> problems)
    {
        // The JSON parser does not accept a byte order mark, so its 3 bytes are skipped. Reported
        // offsets still count them.
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        if (!Utf8.IsValid(bytes.AsSpan(start)))
        {
            // The JSON reader passes bad bytes inside strings and names; reading them later throws.
            problems.Add($"it is not UTF-8 text (a bad byte sequence at offset {InvalidUtf8Offset(bytes, start)})");
            return;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.AsMemory(start));
        }
        catch (JsonException exception)
        {
            // Equal lengths mean nothing follows the optional byte order mark, so a file holding
            // only the mark is also called empty.
            problems.Add(bytes.Length == start ? "the file is empty" : $"it is not complete JSON ({exception.Message.TrimEnd('.')})");
            return;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"the top level is {Describe(root)}, not an object");
                return;
            }

            if (!root.TryGetProperty(VersionProperty, out var version) || !version.TryGetInt32(out var number) || number != Version)
            {
                problems.Add($"\"{VersionProperty}\" is missing or is not {Version}");
                return;
            }

            // Names and strings are unescaped only when read, so the failure caught below can come
            // midway: entries added before it stay, later ones are not read.
            try
            {
                foreach (var property in root.EnumerateObject())
                {
                    ParseProperty(property, values, problems);
                }
            }
            catch (InvalidOperationException exception)
            {
                // An escape that names half a surrogate pair is valid JSON but no text.
                problems.Add($"it holds text that is not valid Unicode ({exception.Message.TrimEnd('.')})");
            }
        }
    }

    /// <summary>Where the first bad byte sequence starts, counted from 0.</summary>
    private static int InvalidUtf8Offset(byte[] bytes, int start)
    {
        // Receives converted text that is thrown away; only the count of bytes read matters.
        Span<char> sink = stackalloc char[256];
        var offset = start;
        while (true)
        {
            // Without replacement, conversion stops at the first bad sequence and counts only the
            // good bytes before it. A full sink just means another round: after 300 ASCII letters
            // and a bad byte, the rounds read 256 and 44, giving start + 300.
            var status = Utf8.ToUtf16(bytes.AsSpan(offset), sink, out var read, out _, replaceInvalidSequences: false);
            offset += read;
            if (status != OperationStatus.DestinationTooSmall)
            {
                return offset;
            }
        }
    }

    private static void ParseProperty(JsonProperty property, Dictionary<string, PreferenceValue> values, List<string> problems)
    {
        if (property.NameEquals(VersionProperty))
        {
            return;
        }

        // The match is case-sensitive, so "Int" is an unknown group.
        var kind = Array.IndexOf(GroupNames, property.Name);
        if (kind < 0)
        {
            problems.Add($"\"{property.Name}\" is not a known group (expected \"int\", \"float\" or \"string\")");
            return;
        }

        if (property.Value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"\"{property.Name}\" is {Describe(property.Value)}, not an object");
            return;
        }

        foreach (var entry in property.Value.EnumerateObject())
        {
            if (!TryRead((PreferenceKind)kind, entry.Value, out var value))
            {
                problems.Add($"\"{property.Name}\".\"{entry.Name}\" is {Describe(entry.Value)}, not {Expected((PreferenceKind)kind)}");
            }
            else if (!values.TryAdd(entry.Name, value))
            {
                // Keys are unique across all groups, not just within one: if "Level" stands under
                // "int" and again under "float", the one earlier in the file wins.
                problems.Add($"\"{entry.Name}\" appears more than once");
            }
        }
    }

    private static bool TryRead(PreferenceKind kind, JsonElement element, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            // The kind of element is tested first because TryGetInt32 throws on anything but a
            // number. It returns false for 3.5 or 3000000000, which then fall to the default case.
            case PreferenceKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var integer):
                value = PreferenceValue.Of(integer);
                return true;
            // A number beyond the float range, such as 1e39, can come back as infinity, so it is
            // refused here; infinity is accepted only in its string form. A whole number like 1 is
            // a valid float, since the group decides the type.
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var number) && float.IsFinite(number):
                value = PreferenceValue.Of(number);
                return true;
            case PreferenceKind.Float when element.ValueKind == JsonValueKind.String && TryParseNonFinite(element.GetString()!, out var special):
                value = PreferenceValue.Of(special);
                return true;
            case PreferenceKind.String when element.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(element.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                writer.WriteNumberValue(value.Int);
                break;
            // JSON has no number for NaN or the infinities and the writer throws on them, so they
            // fall to the next case.
            case PreferenceKind.Float when float.IsFinite(value.Float):
                writer.WriteNumberValue(value.Float);
                break;
            case PreferenceKind.Float:
                // The invariant culture yields exactly the three spellings TryParseNonFinite
                // matches; another culture may use different symbols.
                writer.WriteStringValue(value.Float.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteStringValue(value.Text);
                break;
        }
    }

    private static bool TryParseNonFinite(string text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        // The 0 given to unknown text is finite, so this one test also reports that nothing
        // matched.
        return !float.IsFinite(value);
    }

    private static string Expected(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a 32-bit integer",
        PreferenceKind.Float => "a 32-bit float",
        _ => "a string",
    };

    /// <summary>
    /// Raw text keeps quotes and escapes as they stand in the file, so describing a string never
    /// has to unescape it.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string {element.GetRawText()}",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the boolean {element.GetRawText()}",
        _ => "null",
    };
}
