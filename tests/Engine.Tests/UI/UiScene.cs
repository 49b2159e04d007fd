/*
 * Test helper that sets up the UI and input systems of a runtime and offers short ways to build
 * canvases, elements and buttons. A test creates the scene first, adds a canvas, and hangs
 * elements under its transform. Layout is not run here: tests call Ui.UpdateLayout or run a frame.
 */
using System.Numerics;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;

namespace PantrySiege.Engine.Tests.UI;

/// <summary>Builds small UI trees in a runtime and drives the pointer through its input system.</summary>
internal sealed class UiScene
{
    public UiScene(EngineRuntime runtime, Vector2 screen)
    {
        Runtime = runtime;
        Ui = UiSystem.Of(runtime);
        Ui.ScreenSize = screen;
        Input = InputSystem.Of(runtime);
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public EngineRuntime Runtime { get; }

    public UiSystem Ui { get; }

    public InputSystem Input { get; }

    /// <summary>
    /// With scaled set to false the canvas gets no CanvasScaler.
    /// </summary>
    public GameObject Canvas(string name, int sortOrder = 0, bool scaled = true, Transform? parent = null)
    {
        var canvasObject = new GameObject(name, parent);
        canvasObject.AddComponent<Canvas>().SortOrder = sortOrder;
        if (scaled)
        {
            canvasObject.AddComponent<CanvasScaler>();
        }

        return canvasObject;
    }

    /// <summary>
    /// Anchors and pivot are fractions, of the parent and of the element itself. Where the anchors
    /// differ on an axis, size is added to the anchored span instead of being the full length.
    /// </summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A centred button of <paramref name="size"/> canvas units that counts its clicks.</summary>
    public static (Button Button, Func<int> Clicks) Button(string name, Transform parent, Vector2 size)
    {
        var rect = Element(name, parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, size);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        // Both lambdas capture this one local, so the returned function gives the current count
        // each time it is called.
        var clicks = 0;
        button.OnClick += () => clicks++;
        return (button, () => clicks);
    }

    /// <summary>
    /// Runs one frame after the tap, so the host must be the one driving this scene's runtime.
    /// </summary>
    public void Tap(Vector2 position, HeadlessHost host)
    {
        Input.Tap(position);
        host.RunFrame();
    }
}
