using PantrySiege.Engine.Content;
using PantrySiege.Engine.Scenes;

namespace PantrySiege.Game.Frame;

/// <summary>The game's build list, read from the content asset "build": the start-up scene (index 0), the game scene (index 1), then level scenes.</summary>
public static class GameScenes
{
    /// <summary>Build index of the start-up scene.</summary>
    public const int StartupIndex = 0;

    /// <summary>Build index of the game scene.</summary>
    public const int GameIndex = 1;

    /// <summary>The content id of the build list asset.</summary>
    public const string BuildListId = "build";

    /// <summary>Puts every scene of the build list into <paramref name="scenes"/>' build list.</summary>
    /// <exception cref="ContentException">The build list is missing, malformed, names a missing scene, or has fewer than two scenes.</exception>
    public static void Register(SceneSystem scenes, ContentLibrary content)
    {
        var list = content.LoadAsset<SceneBuildList>(BuildListId);
        if (list.Scenes.Count <= GameIndex)
        {
            throw new ContentException($"{BuildListId}.json", "$._scenes", $"expected at least a start-up scene and a game scene, found {list.Scenes.Count} scene(s)");
        }

        for (var index = 0; index < list.Scenes.Count; index++)
        {
            scenes.Register(index, content.LoadScene(list.Scenes[index]));
        }
    }
}
