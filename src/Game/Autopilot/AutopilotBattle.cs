using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Player;
using PantrySiege.Game.Territory;

namespace PantrySiege.Game.Autopilot;

/// <summary>
/// The autopilot's battle plan, read off what a player sees on the field: once every enemy camp
/// is taken it walks to the flag and stands under it; in a battle it closes in on the nearest
/// enemy that can fight (stopping short, so the rifle and the army do the work); between battles
/// it walks onto the fight pad when the army is at full strength. Collecting dropped coins and
/// pressing the fight button are the autopilot's general moves.
/// </summary>
internal static class AutopilotBattle
{
    /// <summary>How far short of an enemy the character stops: inside a first-stage rifle's reach.</summary>
    private const float StandOff = 5f;

    /// <summary>The flag to raise, when the level has camps and every one is taken.</summary>
    public static AutopilotGoal? RaiseFlag()
    {
        var zones = GameObject.FindObjectsOfType<IEnemyZone>();
        if (zones.Count == 0 || !zones.TrueForAll(zone => zone.IsCaptured))
        {
            return null;
        }

        var flag = GameObject.FindObjectOfType<FlagComponent>();
        return flag is null ? null : new AutopilotGoal(flag.Transform.Position, 0.4f, "raise the flag");
    }

    /// <summary>In a battle: the place short of the nearest enemy able to fight, if any.</summary>
    public static AutopilotGoal? Fight(IPlayerUnit player, Vector3 here)
    {
        if (!player.InBattle)
        {
            return null;
        }

        IEnemyAIAgentItem? nearest = null;
        var nearestDistance = float.MaxValue;
        foreach (var zone in GameObject.FindObjectsOfType<IEnemyZone>())
        {
            foreach (var enemy in zone.ReadyUnits)
            {
                var distance = Vector3.Distance(here, enemy.CurrentTransform.Position);
                if (distance < nearestDistance)
                {
                    nearest = enemy;
                    nearestDistance = distance;
                }
            }
        }

        if (nearest is null)
        {
            return null;
        }

        var target = nearest.CurrentTransform.Position;
        var away = here - target;
        away.Y = 0f;
        var stand = away.LengthSquared() > 1e-6f ? target + Vector3.Normalize(away) * StandOff : target;
        return new AutopilotGoal(stand, 1f, "fight");
    }

    /// <summary>Between battles: the fight pad, once every working drop zone is full and a camp is left.</summary>
    public static AutopilotGoal? StartBattle(IPlayerUnit player)
    {
        if (player.InBattle)
        {
            return null;
        }

        var dropZones = GameObject.FindObjectsOfType<ConfederateDropZoneView>();
        if (dropZones.Count == 0
            || !dropZones.Exists(zone => zone.HasReadyPoints)
            || dropZones.Exists(zone => zone.FirstFreePointView is not null))
        {
            return null;
        }

        var zones = GameObject.FindObjectsOfType<IEnemyZone>();
        var fightZone = GameObject.FindObjectOfType<FightZoneComponent>();
        if (fightZone is null || zones.TrueForAll(zone => zone.IsCaptured))
        {
            return null;
        }

        return new AutopilotGoal(fightZone.Transform.Position, 0.6f, "start a battle");
    }
}
