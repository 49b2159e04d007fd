/*
 * Lets a scripted mouse and a scripted autopilot drive the same InputSystem and counts the clicks
 * that reach a real UI button. The constructor builds the scene and registers both input sources;
 * a test then fills the two script lists and runs the host, which polls the sources frame by
 * frame. The point at stake is that an idle mouse must not disturb the autopilot's presses, while
 * a person's clicks still work.
 */
using System.Numerics;
using PantrySiege.Desktop.Input;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;

namespace PantrySiege.Game.Tests.Desktop;

public sealed class MousePointerTests : IDisposable
{
    /// <summary>
    /// The centre of the 1920 x 1080 screen set in the constructor, where the 300 x 120 button
    /// sits. The other point is near a corner, well outside it.
    /// </summary>
    private static readonly Vector2 OnButton = new(960f, 540f);
    private static readonly Vector2 Elsewhere = new(40f, 30f);

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The input sources keep references to these two lists, so a test can fill them after the
    /// constructor has run, as long as it does so before the first frame.
    /// </summary>
    private readonly List<MouseState> _mouse = [];
    private readonly List<Vector2?> _presses = [];
    private int _clicks;

    public MousePointerTests()
    {
        var input = InputSystem.Of(_host.Runtime);
        // The window's mouse is polled first, then the autopilot, as in a window with --autoplay.
        input.AddSource(new Scripted(_mouse, new MousePointer()));
        input.AddSource(new TapScript(_presses));
        UiSystem.Of(_host.Runtime).ScreenSize = new Vector2(1920f, 1080f);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var rect = new GameObject("Fight", canvas.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 120f);
        rect.GameObject.AddComponent<Image>();
        rect.GameObject.AddComponent<Button>().OnClick += () => _clicks++;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The autopilot's way of tapping: a press at the input phase after it decided, the release at the next.</summary>
    private sealed class TapScript(List<Vector2?> presses) : IInputSource
    {
        private Vector2? _release;
        private int _frame;

        public void Poll(InputSystem input)
        {
            // A pending release comes before any new press and uses up the frame, so a press
            // scripted for the frame right after another would be skipped. A press in frame 3 is
            // thus released in frame 4.
            if (_release is { } point)
            {
                input.ReleasePointer(point);
                _release = null;
            }
            else if (_frame < presses.Count && presses[_frame] is { } press)
            {
                input.PressPointer(press);
                _release = press;
            }

            _frame++;
        }
    }

    private sealed class Scripted(List<MouseState> frames, MousePointer pointer) : IInputSource
    {
        private int _frame;

        public void Poll(InputSystem input)
        {
            // Past the end of the script the last state repeats without its press and release
            // edges, so a click is not made twice. The script needs at least one entry, or
            // frames[^1] throws.
            var mouse = _frame < frames.Count ? frames[_frame] : frames[^1] with { Pressed = false, Released = false };
            pointer.Apply(input, mouse);
            _frame++;
        }
    }

    /// <summary>
    /// The columns are a label, the mouse state per frame, the autopilot's press per frame (null
    /// for none) and the expected clicks. In the click between two frames, press and release arrive
    /// in one state whose button is already up.
    /// </summary>
    public static TheoryData<string, MouseState[], Vector2?[], int> Gestures => new()
    {
        {
            "the autopilot taps the button while the mouse rests elsewhere",
            [new(Elsewhere, false, false, false)], [null, OnButton, null, null], 1
        },
        {
            "the autopilot taps the button while the mouse rests on another spot after a click of its own",
            [new(Elsewhere, true, true, false), new(Elsewhere, false, false, true), new(Elsewhere, false, false, false)],
            [null, null, null, OnButton, null, null], 1
        },
        {
            "a person clicks the button",
            [new(Elsewhere, false, false, false), new(OnButton, true, true, false), new(OnButton, true, false, false), new(OnButton, false, false, true)],
            [], 1
        },
        {
            "a person clicks the button between two frames",
            [new(OnButton, false, false, false), new(OnButton, false, true, true), new(OnButton, false, false, false)],
            [], 1
        },
        {
            "a person presses on the button and lets go elsewhere",
            [new(OnButton, true, true, false), new(Elsewhere, true, false, false), new(Elsewhere, false, false, true)],
            [], 0
        },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Presses_from_the_mouse_and_from_the_autopilot_both_reach_the_button(string gesture, MouseState[] mouse, Vector2?[] autopilot, int clicks)
    {
        // The label is there to name the case in the test results.
        _ = gesture;
        _mouse.AddRange(mouse);
        _presses.AddRange(autopilot);

        // Eight frames outlast the longest script, which has six entries, so the last press also
        // gets its release.
        _host.RunFrames(8);

        Assert.Equal(clicks, _clicks);
        // A pointer still held here would mean that a press from one of the sources was never let
        // go.
        Assert.False(InputSystem.Of(_host.Runtime).IsPointerHeld);
    }
}
