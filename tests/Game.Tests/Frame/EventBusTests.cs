/*
 * Checks what the event bus promises when its subscriber list changes, repeats or fails around a
 * raise. Listeners write their names to one shared journal, so the order and number of entries
 * show who was called and when. A hook on the battle start handler lets a test subscribe,
 * unsubscribe or throw in the middle of a raise.
 */
using PantrySiege.Game.Battle;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Frame;

public sealed class EventBusTests : GameTest
{
    private sealed class Listener(List<string> journal, string name) : IBattleHandlers, ILevelUnloadHandler
    {
        /// <summary>
        /// Runs after the name is journalled, so a listener that removes itself or throws has still
        /// left its entry.
        /// </summary>
        public Action? OnStart { get; set; }

        public void HandleBattleStart()
        {
            journal.Add(name);
            OnStart?.Invoke();
        }

        public void HandleBattleStop() => journal.Add(name + " stop");

        public void HandleLevelUnload() => journal.Add(name + " unload");
    }

    private readonly List<string> _journal = [];

    private Listener Subscribe(string name)
    {
        var listener = new Listener(_journal, name);
        EventBus.Subscribe(listener);
        return listener;
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_is_not_called_again_and_the_others_still_run()
    {
        var a = Subscribe("a");
        var b = Subscribe("b");
        Subscribe("c");
        // By the time b runs, a has already removed itself, so this also covers removing a
        // listener that is gone. The first raise gives a, b, c and the second b, c.
        b.OnStart = () => EventBus.Unsubscribe(a);
        a.OnStart = () => EventBus.Unsubscribe(a);

        EventBus.RaiseEvent(IBattleHandlers.BattleStart);
        EventBus.RaiseEvent(IBattleHandlers.BattleStart);

        Assert.Equal(["a", "b", "c", "b", "c"], _journal);
    }

    [Fact]
    public void Removal_during_a_raise_skips_a_later_subscriber_in_that_raise()
    {
        var a = Subscribe("a");
        var b = Subscribe("b");
        // Here the removed listener comes later in the order and has not been called yet, so b
        // must not appear at all.
        a.OnStart = () => EventBus.Unsubscribe(b);

        EventBus.RaiseEvent(IBattleHandlers.BattleStart);

        Assert.Equal(["a"], _journal);
    }

    [Fact]
    public void A_subscriber_added_during_a_raise_first_hears_the_next_one()
    {
        var a = Subscribe("a");
        a.OnStart = () =>
        {
            // Cleared first, or the second raise would subscribe another "late" listener.
            a.OnStart = null;
            Subscribe("late");
        };

        EventBus.RaiseEvent(IBattleHandlers.BattleStart);
        Assert.Equal(["a"], _journal);
        EventBus.RaiseEvent(IBattleHandlers.BattleStart);

        Assert.Equal(["a", "a", "late"], _journal);
    }

    [Fact]
    public void Subscribing_twice_delivers_twice_and_one_unsubscribe_removes_one_registration_per_interface()
    {
        var a = Subscribe("a");
        EventBus.Subscribe(a);

        EventBus.RaiseEvent(IBattleHandlers.BattleStop);
        EventBus.RaiseEvent(ILevelUnloadHandler.LevelUnload);
        // Two registrations on each of two interfaces; this call takes one from each. Both events
        // are therefore heard twice before it and once after it.
        EventBus.Unsubscribe(a);
        EventBus.RaiseEvent(IBattleHandlers.BattleStop);
        EventBus.RaiseEvent(ILevelUnloadHandler.LevelUnload);

        Assert.Equal(["a stop", "a stop", "a unload", "a unload", "a stop", "a unload"], _journal);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_later_subscribers_still_hear_the_event()
    {
        // Declares the logged error as expected; the exception must not come out of RaiseEvent.
        ExpectError("handler broke");
        var a = Subscribe("a");
        Subscribe("b");
        a.OnStart = () => throw new InvalidOperationException("handler broke");

        EventBus.RaiseEvent(IBattleHandlers.BattleStart);

        Assert.Equal(["a", "b"], _journal);
    }

    [Fact]
    public void Raising_with_no_subscriber_and_unsubscribing_a_stranger_do_nothing()
    {
        EventBus.RaiseEvent(IZoneCaptureHandlers.AllZonesCaptured);
        EventBus.Unsubscribe(new Listener(_journal, "stranger"));
        Assert.Empty(_journal);
    }
}
