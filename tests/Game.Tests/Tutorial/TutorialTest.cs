using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Player;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Tutorial;
using PantrySiege.Game.UI.Buttons;

namespace PantrySiege.Game.Tests.Tutorial;

/// <summary>
/// Base of tutorial tests: a level scene as the game scene hosts one (resource pool, camera rig,
/// joystick, tutorial model, both unit factories over the shipped catalogues, the fight button and
/// a walkable ground) holding the real character with its guide arrow, the level's starting coins
/// and its zones manager, and the buildings, enemy zones and tutorial view each test writes in.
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

    protected FightButton FightButton { get; private set; } = null!;

    protected ExpandableArrow Arrow => Player.Arrow;

    protected Transform RewardPlace => InLevel("Reward");

    /// <summary>Whether the arrow is on: its object active and its fade (nearly) at full opacity.</summary>
    protected bool ArrowShown => Arrow.GameObject.ActiveSelf && Arrow.MaxAlpha > 0.9f;

    /// <summary>Whether the arrow is off: its object inactive after its fade.</summary>
    protected bool ArrowHidden => !Arrow.GameObject.ActiveSelf;

    /// <summary>Adds a content file of the test's own (a fixture template, a changed asset); call before <see cref="LoadLevel"/>.</summary>
    protected void AddContent(string id, string json) => _content.With(id, json);

    /// <summary>Whether the completion flag of <paramref name="tutorId"/> is stored as set.</summary>
    protected static bool SavedComplete(string tutorId) => Preferences.GetInt("DataValue:BoolDataValue:" + tutorId, 0) == 1;

    protected static void SaveComplete(string tutorId) => Preferences.SetInt("DataValue:BoolDataValue:" + tutorId, 1);

    /// <summary>
    /// Loads a level whose starting reward is <paramref name="coins"/> coins (none at all for 0) and runs its first frame.
    /// Under the level root "Level": the reward place "Reward" and the character "Player" (far from
    /// everything), "Base" with <paramref name="buildings"/> (the allied drop zones), "Enemies" with
    /// <paramref name="enemies"/> (the enemy zones), and last the tutorial view <paramref name="tutor"/>.
    /// All three are JSON objects (comma-separated lists for the first two); paths start with "@Level/".
    /// </summary>
    protected T LoadLevel<T>(string tutor, string buildings = "", string enemies = "", int coins = 3) where T : BaseTutorialView
    {
        _content.With("scenes/tutorial-test", $$"""
            { "scene": "TutorialTest", "objects": [
              { "instance": "resources/resource-pool" },
              { "instance": "test-kit/services" },
              { "name": "Factories", "components": [
                  { "type": "ConfederateFactoryInstaller", "_unitsConfig": "asset:units/all-confederates" },
                  { "type": "EnemyFactoryInstaller", "_unitsConfig": "asset:units/all-enemies" } ] },
              { "name": "UI", "components": [ { "type": "Canvas" },
                  { "type": "UserUIInstaller", "_fightButton": "@UI/FightButton#FightButton", "_actionToPlay": "@UI/TapToPlay#ActionToPlay" } ],
                "children": [ { "instance": "ui/fight-button", "name": "FightButton" }, { "name": "TapToPlay", "components": [ { "type": "ActionToPlay" } ] } ] },
              { "name": "Ground", "layer": 14, "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "_size": [100, 1, 100] } ] },
              { "name": "Floor", "components": [ { "type": "NavigationSurface", "_size": [100, 100], "_cellSize": 0.5 } ] },
              { "name": "Level", "components": [
                  { "type": "Level", "_rewardPlace": "@Level/Reward", "_conveyorResource": {{StartingReward(coins)}} },
                  { "type": "LevelInstaller", "_levelComponent": "#Level" },
                  { "type": "ZoneManagerInstaller", "_enemyZonesContainer": "@Level/Enemies", "_confederateZonesContainer": "@Level/Base" } ],
                "children": [
                  { "name": "Reward", "position": [4, 0, -20] },
                  { "instance": "player/player", "name": "Player", "position": [-20, 0, -20] },
                  { "name": "Base", "children": [ {{buildings}} ] },
                  { "name": "Enemies", "children": [ {{enemies}} ] },
                  {{tutor}} ] } ] }
            """);
        var library = _content.Open(Runtime);
        Runtime.Scenes.Register(0, library.LoadScene("scenes/tutorial-test"));
        Runtime.Scenes.LoadScene(0);
        Host.RunFrames(2);
        Level = GameObject.FindObjectOfType<Level>()!;
        Player = GameObject.FindObjectOfType<PlayerView>()!;
        FightButton = GameObject.FindObjectOfType<FightButton>(includeInactive: true)!;
        return GameObject.FindObjectOfType<T>(includeInactive: true)!;
    }

    private static string StartingReward(int coins) => coins > 0 ? $$"""{ "_resourceType": "SeedCoin", "_amount": {{coins}} }""" : "{ }";

    /// <summary>The object at <paramref name="path"/> below the level root.</summary>
    protected Transform InLevel(string path) =>
        Level.Transform.Find(path) ?? throw new InvalidOperationException($"the level has no object at '{path}'");

    /// <summary>The component <typeparamref name="T"/> of the object at <paramref name="path"/> below the level root.</summary>
    protected T InLevel<T>(string path) where T : class =>
        InLevel(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>Kills <paramref name="soldier"/> and collects its coin: the soldier is gone for good.</summary>
    protected static void KillForGood(EnemyAgentView soldier)
    {
        soldier.HealthComponent.Kill(Game.Battle.KillerType.Player);
        (soldier.SpawnedCoin ?? throw new InvalidOperationException("the fallen soldier dropped no coin")).Take();
    }

    /// <summary>
    /// A shipped soldier kitchen named <paramref name="name"/> at (<paramref name="x"/>, 0, −14) with
    /// ids of its own, a drop zone of two points and a long pause between soldiers.
    /// </summary>
    protected static string Kitchen(string name, float x) => $$"""
        { "name": "{{name}}", "instance": "buildings/soldier-kitchen", "position": [{{x}}, 0, -14],
          "overrides": { "UniqueID._id": "{{name}}", "BuildArea#UniqueID._id": "{{name}}-area",
                         "UpgradeZone#UniqueID._id": "{{name}}-arch", "UpgradeZone/BuildArea#UniqueID._id": "{{name}}-arch-area",
                         "ConfederateConveyorView._spawnInterval": 30,
                         "DropZone#ConfederateDropZoneView._rowsAmount": 1, "DropZone#ConfederateDropZoneView._colsAmount": 2,
                         "DropZone#ConfederateDropZoneView._width": 2 } }
        """;

    /// <summary>The shipped fight pad at the origin, to go among the buildings ("Level/Base/FightZone").</summary>
    protected const string FightZoneJson = """{ "name": "FightZone", "instance": "battle/fight-zone" }""";

    /// <summary>A shipped camp named <paramref name="name"/> of one tomato far north, at <paramref name="x"/> across.</summary>
    protected static string Camp(string name, float x = 0f) => $$"""
        { "instance": "territory/enemy-zone", "name": "{{name}}", "position": [{{x}}, 0, 40],
          "overrides": { "DropZone#EnemyDropZoneView._rowsAmount": 1, "DropZone#EnemyDropZoneView._colsAmount": 1,
                         "DropZone#EnemyDropZoneView._width": 0, "DropZone#EnemyDropZoneView._height": 0 } }
        """;
}
