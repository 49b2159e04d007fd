/*
 * Turns JsonElement values into checked .NET values, or throws a ContentException that carries the
 * location of the value that did not fit. Nothing here holds state or consults ContentProblems, so
 * whether a problem ends the read or is recorded depends on a Recover call further up. Properties
 * and Items pair a child with its own location, which callers pass to the next read, and so the
 * JSON path grows with the depth.
 */
using System.Text.Json;

namespace PantrySiege.Engine.Content;

/// <summary>Reading JSON values with errors that say where and what was expected.</summary>
internal static class JsonRead
{
    /// <summary>The properties of an object, in file order; a key given twice is an error.</summary>
    public static List<(string Name, JsonElement Value, ContentLocation At)> Properties(JsonElement element, ContentLocation at)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw at.Expected("an object", element);
        }

        // Ordinal comparison makes "Name" and "name" two different keys. EnumerateObject yields
        // repeated keys as they stand, so the set is what detects them.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var properties = new List<(string, JsonElement, ContentLocation)>();
        foreach (var property in element.EnumerateObject())
        {
            var where = at.Property(property.Name);
            if (!seen.Add(property.Name))
            {
                throw where.Error($"the key '{property.Name}' is given twice");
            }

            properties.Add((property.Name, property.Value, where));
        }

        return properties;
    }

    /// <summary>The items of an array with their locations.</summary>
    public static List<(JsonElement Value, ContentLocation At)> Items(JsonElement element, ContentLocation at)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw at.Expected("an array", element);
        }

        var items = new List<(JsonElement, ContentLocation)>(element.GetArrayLength());
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            items.Add((item, at.Index(index++)));
        }

        return items;
    }

    /// <summary>
    /// JSON null is refused like any other non-string, while an empty string is accepted.
    /// </summary>
    public static string String(JsonElement element, ContentLocation at) =>
        element.ValueKind == JsonValueKind.String ? element.GetString()! : throw at.Expected("a string", element);

    public static bool Bool(JsonElement element, ContentLocation at) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw at.Expected("true or false", element),
    };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="expected"/> says what the file should hold.</summary>
    public static long Integer(JsonElement element, ContentLocation at, long min, long max, string expected)
    {
        // The kind is tested first because TryGetInt64 throws on a value that is not a number. It
        // returns false for 2.5 or a number beyond 64 bits, so these get the same error as one
        // outside min and max.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt64(out var value) || value < min || value > max)
        {
            throw at.Expected(expected, element);
        }

        return value;
    }

    /// <summary>
    /// Reads a finite number whose magnitude is at most limit, on either side of zero.
    /// </summary>
    public static double Number(JsonElement element, ContentLocation at, double limit)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var value) || !double.IsFinite(value) || Math.Abs(value) > limit)
        {
            throw at.Expected("a number", element);
        }

        return value;
    }

    /// <summary>
    /// The limit keeps the cast from overflowing to infinity: 1e39 is refused, while 0.1 is rounded
    /// to the nearest float.
    /// </summary>
    public static float Float(JsonElement element, ContentLocation at) => (float)Number(element, at, float.MaxValue);

    /// <summary>An array of exactly <paramref name="count"/> numbers.</summary>
    public static float[] Floats(JsonElement element, ContentLocation at, int count)
    {
        // A wrong length is reported at the array itself, a bad item at its own index, such as
        // $.position[1].
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != count)
        {
            throw at.Expected($"an array of {count} numbers", element);
        }

        var values = new float[count];
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            values[index] = Float(item, at.Index(index));
            index++;
        }

        return values;
    }
}
