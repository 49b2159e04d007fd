using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Factories;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Tests.Battle.Fixtures;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Battle;

/// <summary>
/// Base of battle tests: an arena scene (a walkable ground, the spawn helpers, both factories) over
/// the shipped unit content, with arena soldiers made from the shipped hot dog and tomato. One
/// physics step per frame.
/// </summary>
public abstract class ArenaTest : GameTest
{
    /// <summary>Stage rows of the arena's allied kinds: a hot dog of range 8 and a long-range donut of range 14.</summary>
    private const string Allies = """
        { "asset": "AllConfederatesConfig", "_confederateConfigs": [
          { "_type": "HotDog", "_template": "template:arena/ally", "_rewardType": "SeedCoin",
            "_unitStages": [ { "_damage": 1, "_range": 8, "_health": 4 }, { "_damage": 2, "_range": 8, "_health": 6 } ] },
          { "_type": "Donut", "_template": "template:arena/ally",
            "_unitStages": [ { "_damage": 1, "_range": 14, "_health": 4 } ] } ] }
        """;

    /// <summary>A tomato of priority 0 and a greenhouse-like cucumber of priority −1, both of health 3 and range 8.</summary>
    private const string Enemies = """
        { "asset": "AllEnemiesConfig", "_enemyConfigs": [
          { "_type": "Tomato", "_template": "template:arena/enemy", "_unitStages": [ { "_damage": 1, "_range": 8, "_health": 3 } ] },
          { "_type": "Cucumber", "_template": "template:arena/enemy", "_battlePriority": -1,
            "_unitStages": [ { "_damage": 1, "_range": 8, "_health": 3 } ] } ] }
        """;

    private const string AllyTemplate = """
        { "template": { "instance": "units/bodies/hot-dog", "components": [
          { "type": "ArenaAlly", "_weaponView": "@Model/Body/Rifle#RifleWeaponView", "_animator": "#Animator", "_rigComponent": "#AimRig" } ] } }
        """;

    private const string EnemyTemplate = """
        { "template": { "instance": "units/bodies/tomato", "components": [
          { "type": "ArenaEnemy", "_weaponView": "@Model/Body/Rifle#RifleWeaponView", "_animator": "#Animator", "_rigComponent": "#AimRig" } ] } }
        """;

    /// <summary>A 2 × 2 heal area for allied units.</summary>
    private const string HealArea = """
        { "template": { "name": "HealArea", "layer": 18, "components": [
          { "type": "BoxCollider", "_size": [2, 2, 2], "_center": [0, 1, 0], "_isTrigger": true },
          { "type": "TriggerComponent", "_checkLayer": 1024 },
          { "type": "HealComponent", "_triggerComponent": "#TriggerComponent" } ] } }
        """;

    private const string Scene = """
        { "scene": "Arena", "objects": [
          { "name": "Camera", "position": [0, 20, -20], "rotation": [45, 0, 0], "components": [ { "type": "Camera" } ] },
          { "name": "Spawned" },
          { "name": "Units" },
          { "name": "Installers", "components": [
            { "type": "ArenaInstaller", "_camera": "@Camera#Camera" },
            { "type": "HelpersInstaller", "_spawnContainer": "@Spawned" },
            { "type": "ConfederateFactoryInstaller", "_unitsConfig": "asset:arena/allies" },
            { "type": "EnemyFactoryInstaller", "_unitsConfig": "asset:arena/enemies" } ] },
          { "name": "Ground", "layer": 14, "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "_size": [80, 1, 80] } ] },
          { "name": "Floor", "components": [ { "type": "NavigationSurface", "_size": [80, 80], "_cellSize": 0.5 } ] } ] }
        """;

    private readonly TempContent _content = new();

    protected ArenaTest()
    {
        Host.FrameTime = 0.02f;
        CopyShippedUnits();
        _content.With("arena/allies", Allies).With("arena/enemies", Enemies)
            .With("arena/ally", AllyTemplate).With("arena/enemy", EnemyTemplate).With("arena/scene", Scene).With("arena/heal-area", HealArea);
        Content = _content.Open(Runtime);
        Runtime.Scenes.Register(1, Content.LoadScene("arena/scene"));
        var load = Runtime.Scenes.LoadScene(1);
        Host.RunFrame();
        Container = CompositionSystem.Attach(Runtime).ContainerOf(load.Scene);
        UnitsParent = GameObject.FindObjectsOfType<Transform>().First(t => t.GameObject.Name == "Units");
        AtTearDown(_content.Dispose);
    }

    protected ContentLibrary Content { get; }

    protected Container Container { get; }

    protected Transform UnitsParent { get; }

    /// <summary>An allied soldier of <paramref name="kind"/> at <paramref name="position"/>, facing <paramref name="yaw"/> degrees, made by the factory.</summary>
    protected ArenaAlly Ally(Vector3 position, float yaw = 0f, ConfederateType kind = ConfederateType.HotDog)
    {
        var point = new GameObject("SpawnPoint");
        point.Transform.SetPositionAndRotation(position, MathUtil.AngleAxis(yaw, Vector3.UnitY));
        var unit = (ArenaAlly)Container.Resolve<ConfederateFactory>().Create(kind, point.Transform, UnitsParent);
        point.DestroyImmediate();
        return unit;
    }

    /// <summary>An enemy soldier of <paramref name="kind"/> at <paramref name="position"/>, facing <paramref name="yaw"/> degrees.</summary>
    protected ArenaEnemy Enemy(Vector3 position, float yaw = 180f, EnemyType kind = EnemyType.Tomato) =>
        (ArenaEnemy)Container.Resolve<EnemyFactory>().Create(kind, position, MathUtil.AngleAxis(yaw, Vector3.UnitY), UnitsParent);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    protected void RunUntil(Func<bool> condition, float seconds, string what) =>
        Assert.True(Host.RunUntil(condition, (int)(seconds / Host.FrameTime)), $"{what} did not happen within {seconds} s");

    private void CopyShippedUnits()
    {
        var shipped = Path.Combine(GameContent.DefaultFolder, "units");
        foreach (var file in Directory.EnumerateFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var id = "units/" + Path.GetRelativePath(shipped, file)[..^".json".Length].Replace('\\', '/');
            _content.With(id, File.ReadAllText(file));
        }
    }
}
