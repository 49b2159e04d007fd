using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Confederates;
using PantrySiege.Game.Battle.Conveyors;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Battle.Factories;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Tests.Territory.Fixtures;

namespace PantrySiege.Game.Tests.Battle.Confederates;

/// <summary>
/// Base of the allied-front tests: the shipped content with a walkable field, the resource pool,
/// the fight button, a factory over the shipped hot dog and pizza and a donut that drops no coin, a
/// zones manager over enemy zones the test adds, and one shipped soldier kitchen (hot dogs, a drop
/// zone of one row of two points at z = −5, its training arch beside it, one second between soldiers)
/// with the shipped fight pad at the origin. One physics step per frame.
/// </summary>
public abstract class FrontTest : GameTest
{
    private const string Allies = """
        { "asset": "AllConfederatesConfig", "_confederateConfigs": [
          "asset:units/configs/hot-dog", "asset:units/configs/pizza",
          { "_type": "Donut", "_template": "template:units/donut", "_moveSpeed": 4.5,
            "_unitStages": [ { "_damage": 1, "_range": 8, "_health": 4 } ] } ] }
        """;

    private const string Scene = """
        { "scene": "Front", "objects": [
          { "name": "Camera", "position": [0, 20, -20], "rotation": [45, 0, 0], "components": [ { "type": "Camera" } ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "CanvasScaler" } ],
            "children": [ { "name": "FightButton", "instance": "ui/fight-button" } ] },
          { "instance": "resources/resource-pool" },
          { "name": "Installers", "components": [
            { "type": "FrontInstaller", "_camera": "@Camera#Camera", "_fightButton": "@Canvas/FightButton#FightButton" },
            { "type": "ConfederateFactoryInstaller", "_unitsConfig": "asset:front/allies" },
            { "type": "ZonesTestInstaller", "_confederateZonesContainer": "@Base" } ] },
          { "name": "Ground", "layer": 14, "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "_size": [80, 1, 80] } ] },
          { "name": "Floor", "components": [ { "type": "NavigationSurface", "_size": [80, 80], "_cellSize": 0.5 } ] },
          { "name": "Base", "children": [
            { "name": "Kitchen", "instance": "KITCHEN", "position": [0, 0, -12],
              "overrides": { "ConfederateConveyorView._spawnInterval": 1,
                             "DropZone#ConfederateDropZoneView._rowsAmount": 1, "DropZone#ConfederateDropZoneView._colsAmount": 2,
                             "DropZone#ConfederateDropZoneView._width": 2 } } ] },
          { "name": "FightZone", "instance": "battle/fight-zone" },
          { "name": "Field" } ] }
        """;

    private readonly TempContent _content = TempContent.CopyOfShipped();
    private readonly List<IEnemyZone> _enemyZones = [];

    /// <summary>Builds the front around a kitchen made from <paramref name="kitchenTemplate"/>.</summary>
    protected FrontTest(string kitchenTemplate = "buildings/soldier-kitchen")
    {
        Host.FrameTime = 0.02f;
        AtTearDown(_content.Dispose);
        ZonesTestInstaller.EnemyZones = _enemyZones;
        Content = _content.With("front/allies", Allies).With("front/scene", Scene.Replace("KITCHEN", kitchenTemplate, StringComparison.Ordinal)).Open(Runtime);
        Runtime.Scenes.Register(1, Content.LoadScene("front/scene"));
        var load = Runtime.Scenes.LoadScene(1);
        Host.RunFrame();
        Container = CompositionSystem.Attach(Runtime).ContainerOf(load.Scene);
        Kitchen = GameObject.FindObjectsOfType<ConfederateConveyorView>().Single();
        FightZone = GameObject.FindObjectsOfType<FightZoneComponent>().Single();
        Field = GameObject.FindObjectsOfType<Transform>().First(t => t.GameObject.Name == "Field");
    }

    protected ContentLibrary Content { get; }

    protected Container Container { get; }

    protected ConfederateConveyorView Kitchen { get; }

    protected ConfederateDropZoneView DropZone => Kitchen.DropZoneView;

    protected ConfederateUpgradeZone Arch => Kitchen.GetComponentInChildren<ConfederateUpgradeZone>(includeInactive: true)!;

    protected FightZoneComponent FightZone { get; }

    protected ZonesManager Manager => Container.Resolve<ZonesManager>();

    /// <summary>Where test soldiers and stand-ins go.</summary>
    protected Transform Field { get; }

    /// <summary>The soldiers the kitchen has made, in order.</summary>
    protected List<ConfederateAgentView> KitchenSoldiers => [.. Kitchen.GetComponentsInChildren<ConfederateAgentView>()];

    /// <summary>Writes a content file of the test's own beside the shipped ones.</summary>
    protected void AddContent(string id, string json) => _content.With(id, json);

    /// <summary>An allied soldier of <paramref name="kind"/> made by the factory at <paramref name="position"/>, facing +Z, under <paramref name="parent"/> (the field when null).</summary>
    protected ConfederateAgentView Ally(Vector3 position, ConfederateType kind = ConfederateType.HotDog, Transform? parent = null)
    {
        var point = new GameObject("SpawnPoint");
        point.Transform.Position = position;
        var unit = (ConfederateAgentView)Container.Resolve<ConfederateFactory>().Create(kind, point.Transform, parent ?? Field);
        point.DestroyImmediate();
        return unit;
    }

    /// <summary>An enemy zone at <paramref name="position"/> with a ready stand-in soldier on each of <paramref name="units"/>, added to the zones manager.</summary>
    protected FakeEnemyZone EnemyZone(string name, Vector3 position, params Vector3[] units)
    {
        var zone = new FakeEnemyZone(name);
        zone.CachedTransform.Position = position;
        foreach (var at in units)
        {
            var unit = new FakeUnit();
            unit.CurrentTransform.Position = at;
            zone.Units.Add(unit);
        }

        _enemyZones.Add(zone);
        return zone;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    protected void RunUntil(Func<bool> condition, float seconds, string what) =>
        Assert.True(Host.RunUntil(condition, (int)(seconds / Host.FrameTime)), $"{what} did not happen within {seconds} s");

    protected static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
