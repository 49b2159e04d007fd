using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using PantrySiege.Engine.Content;

namespace PantrySiege.Engine.UI.Icons;

/// <summary>
/// Every icon by id: the built-in ones (<see cref="BuiltInIcons"/>) and those the game registers.
/// Shared by all runtimes; safe to read from any thread.
/// </summary>
public static class IconLibrary
{
    private static readonly ConcurrentDictionary<string, IconDefinition> Icons = CreateBuiltIns();

    /// <summary>The ids of every known icon.</summary>
    public static ICollection<string> Ids => Icons.Keys;

    /// <summary>Adds or replaces an icon.</summary>
    public static void Register(IconDefinition icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        Icons[icon.Id] = icon;
    }

    /// <summary>Looks an icon up by id.</summary>
    public static bool TryGet(string id, [NotNullWhen(true)] out IconDefinition? icon) => Icons.TryGetValue(id, out icon);

    /// <summary>The icon with <paramref name="id"/>.</summary>
    /// <exception cref="KeyNotFoundException">No icon has that id; the message lists the known ones.</exception>
    public static IconDefinition Get(string id) =>
        Icons.TryGetValue(id, out var icon)
            ? icon
            : throw new KeyNotFoundException($"There is no icon '{id}'. Known icons: {string.Join(", ", Icons.Keys.Order(StringComparer.Ordinal))}.");

    /// <summary>Lets content files name icons: a field of type <see cref="IconDefinition"/> set to <c>"icon:lock"</c> gets that icon, and an unknown id is a content error.</summary>
    public static void AddContentResolver(ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        content.AddResolver<IconDefinition>("icon", name => Icons.GetValueOrDefault("icon:" + name));
    }

    private static ConcurrentDictionary<string, IconDefinition> CreateBuiltIns()
    {
        var icons = new ConcurrentDictionary<string, IconDefinition>(StringComparer.Ordinal);
        foreach (var icon in BuiltInIcons.All())
        {
            icons[icon.Id] = icon;
        }

        return icons;
    }
}
