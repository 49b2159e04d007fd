/*
 * Loads each level in turn in a game session and measures how far the enemy posts stand from its
 * fight pad. The longest range among all enemy stages is worked out once and is the limit for
 * every level. Distances run on the ground plane from the edge of the pad's box, not its centre,
 * so a character waiting at the rim is covered too.
 */
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Levels;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.EndToEnd;

/// <summary>The character waiting on a level's fight pad stands out of reach of every enemy post, in every shipped level.</summary>
public sealed class FightPadReachTests : GameTest
{
    /// <summary>
    /// Ground, in world units, that must remain beyond the longest enemy range.
    /// </summary>
    private const float Margin = 0.5f;

    private readonly string _prefsPath;

    public FightPadReachTests()
    {
        var folder = Directory.CreateTempSubdirectory("pantry-siege-reach-").FullName;
        AtTearDown(() => Directory.Delete(folder, true));
        _prefsPath = Path.Combine(folder, "preferences.json");
    }

    [Fact]
    public void No_enemy_post_reaches_the_fight_pad_of_any_level()
    {
        var content = GameContent.Open(Runtime);
        var levels = content.LoadAsset<PrefabsContainer>("levels/levels").Levels.Count;
        var reach = content.LoadAsset<AllEnemiesConfig>("units/all-enemies").EnemyConfigs
            .SelectMany(config => Enumerable.Range(0, config.StagesAmount).Select(config.GetStage))
            .Max(stage => stage.Range);
        // With an empty list the loop below would pass without checking anything.
        Assert.True(levels >= 2);

        for (var index = 0; index < levels; index++)
        {
            GameSession.SaveTutorialsAsDone(_prefsPath);
            using var game = new GameSession(_prefsPath);
            LaunchOptions.RequestStartLevel(index);
            game.RunUntil(() => game.Level is not null && GameObject.FindObjectOfType<FightZoneComponent>(includeInactive: true) is not null, 5, $"level {index}");
            var pad = GameObject.FindObjectOfType<FightZoneComponent>(includeInactive: true)!;
            var half = Half(pad);
            var centre = Flat(pad.Transform.Position);
            foreach (var zone in GameObject.FindObjectsOfType<EnemyDropZoneView>(includeInactive: true))
            {
                foreach (var point in zone.ZonePoints)
                {
                    // Distance past the box on each axis, negative within its extent. With half
                    // (2, 1) and a post 5 along X, (5, 0) - (2, 1) gives (3, -1), which clamps to
                    // (3, 0), a gap of 3. A post inside the pad gets 0 and fails.
                    var offset = Vector2.Abs(Flat(point.Transform.Position) - centre) - half;
                    var gap = Vector2.Max(offset, Vector2.Zero).Length();
                    Assert.True(gap > reach + Margin, $"Level {index}: '{zone.Name}' post {point.Name} is {gap:0.0} from the fight pad; enemies reach {reach}.");
                }
            }
        }
    }

    private static Vector2 Half(Component pad)
    {
        // The box size is local, so the scale inherited from parents is applied; Abs keeps a
        // mirrored pad's extent positive.
        var box = pad.GetComponent<BoxCollider>()!;
        var scale = pad.Transform.LossyScale;
        return new Vector2(box.Size.X * MathF.Abs(scale.X), box.Size.Z * MathF.Abs(scale.Z)) * 0.5f;
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);
}
