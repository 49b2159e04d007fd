using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Frame.Levels;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Game.Frame;

/// <summary>
/// What the content check adds for the level list as a whole: the save ids (<c>UniqueID._id</c>) of
/// the objects on the list must differ, since a saved build level, heap or payment is found again by
/// its id alone, and a second object with the same id would take over the first one's saved state.
/// Within a level every id is unique; two levels may share an id only where every holder marks it
/// shared across levels (<c>UniqueID._sharedAcrossLevels</c>), its saved state carried over on purpose.
/// </summary>
public static class LevelListCheck
{
    /// <summary>The problems of the level list in <paramref name="library"/>.</summary>
    public static IReadOnlyList<ContentException> Run(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var problems = new List<ContentException>();
        PrefabsContainer levels;
        try
        {
            levels = library.LoadAsset<PrefabsContainer>(GameContent.LevelListId);
        }
        catch (ContentException)
        {
            // The file's own check reports what is wrong with it.
            return problems;
        }

        var owners = new Dictionary<string, (Template Level, string Path, bool Shared)>(StringComparer.Ordinal);
        foreach (var level in levels.Levels.Where(level => level is not null))
        {
            try
            {
                ContentValidator.Inspect(level, root => CollectIds(level, root, owners, problems));
            }
            catch (ContentException)
            {
                // The level's own check reports it.
            }
        }

        return problems;
    }

    private static void CollectIds(Template level, GameObject root, Dictionary<string, (Template Level, string Path, bool Shared)> owners, List<ContentException> problems)
    {
        foreach (var id in root.GetComponentsInChildren<UniqueID>(includeInactive: true))
        {
            if (id.ID.Length == 0)
            {
                continue;
            }

            var path = PathBelow(root.Transform, id.Transform);
            if (!owners.TryGetValue(id.ID, out var first))
            {
                owners.Add(id.ID, (level, path, id.SharedAcrossLevels));
            }
            else if (first.Level == level || !(first.Shared && id.SharedAcrossLevels))
            {
                problems.Add(new ContentException(level.Id + ".json", "$",
                    $"the save id '{id.ID}' of '{path}' is already the id of '{first.Path}' in {first.Level.Id}.json; every object that saves needs an id of its own (UniqueID._id), unless every level holds it as the same object (UniqueID._sharedAcrossLevels)"));
            }
        }
    }

    private static string PathBelow(Transform root, Transform transform) =>
        transform == root ? "(the level root)"
        : transform.Parent is { } parent && parent != root ? $"{PathBelow(root, parent)}/{transform.GameObject.Name}"
        : transform.GameObject.Name;
}
