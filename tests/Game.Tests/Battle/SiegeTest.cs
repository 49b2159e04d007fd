using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Battle;

/// <summary>
/// Base of tests of the enemy side over the shipped content: a scene with a walkable ground, the
/// shipped resource pool (coins) and the shipped enemy catalogue; each test builds a level of its
/// own, whose zones the level's <see cref="ZoneManagerInstaller"/> hands to its zones manager. It
/// records the bus events the territory raises. One physics step per frame at 50 frames per second.
/// </summary>
public abstract class SiegeTest : GameTest
{
    private const string Scene = """
        { "scene": "Siege", "objects": [
          { "name": "Camera", "position": [0, 20, -20], "rotation": [45, 0, 0], "components": [ { "type": "Camera" } ] },
          { "name": "Installers", "components": [
            { "type": "ArenaInstaller", "_camera": "@Camera#Camera" },
            { "type": "EnemyFactoryInstaller", "_unitsConfig": "asset:units/all-enemies" } ] },
          { "instance": "resources/resource-pool" },
          { "name": "Ground", "layer": 14, "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "_size": [80, 1, 80] } ] },
          { "name": "Floor", "components": [ { "type": "NavigationSurface", "_size": [80, 80], "_cellSize": 0.5 } ] } ] }
        """;

    private readonly TempContent _content;
    private int _nextLevel;

    protected SiegeTest()
    {
        Host.FrameTime = 0.02f;
        _content = TempContent.CopyOfShipped().With("test/scene", Scene);
        AtTearDown(_content.Dispose);
        Content = _content.Open(Runtime);
        Runtime.Scenes.Register(1, Content.LoadScene("test/scene"));
        Runtime.Scenes.LoadScene(1);
        Host.RunFrame();
        EventBus.Subscribe(Events);
    }

    protected ContentLibrary Content { get; }

    /// <summary>What the territory announced on the bus, in order.</summary>
    protected BusRecorder Events { get; } = new();

    /// <summary>
    /// Builds a level whose "Zones" object holds <paramref name="zones"/> (objects as in template
    /// files; paths in them start below the level's root, e.g. "@Zones/North"), plus an empty
    /// "Allies" object, both searched by the level's zone-manager installer, and
    /// <paramref name="others"/> as further children of the level.
    /// </summary>
    protected GameObject Level(string zones, string others = "")
    {
        var id = $"test/level-{_nextLevel++}";
        _content.With(id, $$"""
            { "template": { "name": "Level",
              "components": [ { "type": "ZoneManagerInstaller", "_enemyZonesContainer": "@Zones", "_confederateZonesContainer": "@Allies" } ],
              "children": [ { "name": "Zones", "children": [ {{zones}} ] }, { "name": "Allies" } {{(others.Length > 0 ? ", " + others : "")}} ] } }
            """);
        return Content.LoadTemplate(id).Instantiate();
    }

    /// <summary>Builds a template of the given root object (as in template files) and returns the new object.</summary>
    protected GameObject Build(string root)
    {
        var id = $"test/object-{_nextLevel++}";
        _content.With(id, $$"""{ "template": {{root}} }""");
        return Content.LoadTemplate(id).Instantiate();
    }

    /// <summary>The zones manager of <paramref name="level"/>.</summary>
    protected ZonesManager ManagerOf(GameObject level) => CompositionSystem.Attach(Runtime).ContainerOf(level).Resolve<ZonesManager>();

    /// <summary>A camp of <paramref name="rows"/> × <paramref name="columns"/> points (1 unit apart), from the shipped enemy-zone template, its soldiers raised <paramref name="stage"/> stages.</summary>
    protected static string Camp(string name, float x, float z, int rows = 1, int columns = 2, bool spawnOnAwake = true, string kind = "Tomato", int stage = 0) => $$"""
        { "instance": "territory/enemy-zone", "name": "{{name}}", "position": [{{x}}, 0, {{z}}],
          "overrides": { "EnemyZoneView._spawnOnAwake": {{(spawnOnAwake ? "true" : "false")}}, "EnemyZoneView._enemyType": "{{kind}}", "EnemyZoneView._unitStage": {{stage}},
                         "DropZone#EnemyDropZoneView._rowsAmount": {{rows}}, "DropZone#EnemyDropZoneView._colsAmount": {{columns}},
                         "DropZone#EnemyDropZoneView._width": {{columns - 1}}, "DropZone#EnemyDropZoneView._height": {{rows - 1}} } }
        """;

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    protected void RunUntil(Func<bool> condition, float seconds, string what) =>
        Assert.True(Host.RunUntil(condition, (int)(seconds / Host.FrameTime)), $"{what} did not happen within {seconds} s");

    /// <summary>Kills <paramref name="soldier"/> and collects its coin: the soldier is gone for good.</summary>
    protected static void KillForGood(EnemyAgentView soldier)
    {
        soldier.HealthComponent.Kill(Game.Battle.KillerType.Player);
        var coin = soldier.SpawnedCoin ?? throw new InvalidOperationException("the fallen soldier dropped no coin");
        coin.Take();
    }

    /// <summary>Every enemy soldier under <paramref name="root"/>, in hierarchy order.</summary>
    protected static List<EnemyAgentView> SoldiersUnder(Component root) => root.GetComponentsInChildren<EnemyAgentView>();

    /// <summary>Records the territory's bus events.</summary>
    protected sealed class BusRecorder : IZoneCaptureHandlers, ILevelEndHandler, IEnemyZonePaintHandlers
    {
        public List<string> Order { get; } = [];

        public int Repaints { get; private set; }

        public int Wins => Order.Count(e => e == "level win");

        public int AllCaptured => Order.Count(e => e == "all captured");

        public void HandleAllZonesCaptured() => Order.Add("all captured");

        public void HandleLevelWin() => Order.Add("level win");

        public void HandleLevelLose() => Order.Add("level lose");

        public void HandleRepaintZone() => Repaints++;
    }
}
