using System.Numerics;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Platform;

namespace PantrySiege.Game.Tests.Support;

/// <summary>
/// One run of the real game in a headless host, as the executable starts it: the shipped content,
/// the start-up scene, and a preferences file; its analytics stay in memory. Disposing it quits the
/// game the way closing the window does.
/// </summary>
public sealed class GameSession : IDisposable
{
    public GameSession(string prefsPath, string? contentFolder = null)
    {
        Host = new HeadlessHost(seed: 3, frameTime: 1f / 60f);
        MyAnalyticsManager.Sink = Analytics;
        Preferences.UseFile(Host.Runtime, prefsPath, resetProgress: false);
        var content = GameContent.Open(Host.Runtime, contentFolder);
        GameScenes.Register(Host.Runtime.Scenes, content);
        Host.Runtime.Scenes.LoadScene(GameScenes.StartupIndex);
    }

    public HeadlessHost Host { get; }

    public MemoryAnalyticsSink Analytics { get; } = new();

    /// <summary>
    /// Writes a save in which both tutorial levels are done, as a returning player's is: the
    /// tutorials then leave the wallet and the character's stage alone.
    /// </summary>
    public static void SaveTutorialsAsDone(string prefsPath) =>
        File.WriteAllText(prefsPath, """
            { "version": 1,
              "int": { "DataValue:BoolDataValue:first-tutorial": 1, "DataValue:BoolDataValue:second-tutorial": 1 },
              "float": {}, "string": {} }
            """);

    public MainController Main => GameObject.FindObjectOfType<MainController>() ?? throw new InvalidOperationException("The game scene is not loaded.");

    public Level? Level =>
        GameObject.FindObjectOfType<MainController>()?.LevelManagerController.Current.CurrentLevel is { IsDestroyed: false } level ? level : null;

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        Assert.True(Host.RunUntil(condition, (int)(seconds * 60)), $"gave up waiting for {what}");
    }

    /// <summary>Taps the centre of <paramref name="target"/>'s rectangle on screen, as a player would.</summary>
    public void Tap(Component target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{target} has no rectangle to tap.");
        Tap(rect.ScreenRect.Center);
    }

    /// <summary>Taps a screen point: press in one frame, release in the next.</summary>
    public void Tap(Vector2 screenPoint)
    {
        var input = InputSystem.Of(Host.Runtime);
        input.PressPointer(screenPoint);
        Host.RunFrame();
        input.ReleasePointer(screenPoint);
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();
}
