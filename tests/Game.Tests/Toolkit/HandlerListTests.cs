/*
 * Holds HandlerList to the behaviour of a C# event when handlers change the list or raise it again
 * during a raise. One test plays the same script against a real event and a HandlerList and
 * compares the call logs; the other nests one raise inside another.
 */
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Toolkit;

public sealed class HandlerListTests
{
    private event Action? Delegates;

    [Fact]
    public void Handlers_are_added_removed_and_called_as_an_event_delegate_does_it()
    {
        var fromDelegate = Play(add: h => Delegates += h, remove: h => Delegates -= h, raise: () => Delegates?.Invoke());
        var list = new HandlerList();
        var fromList = Play(list.Add, list.Remove, list.Raise);

        Assert.Equal(fromDelegate, fromList);
        // The first raise still calls b, removed midway, and not yet d, added midway. Removing a
        // drops its last entry, so a stays ahead of c. The second raise runs first, a, c and the d
        // added earlier; the d added during it must wait.
        Assert.Equal("a b a c | a a c d", fromList);
    }

    [Fact]
    public void A_raise_from_inside_a_handler_leaves_the_outer_raise_its_handlers()
    {
        var list = new HandlerList();
        var calls = new List<string>();
        // Lets the handler raise again only once, which keeps the recursion finite.
        var inner = false;
        list.Add(() =>
        {
            calls.Add("first");
            if (!inner)
            {
                inner = true;
                list.Raise();
            }
        });
        list.Add(() => calls.Add("second"));

        list.Raise();

        // The inner raise runs both handlers in full before the outer one goes on to its second.
        Assert.Equal(["first", "first", "second", "second"], calls);
    }

    /// <summary>
    /// A script of subscriptions and two raises: in the first, a handler removes one added after it
    /// and adds another, and one handler added twice is removed once.
    /// </summary>
    private static string Play(Action<Action> add, Action<Action> remove, Action raise)
    {
        var calls = new List<string>();
        // Declared before its value is set because first captures it; it is assigned before any
        // raise, so first removes the real handler.
        Action? b = null;
        Action d = () => calls.Add("d");
        Action a = () => calls.Add("a");
        Action c = () => calls.Add("c");
        Action first = () =>
        {
            a();
            remove(b!);
            add(d);
        };
        b = () => calls.Add("b");
        add(first);
        add(b);
        add(a);
        add(c);
        add(a);
        remove(a);
        raise();
        calls.Add("|");
        raise();
        return string.Join(' ', calls);
    }
}
