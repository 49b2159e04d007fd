using PantrySiege.Engine.Scenes;

namespace PantrySiege.Game.Frame;

/// <summary>The game's build list: the start-up scene (index 0) and the game scene (index 1).</summary>
public static class GameScenes
{
    /// <summary>Build index of the start-up scene.</summary>
    public const int StartupIndex = 0;

    /// <summary>Build index of the game scene.</summary>
    public const int GameIndex = 1;

    /// <summary>Puts both scenes into <paramref name="scenes"/>' build list.</summary>
    public static void Register(SceneSystem scenes)
    {
        scenes.Register(StartupIndex, new SceneSource("Startup", BuildStartup));
        scenes.Register(GameIndex, new SceneSource("Game", BuildGame));
    }

    private static void BuildStartup(Scene scene) => new Engine.Objects.GameObject("Loader").AddComponent<Loader>();

    private static void BuildGame(Scene scene) => _ = new Engine.Objects.GameObject("Game");
}
