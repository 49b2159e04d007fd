using PantrySiege.Game.Frame;

namespace PantrySiege.Bench.Battle;

/// <summary>
/// A content folder for the battle benchmark: the shipped content, soldiers made from the hot dog
/// and the tomato (with their rifles, or with weapons that only raise events), and a battlefield scene.
/// The enemies are the shipped enemy soldier as it is (one brain, its life bar); the allies are the
/// hot dog's body with a bench brain that stands and fights (the shipped one walks to its drop zone first).
/// </summary>
internal static class BattlefieldContent
{
    private const string Stage = """{ "_damage": 1, "_range": 12, "_health": 100000 }""";

    private static readonly (string Id, string Json)[] Files =
    [
        ("bench/allies", $$"""
            { "asset": "AllConfederatesConfig", "_confederateConfigs": [
              { "_type": "HotDog", "_template": "template:bench/ally", "_unitStages": [ {{Stage}} ] },
              { "_type": "Donut", "_template": "template:bench/dry-ally", "_unitStages": [ {{Stage}} ] } ] }
            """),
        ("bench/enemies", $$"""
            { "asset": "AllEnemiesConfig", "_enemyConfigs": [
              { "_type": "Tomato", "_template": "template:bench/enemy", "_unitStages": [ {{Stage}} ] },
              { "_type": "Cucumber", "_template": "template:bench/dry-enemy", "_unitStages": [ {{Stage}} ] } ] }
            """),
        ("bench/ally", Ally(dry: false)),
        ("bench/dry-ally", Ally(dry: true)),
        ("bench/enemy", """{ "template": { "instance": "units/tomato" } }"""),
        ("bench/dry-enemy", """
            { "template": { "instance": "units/tomato", "components": [ { "type": "DryWeapon" } ],
              "overrides": { "EnemyAgentView._weaponView": "#DryWeapon" } } }
            """),
        ("bench/battlefield", """
            { "scene": "Battlefield", "objects": [
              { "name": "Camera", "position": [0, 20, -20], "rotation": [45, 0, 0], "components": [ { "type": "Camera" } ] },
              { "name": "Spawned" },
              { "name": "Installers", "components": [
                { "type": "BenchCameraInstaller", "_camera": "@Camera#Camera" },
                { "type": "HelpersInstaller", "_spawnContainer": "@Spawned" },
                { "type": "ConfederateFactoryInstaller", "_unitsConfig": "asset:bench/allies" },
                { "type": "EnemyFactoryInstaller", "_unitsConfig": "asset:bench/enemies" } ] },
              { "name": "Ground", "layer": 14, "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "_size": [60, 1, 60] } ] },
              { "name": "Floor", "components": [ { "type": "NavigationSurface", "_size": [60, 60], "_cellSize": 0.5 } ] } ] }
            """),
    ];

    /// <summary>Writes the folder and returns its path; the caller deletes it.</summary>
    public static string Write()
    {
        var folder = Directory.CreateTempSubdirectory("pantry-siege-bench-").FullName;
        // The whole shipped content: the units refer to parts elsewhere (their life bars, effects).
        var shipped = GameContent.DefaultFolder;
        foreach (var file in Directory.EnumerateFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        foreach (var (id, json) in Files)
        {
            var path = Path.Combine(folder, id + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, json);
        }

        return folder;
    }

    private static string Ally(bool dry)
    {
        var weapon = dry ? "#DryWeapon" : "@Model/Body/Rifle#RifleWeaponView";
        var dryWeapon = dry ? """{ "type": "DryWeapon" },""" : string.Empty;
        return $$"""
            { "template": { "instance": "units/bodies/hot-dog", "components": [ {{dryWeapon}}
              { "type": "BenchAlly", "_weaponView": "{{weapon}}", "_animator": "#Animator", "_rigComponent": "#AimRig" } ] } }
            """;
    }
}
