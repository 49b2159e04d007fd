using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Conveyors;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Player;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Autopilot;

/// <summary>
/// The autopilot's battle plan, read off what a player sees on the field: once every enemy camp
/// is taken it walks to the flag and stands under it; in a battle it picks up the blinking coins of
/// fallen enemies (so they stay down) and closes in on the nearest enemy that can fight (stopping
/// short, so the rifle and the army do the work), or waits by a fallen one; between battles it walks
/// onto the fight pad once the kitchens have cooked all they will. Pressing the fight button is the
/// autopilot's general move. The scene and camp searches fill lists it keeps.
/// </summary>
internal sealed class AutopilotBattle
{
    /// <summary>How far short of an enemy the character stops: inside a first-stage rifle's reach.</summary>
    private const float StandOff = 5f;

    /// <summary>How close the character comes to an enemy it cannot see past an obstacle.</summary>
    private const float CloseIn = 1.5f;

    /// <summary>Clearance of the character's own body, where a sight line starts.</summary>
    private const float OwnBody = 0.6f;

    /// <summary>A coin higher than this above the ground is still in the air or on a roof, out of reach for now.</summary>
    private const float CoinReachHeight = 1f;

    /// <summary>The reason of the fight pad goal.</summary>
    public const string StartBattleReason = "start a battle";

    private static readonly Vector3 Chest = new(0f, 1f, 0f);

    private readonly List<IEnemyAIAgentItem> _units = [];
    private readonly List<ConfederateConveyorView> _kitchens = [];
    private readonly List<FightZoneComponent> _pads = [];
    private readonly List<ConfederateDropZoneView> _dropZones = [];

    /// <summary>The flag to raise, when the level has camps and every one is taken.</summary>
    public AutopilotGoal? RaiseFlag(List<IEnemyZone> zones)
    {
        if (zones.Count == 0 || !zones.TrueForAll(zone => zone.IsCaptured))
        {
            return null;
        }

        var flag = GameObject.FindObjectOfType<FlagComponent>();
        return flag is null ? null : new AutopilotGoal(flag.Transform.Position, 0.4f, "raise the flag");
    }

    /// <summary>
    /// In a battle: the nearest blinking coin of a fallen enemy that lies on the ground. Coins the
    /// base keeps making are left alone until the battle is over: chasing them would keep the
    /// character from ever reaching the front.
    /// </summary>
    public AutopilotGoal? PickEnemyCoin(IPlayerUnit player, Vector3 here, List<IEnemyZone> zones)
    {
        if (!player.InBattle)
        {
            return null;
        }

        Vector3? nearest = null;
        var nearestDistance = float.MaxValue;
        foreach (var enemy in UnitsOf(zones, ready: false))
        {
            if (enemy is not EnemyAgentView { SpawnedCoin: { IsFell: true, IsFlying: false } coin })
            {
                continue;
            }

            var place = coin.CachedTransform.Position;
            var distance = Vector3.Distance(here, place);
            if (place.Y - here.Y < CoinReachHeight && distance < nearestDistance)
            {
                nearest = place;
                nearestDistance = distance;
            }
        }

        return nearest is { } goal ? new AutopilotGoal(goal, 0.3f, "pick up an enemy's coin") : null;
    }

    /// <summary>
    /// In a battle with nobody standing to fight: beside the nearest fallen enemy, to shoot it when
    /// it rises (its coin may still be flying or out of reach).
    /// </summary>
    public AutopilotGoal? AwaitRising(IPlayerUnit player, Vector3 here, List<IEnemyZone> zones)
    {
        if (!player.InBattle)
        {
            return null;
        }

        IEnemyAIAgentItem? nearest = null;
        var nearestDistance = float.MaxValue;
        foreach (var enemy in UnitsOf(zones, ready: false))
        {
            var distance = Vector3.Distance(here, enemy.CurrentTransform.Position);
            if (distance < nearestDistance)
            {
                nearest = enemy;
                nearestDistance = distance;
            }
        }

        return nearest is null ? null : new AutopilotGoal(nearest.CurrentTransform.Position, StandOff, "wait for a fallen enemy");
    }

    /// <summary>In a battle: the nearest enemy able to fight, to be approached until within reach (if any).</summary>
    public AutopilotGoal? Fight(IPlayerUnit player, Vector3 here, List<IEnemyZone> zones)
    {
        if (!player.InBattle)
        {
            return null;
        }

        IEnemyAIAgentItem? nearest = null;
        var nearestDistance = float.MaxValue;
        foreach (var enemy in UnitsOf(zones, ready: true))
        {
            var distance = Vector3.Distance(here, enemy.CurrentTransform.Position);
            if (distance < nearestDistance)
            {
                nearest = enemy;
                nearestDistance = distance;
            }
        }

        if (nearest is null)
        {
            return null;
        }

        // Walk at the enemy itself and stop within reach, unless something stands between (a
        // greenhouse it hides behind takes every shot): then keep walking, round the obstacle, until
        // close. A stand-off point worked out in advance could lie inside that greenhouse.
        var target = nearest.CurrentTransform;
        var reach = InSight(here, target) ? StandOff : CloseIn;
        return new AutopilotGoal(target.Position, reach, "fight");
    }

    /// <summary>Whether a shot from the character's chest would reach <paramref name="target"/> first.</summary>
    private static bool InSight(Vector3 here, Transform target)
    {
        var to = target.Position + Chest;
        var offset = to - (here + Chest);
        var distance = offset.Length();
        if (distance <= OwnBody)
        {
            return true;
        }

        // Start the ray outside the character's own body.
        var direction = offset / distance;
        if (!Physics.Raycast(here + Chest + direction * OwnBody, direction, out var hit, distance - OwnBody))
        {
            return true;
        }

        return hit.Collider.Transform == target || hit.Collider.Transform.IsChildOf(target)
            || hit.Collider.GameObject.Layer == LayersIds.Player;
    }

    /// <summary>
    /// Between battles: the nearest fight pad the player can see, once soldiers wait, a camp is left
    /// and either no kitchen is still cooking more or the army has stopped growing for a while (a
    /// kitchen whose soldiers cannot reach their places would otherwise hold the battle off for
    /// ever). A kitchen stops when its drop zone is full and starts again after a battle, so a zone
    /// that lost a soldier meanwhile stays short until the army has fought.
    /// </summary>
    public AutopilotGoal? StartBattle(IPlayerUnit player, List<IEnemyZone> zones, bool armyStoppedGrowing)
    {
        if (player.InBattle || zones.TrueForAll(zone => zone.IsCaptured) || ArmySize() == 0)
        {
            return null;
        }

        if (!armyStoppedGrowing && AnyKitchenProducing())
        {
            return null;
        }

        var here = player.CurrentTransform.Position;
        FightZoneComponent? nearest = null;
        _pads.Clear();
        GameObject.FindObjectsOfType(_pads);
        foreach (var pad in _pads)
        {
            // A pad the tutorial has not revealed yet is shrunk to nothing: there is nothing to step on;
            // one whose front is taken has switched its trigger off for good.
            if (pad.Transform.LossyScale.X >= 0.5f && pad.GetComponentInChildren<TriggerComponent>() is { Enabled: true }
                && (nearest is null || Vector3.Distance(here, pad.Transform.Position) < Vector3.Distance(here, nearest.Transform.Position)))
            {
                nearest = pad;
            }
        }

        _pads.Clear();
        return nearest is null ? null : new AutopilotGoal(nearest.Transform.Position, 0.6f, StartBattleReason);
    }

    private bool AnyKitchenProducing()
    {
        _kitchens.Clear();
        GameObject.FindObjectsOfType(_kitchens);
        var producing = _kitchens.Exists(kitchen => kitchen.IsProducing);
        _kitchens.Clear();
        return producing;
    }

    /// <summary>The units of every camp, in camp order: those alive (fallen ones that can rise included), or those <paramref name="ready"/> to fight.</summary>
    private List<IEnemyAIAgentItem> UnitsOf(List<IEnemyZone> zones, bool ready)
    {
        _units.Clear();
        foreach (var zone in zones)
        {
            if (ready)
            {
                zone.CollectReadyUnits(_units);
            }
            else
            {
                zone.CollectAliveUnits(_units);
            }
        }

        return _units;
    }

    /// <summary>The allied soldiers standing ready at their kitchens' drop zones.</summary>
    public int ArmySize()
    {
        var size = 0;
        _dropZones.Clear();
        GameObject.FindObjectsOfType(_dropZones);
        foreach (var zone in _dropZones)
        {
            var points = zone.ZonePoints;
            for (var i = 0; i < points.Count; i++)
            {
                if (!points[i].IsEmpty)
                {
                    size++;
                }
            }
        }

        _dropZones.Clear();
        return size;
    }
}
