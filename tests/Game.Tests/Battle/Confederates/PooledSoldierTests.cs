/*
 * Checks that soldiers are pooled and reused: the factory builds them ahead, hands them out
 * through the kitchen or Ally, and takes them back once they have fallen and sunk, or when the
 * level unloads. The tests share one shape: leave traces on a soldier's first life, retire it,
 * take it out again and compare the second life with a fresh one. The unload test also walks the
 * object graph by reflection, from the soldier through Reachable and Links, to show that nothing
 * of the old level is still held.
 */
using System.Numerics;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Confederates;
using PantrySiege.Game.Battle.DropZones;
using PantrySiege.Game.Battle.Factories;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Territory;

namespace PantrySiege.Game.Tests.Battle.Confederates;

public sealed class PooledSoldierTests : FrontTest
{
    /// <summary>Seconds from the fall until the body has sunk and the soldier is back in its pool.</summary>
    private const float UntilRetired = 4.3f;

    /// <summary>A kind the front's kitchen does not make, so none of its soldiers waits in that pool.</summary>
    private const ConfederateType Kind = ConfederateType.Pizza;

    /// <summary>The kitchen's soldiers, built into the pool as the front loads.</summary>
    private const int KitchenWaiting = 2;

    private ConfederateFactory Factory => Container.Resolve<ConfederateFactory>();

    [Fact]
    public void A_kitchen_has_its_soldiers_built_into_the_pool_as_the_level_loads_and_sends_those_out()
    {
        // The reservation is counted only after one frame has run, since the pool is filled while
        // the front loads.
        Host.RunFrame();
        // The kitchen's drop zone holds two soldiers.
        var waiting = WaitingSoldiers();
        // The list is read from the scene and the number from the factory, so the two must agree
        // on what counts as waiting.
        Assert.Equal((KitchenWaiting, KitchenWaiting), (waiting.Count, Factory.WaitingUnits));
        Assert.All(waiting, soldier => Assert.False(soldier.GameObject.ActiveSelf));
        // A second kitchen of the kind in the same level reserves its own.
        Factory.Prepare(ConfederateType.HotDog, 2);
        // The reservations add up within a level: 2 for the front's own kitchen and 2 more make 4.
        Assert.Equal(4, Factory.WaitingUnits);

        Kitchen.Build(immediate: true);
        RunUntil(() => KitchenSoldiers.Count == 2, 5f, "the kitchen's two soldiers");

        // The kitchen must send out the very soldiers that were waiting, in the same order, rather
        // than build new ones.
        Assert.Equal(waiting, KitchenSoldiers);
        Assert.Equal(2, Factory.WaitingUnits);
        // RemainingHealth is 100 for an unhurt soldier, whatever its stage.
        Assert.All(KitchenSoldiers, soldier => Assert.Equal((false, false, 100f), (soldier.IsRetired, soldier.IsDead, soldier.HealthComponent.RemainingHealth)));

        // The next level counts afresh, the soldiers called in from this one included.
        EventBus.RaiseEvent(ILevelUnloadHandler.LevelUnload);
        Factory.Prepare(ConfederateType.HotDog, 3);
        // The unload brings the two soldiers in play back to the two still waiting, which makes 4.
        // A reservation of 3 is covered by those, so nothing is built. Had the earlier
        // reservations still counted, 2 + 2 + 3 would have asked for 7.
        Assert.Equal(4, Factory.WaitingUnits);
    }

    [Fact]
    public void A_soldier_back_from_its_pool_starts_a_clean_life_at_its_new_place()
    {
        var first = Ally(new Vector3(3, 0, 0), Kind);
        Host.RunFrame();
        // The pose of the model is noted while the soldier stands, to be compared after the fall
        // and the return from the pool.
        var model = first.GetComponentInChildren<WalkerAnimationDriver>()!.Transform.Find("Model")!;
        var standing = model.LocalRotation;
        var oldDeaths = 0;
        first.DeadEvent += () => oldDeaths++;
        // The state, the training and the light hit each leave something behind that a careless
        // reuse would carry over: a current state, a higher stage with its range, lost health, and
        // animator keys. The checks on the second life look for each of them.
        first.SetState(new ConfederateBattleState(first, Manager));
        first.UpgradeLevel();
        first.HealthComponent.ApplyDamage(KillerType.Enemy, 1f);
        first.HealthComponent.ApplyDamage(KillerType.Enemy, 1000f);
        Host.RunSeconds(UntilRetired);

        // A retired soldier stays dead and unready while it waits; only being taken out again
        // clears that.
        Assert.Equal((true, true, false), (first.IsRetired, first.IsDead, first.IsReadyBattle));
        Assert.Equal(KitchenWaiting + 1, Factory.WaitingUnits);

        var again = Ally(new Vector3(-4, 0, 6), Kind);

        // Being the same object is the premise of all that follows: on a newly built soldier the
        // checks for a clean life would prove nothing.
        Assert.Same(first, again);
        Assert.Equal(KitchenWaiting, Factory.WaitingUnits);
        // Life counts the times the soldier has been handed out, so the first reuse makes it 2.
        Assert.Equal((2, false, true), (again.Life, again.IsRetired, again.GameObject.ActiveSelf));
        Assert.Equal((false, true, 100f), (again.IsDead, again.IsReadyBattle, again.HealthComponent.RemainingHealth));
        Assert.Equal(0, again.CurrentUnitStageIndex);
        // The weapon keeps a range of its own, so it has to be set back along with the stage;
        // checking the stage index alone would miss a rifle still shooting at the trained range.
        Assert.Equal(again.CurrentStage.Range, again.GetComponentInChildren<RifleWeaponView>()!.ShootRange);
        Assert.Null(again.CurrentState);
        Assert.True(again.CachedCollider!.Enabled);
        Assert.Equal(new Vector3(-4, 0, 6), again.Transform.Position);
        var animator = again.GetComponent<Animator>()!;
        // A dead index of -1 stands for no fall; a falling soldier gets one from 0 to 2.
        Assert.Equal(-1, animator.GetInteger(CharactersAnimation.DeadIndexKey));
        Assert.False(animator.GetBool(CharactersAnimation.IsRangeAttackReadyStateKey));
        // A trigger stays set until it is consumed, so one left from the first life would play a
        // hit on the new one.
        Assert.False(animator.ConsumeTrigger(CharactersAnimation.HitTriggerKey));
        // The dot product of two unit quaternions nears 1 when they describe the same rotation, so
        // this allows for rounding only.
        Assert.True(Quaternion.Dot(standing, model.LocalRotation) > 0.9999f, "the model still lies as it fell");

        // It stands still where it was put, walks when sent, and its old life's listeners hear nothing of its next death.
        Host.RunSeconds(0.5f);
        // An exact match is meant here: a walk left over from the first life would already have
        // moved the soldier in half a second.
        Assert.Equal(new Vector3(-4, 0, 6), again.Transform.Position);
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(-4, 0, -2);
        again.SetTarget(target);
        Host.RunSeconds(1f);
        // The target lies south, from Z 6 towards Z -2, so falling below 5 means at least one unit
        // walked.
        Assert.True(again.Transform.Position.Z < 5f, $"the soldier did not walk: {again.Transform.Position}");
        var newDeaths = 0;
        again.DeadEvent += () => newDeaths++;
        again.HealthComponent.Kill(KillerType.Enemy);
        // The old listener stays at the one death it heard in the first life, so it must have been
        // dropped on the way through the pool.
        Assert.Equal((1, 1), (oldDeaths, newDeaths));
    }

    [Fact]
    public void Soldiers_retired_in_one_level_or_still_in_play_at_its_unload_wait_through_it_and_serve_the_next_clean()
    {
        // A level of its own under the field lets the test destroy it without touching the front's
        // kitchen or its pool.
        var oldLevel = new GameObject("Old level", Field);
        var oldTarget = new GameObject("Old target", oldLevel.Transform).Transform;
        var oldPoint = new GameObject("Old point", oldLevel.Transform).AddComponent<DropZonePointView>();
        var retired = Ally(new Vector3(3, 0, 0), Kind, oldLevel.Transform);
        var inPlay = Ally(new Vector3(-3, 0, 0), Kind, oldLevel.Transform);
        retired.SetTarget(oldTarget);
        // This manager belongs to the old level alone, so a soldier that still holds it through
        // its state can be told from one using the front's Manager.
        var oldManager = new ZonesManager([], [DropZone]);
        retired.SetState(new ConfederateBattleState(retired, oldManager));
        Host.RunFrame();
        retired.HealthComponent.Kill(KillerType.Enemy);
        Host.RunSeconds(UntilRetired);
        // The other one fights on, trained, hurt and walking, held by a point of the old level that listens for its death.
        inPlay.UpgradeLevel();
        inPlay.HealthComponent.ApplyDamage(KillerType.Enemy, 1f);
        oldPoint.TakeUnit(inPlay);
        var oldDeaths = 0;
        inPlay.DeadEvent += () => oldDeaths++;
        inPlay.SetTarget(oldTarget);
        inPlay.SetState(new ConfederateBattleState(inPlay, oldManager));
        Host.RunSeconds(0.5f);
        var soldiers = new[] { retired, inPlay };
        // The set is gathered before the unload, while the hierarchy is whole. It holds each
        // component under the old level and its game object, and the manager, but leaves out
        // whatever sits on or below the two soldiers, which are meant to survive. Membership goes
        // by reference, so equal but distinct objects are not mixed up.
        var oldObjects = oldLevel.GetComponentsInChildren<Component>(includeInactive: true)
            .Where(c => !soldiers.Any(s => c.GameObject.Transform.IsChildOf(s.Transform)))
            .SelectMany(c => new object[] { c, c.GameObject }).Append(oldManager).ToHashSet(ReferenceEqualityComparer.Instance);

        // The event must come before the level is destroyed: the soldier in play is still a child
        // of that level and would be destroyed with it if the pool had not taken it back first.
        EventBus.RaiseEvent(ILevelUnloadHandler.LevelUnload);
        oldLevel.Destroy();
        oldManager.Dispose();
        Host.RunFrame();

        Assert.Equal((false, false, KitchenWaiting + 2), (retired.IsDestroyed, inPlay.IsDestroyed, Factory.WaitingUnits));
        Assert.Equal((true, true, false, false), (inPlay.IsRetired, inPlay.IsDead, inPlay.IsReadyBattle, inPlay.GameObject.ActiveSelf));
        // Being called in by the unload marks the soldier dead without raising DeadEvent, so an
        // unload is not counted as a loss.
        Assert.Equal(0, oldDeaths);
        Assert.True(oldPoint.IsDestroyed);
        foreach (var soldier in soldiers)
        {
            AssertReachesNone(soldier, oldObjects);
        }

        var newLevel = new GameObject("New level", Field);
        // The places are (-4, 0, 6) and (0, 0, 6). ToArray takes the soldiers out once; a lazy
        // query would call Ally again each time it was read.
        var again = soldiers.Select((_, i) => Ally(new Vector3(-4 + (4 * i), 0, 6), Kind, newLevel.Transform)).ToArray();
        // The pool gives them back in the order they entered it: the fallen one first, then the
        // one called in at the unload.
        Assert.Equal(soldiers, again);
        Assert.Equal(KitchenWaiting, Factory.WaitingUnits);
        var back = again[1];
        Assert.Equal((2, false, true), (back.Life, back.IsRetired, back.GameObject.ActiveInHierarchy));
        Assert.Same(newLevel.Transform, back.Transform.Parent);
        Assert.Equal((false, true, 100f, 0), (back.IsDead, back.IsReadyBattle, back.HealthComponent.RemainingHealth, back.CurrentUnitStageIndex));
        Assert.Equal(back.CurrentStage.Range, back.GetComponentInChildren<RifleWeaponView>()!.ShootRange);
        Assert.Null(back.CurrentState);
        Assert.True(back.CachedCollider!.Enabled);
        Host.RunSeconds(1f);
        Assert.Equal(new Vector3(0, 0, 6), back.Transform.Position);
        foreach (var soldier in again)
        {
            // The check runs again with a battle state in place, since taking up battle could
            // bring an old target or manager back into use.
            soldier.SetState(new ConfederateBattleState(soldier, Manager));
            AssertReachesNone(soldier, oldObjects);
        }

        Host.RunSeconds(1f);
        Assert.All(again, soldier => Assert.Equal((false, 100f), (soldier.IsDead, soldier.HealthComponent.RemainingHealth)));
        var newDeaths = 0;
        back.DeadEvent += () => newDeaths++;
        back.HealthComponent.Kill(KillerType.Enemy);
        Assert.Equal((0, 1), (oldDeaths, newDeaths));
    }

    /// <summary>
    /// Single fails unless exactly one object carries the pool's name, and inactive children must
    /// be included because soldiers wait switched off.
    /// </summary>
    private static List<ConfederateAgentView> WaitingSoldiers() =>
        GameObject.FindObjectsOfType<Transform>().Single(t => t.GameObject.Name == "Waiting soldiers")
            .GetComponentsInChildren<ConfederateAgentView>(includeInactive: true);

    /// <summary>
    /// Fails with the names of the old objects the soldier can still reach. The comparison is by
    /// reference because the set passed in was built that way.
    /// </summary>
    private static void AssertReachesNone(ConfederateAgentView soldier, HashSet<object> objects)
    {
        var reached = Reachable(soldier.GameObject).Where(objects.Contains).Select(o => o.ToString()).ToList();
        Assert.True(reached.Count == 0, $"the soldier still reaches the old level: {string.Join(", ", reached)}");
    }

    /// <summary>Every object of the game's own types reachable from <paramref name="root"/> through instance fields, collections and delegates; the engine runtime, scenes and world-wide systems (physics, navigation), which reach everything, are not followed.</summary>
    private static List<object> Reachable(object root)
    {
        // Objects are told apart by reference, so a type with its own equality cannot hide a
        // second instance.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance) { root };
        var found = new List<object>();
        var pending = new Stack<object>([root]);
        while (pending.TryPop(out var current))
        {
            found.Add(current);
            foreach (var next in Links(current))
            {
                // An object is marked when it is pushed, not when it is popped, so it is queued
                // once even if many others refer to it, and cycles come to an end.
                if (next is not null && seen.Add(next))
                {
                    pending.Push(next);
                }
            }
        }

        return found;
    }

    private static IEnumerable<object?> Links(object current)
    {
        // A delegate leads to the objects its handlers are bound to, which is how a forgotten
        // event subscription shows up. A static handler has a null target, which the caller skips.
        if (current is Delegate handler)
        {
            return handler.GetInvocationList().Select(d => d.Target);
        }

        // A string is a sequence of characters too, and is kept out because those lead nowhere.
        if (current is System.Collections.IEnumerable items and not string)
        {
            return items.Cast<object?>();
        }

        var type = current.GetType();
        // An object that stops here is still in the result, since Reachable adds it before asking
        // for its links; only its fields are left unread. A component of the old level is
        // therefore found even if nothing is followed beyond it.
        if (type.Assembly.GetName().Name?.StartsWith("PantrySiege", StringComparison.Ordinal) != true
            || current is PantrySiege.Engine.Loop.EngineRuntime or PantrySiege.Engine.Scenes.Scene
            || type.Name.EndsWith("World", StringComparison.Ordinal) || type.Name.EndsWith("System", StringComparison.Ordinal))
        {
            return [];
        }

        var links = new List<object?>();
        // Reflection does not return the private fields of a base class when asked on the derived
        // type, so each level of the hierarchy is read by itself, and DeclaredOnly keeps inherited
        // fields from coming up twice.
        for (var level = type; level is not null; level = level.BaseType)
        {
            foreach (var field in level.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                // Numbers, flags and enums cannot refer to another object.
                if (!field.FieldType.IsPrimitive && !field.FieldType.IsEnum)
                {
                    links.Add(field.GetValue(current));
                }
            }
        }

        return links;
    }
}
