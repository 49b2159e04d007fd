using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Player;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Tutorial;
using PantrySiege.Game.Tutorial.Pointers;

namespace PantrySiege.Game.Tests.Tutorial;

/// <summary>
/// Base of tutorial tests: a level scene as the game scene hosts one (resource pool, camera rig,
/// joystick, tutorial model, the fight button's installer) with the real character, its guide
/// arrow and the starting coins, and the tutorial view and the buildings a test writes into it.
/// </summary>
public abstract class TutorialTest : GameTest
{
    private readonly TempContent _content = TempContent.CopyOfShipped().WithTestKit();

    protected TutorialTest()
    {
        AtTearDown(_content.Dispose);
    }

    protected Level Level { get; private set; } = null!;

    protected PlayerView Player { get; private set; } = null!;

    protected ExpandableArrow Arrow => Player.Arrow;

    protected Transform RewardPlace => InLevel("Reward");

    /// <summary>Whether the arrow is on: its object active and its fade heading to (or at) full opacity.</summary>
    protected bool ArrowShown => Arrow.GameObject.ActiveSelf && Arrow.MaxAlpha > 0.99f;

    /// <summary>Whether the arrow is off: its object inactive after its fade.</summary>
    protected bool ArrowHidden => !Arrow.GameObject.ActiveSelf;

    /// <summary>Adds a content file of the test's own (a fixture template, a changed asset); call before <see cref="LoadLevel"/>.</summary>
    protected void AddContent(string id, string json) => _content.With(id, json);

    /// <summary>The stored completion flag of <paramref name="tutorId"/>.</summary>
    protected static bool SavedComplete(string tutorId) => Preferences.GetInt("DataValue:BoolDataValue:" + tutorId, 0) == 1;

    protected static void SaveComplete(string tutorId) => Preferences.SetInt("DataValue:BoolDataValue:" + tutorId, 1);

    /// <summary>
    /// Loads a level whose starting reward is <paramref name="coins"/> coins, with
    /// <paramref name="children"/> (JSON objects, comma-separated) under the level root "Level"
    /// beside the character ("Level/Player") and the reward place ("Level/Reward"), and runs its first frame.
    /// </summary>
    protected T LoadLevel<T>(string children, int coins = 3) where T : BaseTutorialView
    {
        _content.With("scenes/tutorial-test", $$"""
            { "scene": "TutorialTest", "objects": [
              { "instance": "resources/resource-pool" },
              { "instance": "test-kit/services" },
              { "name": "UI", "components": [ { "type": "Canvas" },
                  { "type": "UserUIInstaller", "_fightButton": "@UI/FightButton#FightButton", "_actionToPlay": "@UI/TapToPlay#ActionToPlay" } ],
                "children": [ { "instance": "ui/fight-button", "name": "FightButton" }, { "name": "TapToPlay", "components": [ { "type": "ActionToPlay" } ] } ] },
              { "name": "Level", "components": [
                  { "type": "Level", "_rewardPlace": "@Level/Reward",
                    "_conveyorResource": { "_resourceType": "SeedCoin", "_amount": {{coins}} } },
                  { "type": "LevelInstaller", "_levelComponent": "#Level" } ],
                "children": [
                  { "name": "Reward", "position": [4, 0, 0] },
                  { "instance": "player/player", "name": "Player", "position": [-4, 0, 0] },
                  {{children}} ] } ] }
            """);
        var library = _content.Open(Runtime);
        Runtime.Scenes.Register(0, library.LoadScene("scenes/tutorial-test"));
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(2);
        Level = GameObject.FindObjectOfType<Level>()!;
        Player = GameObject.FindObjectOfType<PlayerView>()!;
        return GameObject.FindObjectOfType<T>(includeInactive: true)!;
    }

    /// <summary>The object at <paramref name="path"/> below the level root.</summary>
    protected Transform InLevel(string path) =>
        Level.Transform.Find(path) ?? throw new InvalidOperationException($"the level has no object at '{path}'");
}
