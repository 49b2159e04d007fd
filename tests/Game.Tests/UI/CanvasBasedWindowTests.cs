/*
 * Follows a canvas-based window through showing and hiding, with a button inside it to prove when
 * input really gets through. The constructor builds a fresh window for each test, since xUnit
 * creates a new instance every time, and the tests then step time through the delay and the fade.
 */
using PantrySiege.Engine.UI;
using PantrySiege.Game.UI.Windows;

namespace PantrySiege.Game.Tests.UI;

public sealed class CanvasBasedWindowTests : UiTest
{
    private readonly CanvasBasedWindow _window;
    private readonly Canvas _canvas;
    private readonly CanvasGroup _group;
    private readonly Button _button;
    private int _clicks;

    public CanvasBasedWindowTests()
    {
        // The window starts fully hidden, with a 0.3 s delay, a 0.2 s fade in and no fade out. The
        // waits in the tests are chosen around these numbers.
        AddContent("test/window", """
            { "template": { "name": "Window",
              "components": [
                { "type": "Canvas", "enabled": false },
                { "type": "CanvasGroup", "_alpha": 0, "_interactable": false, "_blocksRaycasts": false },
                { "type": "CanvasBasedWindow", "_showDelay": 0.3, "_fadeInDuration": 0.2, "_fadeOutDuration": 0 } ],
              "children": [ { "name": "Button", "components": [
                { "type": "RectTransform", "_sizeDelta": [300, 120] }, { "type": "Image" }, { "type": "Button" } ] } ] } }
            """);
        var root = Instantiate("test/window");
        _window = root.GetComponent<CanvasBasedWindow>()!;
        _canvas = root.GetComponent<Canvas>()!;
        _group = root.GetComponent<CanvasGroup>()!;
        _button = root.Transform.Find("Button")!.GetComponent<Button>()!;
        _button.OnClick += () => _clicks++;
    }

    [Fact]
    public void A_show_waits_its_delay_fades_in_and_takes_input_only_once_the_fade_is_done()
    {
        // Negative times select the durations configured on the window, while zeros make the
        // change immediate.
        _window.Enable(true, -1f, -1f);
        Assert.True(_canvas.Enabled);
        Assert.Equal(0f, _group.Alpha);

        Host.RunSeconds(0.28f);
        Assert.Equal(0f, _group.Alpha);
        Assert.False(_window.IsShown);

        // Now at 0.4 s, about halfway through the fade that runs from 0.3 to 0.5 s. The window is
        // partly visible, yet a tap must not reach the button.
        Host.RunSeconds(0.12f);
        Assert.InRange(_group.Alpha, 0.01f, 0.99f);
        Tap(_button);
        Assert.Equal(0, _clicks);

        Host.RunSeconds(0.12f);
        Assert.Equal(1f, _group.Alpha);
        Assert.True(_window.IsShown);
        Tap(_button);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_hide_without_fade_turns_alpha_canvas_and_input_off_in_the_same_call()
    {
        _window.Enable(true, 0f, 0f);
        Assert.True(_group.Interactable);

        _window.Enable(false, -1f, -1f);

        Assert.Equal(0f, _group.Alpha);
        Assert.False(_canvas.Enabled);
        Assert.False(_group.Interactable);
        Assert.False(_group.BlocksRaycasts);
        Assert.False(_window.IsShown);
    }

    [Fact]
    public void A_hide_during_the_show_delay_cancels_the_pending_show()
    {
        _window.Enable(true, -1f, -1f);
        Host.RunSeconds(0.1f);

        _window.Enable(false, -1f, -1f);
        // Well past the 0.5 s the cancelled show would have taken, so a show left pending would
        // have appeared by now.
        Host.RunSeconds(1f);

        Assert.False(_window.IsShown);
        Assert.Equal(0f, _group.Alpha);
        Assert.False(_canvas.Enabled);
        Assert.False(_group.Interactable);
    }
}
