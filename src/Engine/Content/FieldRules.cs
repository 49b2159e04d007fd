using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace PantrySiege.Engine.Content;

/// <summary>
/// Checks the rules a field's declaration puts on what content gives it: <see cref="MinimumAttribute"/>,
/// <see cref="RequiredAttribute"/> and <see cref="NotEmptyAttribute"/>. Problems go through
/// <see cref="ContentProblems.Report"/>: thrown when the game reads content, all listed by a check.
/// </summary>
internal static class FieldRules
{
    /// <summary>Checks the value <paramref name="json"/> given to <paramref name="field"/>.</summary>
    public static void CheckValue(FieldInfo field, JsonElement json, ContentLocation at)
    {
        if (field.GetCustomAttribute<MinimumAttribute>() is { } minimum && json.ValueKind == JsonValueKind.Number
            && json.TryGetDouble(out var number) && (number < minimum.Value || (minimum.Exclusive && number <= minimum.Value)))
        {
            var bound = minimum.Value.ToString(CultureInfo.InvariantCulture);
            ContentProblems.Report(at.Expected(minimum.Exclusive ? $"a number above {bound}" : $"a number of at least {bound}", json));
        }

        if (json.ValueKind == JsonValueKind.Null && field.IsDefined(typeof(RequiredAttribute)))
        {
            ContentProblems.Report(at.Error($"{field.Name} is required and cannot be null"));
        }

        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 0 && field.IsDefined(typeof(NotEmptyAttribute)))
        {
            ContentProblems.Report(at.Error($"{field.Name} needs at least one item, found an empty array"));
        }
    }

    /// <summary>Checks that an asset or data object of <paramref name="type"/> written at <paramref name="at"/> gives every field it must.</summary>
    public static void CheckGiven(Type type, IEnumerable<string> given, ContentLocation at)
    {
        var names = given.Select(name => SerializedFields.PresentName(type, name)).ToHashSet(StringComparer.Ordinal);
        foreach (var (name, field) in SerializedFields.Of(type).OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            if (!names.Contains(name) && (field.IsDefined(typeof(RequiredAttribute)) || field.IsDefined(typeof(NotEmptyAttribute))))
            {
                ContentProblems.Report(at.Error($"the {type.Name} needs '{name}', which is missing"));
            }
        }
    }
}
