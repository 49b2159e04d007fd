using PantrySiege.Engine.Determinism;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;

namespace PantrySiege.Game.Frame;

/// <summary>
/// The hash of the simulation state that matters, written to the run report as <c>stateHash</c>: two
/// runs with the same content, seed, frame times and input agree on it, and a replay must end on the
/// one its recording ended on. It covers the level counters, the game clock, the wallet, every unit
/// (kind, pose, health, stage, AI state), every heap's contents, every item's place, every area's
/// payment and every zone's capture, each list in scene order. Nothing a window or its drawing
/// changes goes in.
/// </summary>
public static class GameStateHash
{
    /// <summary>The hash of the state of the runtime running on this thread, as 16 hex digits.</summary>
    public static string Compute()
    {
        var hash = new StateHasher();
        var runtime = EngineRuntime.RequireCurrent();
        hash.Add(runtime.Clock.FrameCount);
        hash.Add(runtime.Clock.FrameTime);
        hash.Add(Statistics.CurrentLevelIndex);
        hash.Add(Statistics.PlayerLevel);
        AddWallet(hash);
        AddUnits(hash);
        AddHeaps(hash);
        AddItems(hash);
        AddAreas(hash);
        AddZones(hash);
        return hash.Hex;
    }

    private static void AddWallet(StateHasher hash)
    {
        foreach (var type in Enum.GetValues<ResourceType>())
        {
            hash.Add((int)type);
            hash.Add(ResourceHandler.GetResourceCount(type));
        }
    }

    private static void AddUnits(StateHasher hash)
    {
        foreach (var unit in GameObject.FindObjectsOfType<IBaseUnit>())
        {
            var component = (Component)unit;
            hash.Add(unit.GetType().Name);
            hash.Add(component.Transform.Position);
            hash.Add(component.Transform.Rotation);
            hash.Add(unit.IsDead);
            hash.Add(unit.CurrentUnitStageIndex);
            hash.Add(component.GetComponent<HealthComponent>()?.RemainingHealth ?? -1f);
            hash.Add(StateName(unit));
        }
    }

    private static string? StateName(IBaseUnit unit) => unit switch
    {
        AIBaseAgent<IConfederateAIAgentItem> ally => ally.CurrentState?.GetType().Name,
        AIBaseAgent<IEnemyAIAgentItem> enemy => enemy.CurrentState?.GetType().Name,
        _ => null,
    };

    private static void AddHeaps(StateHasher hash)
    {
        foreach (var heap in GameObject.FindObjectsOfType<Heap>())
        {
            hash.Add(heap.Name);
            hash.Add(heap.Count);
            hash.Add(heap.GetResourcesCount());
            foreach (var type in Enum.GetValues<ResourceType>())
            {
                hash.Add(heap.GetCount(type));
            }
        }
    }

    private static void AddItems(StateHasher hash)
    {
        foreach (var item in GameObject.FindObjectsOfType<Resource>())
        {
            hash.Add((int)item.Type);
            hash.Add(item.Count);
            hash.Add(item.IsFlying);
            hash.Add(item.CachedTransform.Position);
        }
    }

    private static void AddAreas(StateHasher hash)
    {
        foreach (var area in GameObject.FindObjectsOfType<Area>())
        {
            hash.Add(area.Name);
            hash.Add(area.AddedResourceCount);
        }
    }

    private static void AddZones(StateHasher hash)
    {
        foreach (var zone in GameObject.FindObjectsOfType<IEnemyZone>())
        {
            hash.Add(zone.IsCaptured);
        }
    }
}
