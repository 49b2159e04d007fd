using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Platform.Haptics;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.UI;

/// <summary>
/// Base of UI tests: the game's shipped content copied into a temp folder (so a test can add its own
/// files beside it), an event system, recorded haptics, and pointer taps on the 1920 × 1080 test screen.
/// </summary>
public abstract class UiTest : GameTest
{
    private readonly TempContent _content = TempContent.CopyOfShipped();
    private ContentLibrary? _library;

    protected UiTest()
    {
        AtTearDown(_content.Dispose);
        VibrationHandler.Player = Haptics;
        new GameObject("Event System").AddComponent<EventSystem>();
    }

    protected HapticsRecorder Haptics { get; } = new();

    protected ContentLibrary Content => _library ??= _content.Open(Runtime);

    /// <summary>Adds a content file of the test's own; call before <see cref="Content"/> is first used.</summary>
    protected void AddContent(string id, string json) => _content.With(id, json);

    protected GameObject Instantiate(string id, Transform? parent = null) => Content.LoadTemplate(id).Instantiate(parent);

    /// <summary>A screen-space root canvas with the game's scaler, for templates that are not canvases themselves.</summary>
    protected Transform NewCanvas()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        return root.Transform;
    }

    /// <summary>Presses and releases the pointer at <paramref name="point"/> (pixels) and runs that frame.</summary>
    protected void Tap(Vector2 point)
    {
        InputSystem.Of(Runtime).Tap(point);
        Host.RunFrame();
    }

    /// <summary>Taps the centre of <paramref name="element"/>'s last layout.</summary>
    protected void Tap(Component element) => Tap(element.GetComponent<RectTransform>()!.ScreenRect.Center);
}
