using System.Numerics;
using PantrySiege.Desktop.Ui;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Engine.UI.Icons;
using static Raylib_cs.Raylib;
using Color = PantrySiege.Engine.Mathematics.Color;
using Rlgl = Raylib_cs.Rlgl;
using Transform = PantrySiege.Engine.Objects.Transform;

namespace PantrySiege.Desktop.Window;

/// <summary>
/// Draws one of each kind of UI element — plain, bold and outlined text, a plain, a rounded, a
/// filled and a pie image, an icon of every shape kind whole and cut by its fill — from a
/// throwaway runtime before the game's first frame, then clears the picture. The first level is
/// the first thing to draw UI, and the first use of each text and shape path (and, on a software
/// GL renderer, of each shader and blend state, which it compiles then) would otherwise land in
/// that level's load, or in the middle of play for a path first taken there (a path's first use
/// also allocates a little).
/// </summary>
internal static class UiRehearsal
{
    private static readonly Color Ink = new(0.9f, 0.4f, 0.2f);

    /// <summary>Draws the rehearsal with <paramref name="ui"/> into a frame that ends cleared.</summary>
    public static void Run(UiRenderer ui, Vector2 screenSize)
    {
        using var host = new HeadlessHost();
        try
        {
            BuildCanvas(host.Runtime, screenSize);
            host.RunFrame();
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException)
        {
            // The rehearsal only saves time: a fault in it must not keep the game from starting.
            Log.Warning($"The UI rehearsal could not be built: {exception.Message}", "Rendering");
            return;
        }

        BeginDrawing();
        ui.Draw(host.Runtime);
        Rlgl.DrawRenderBatchActive();
        ClearBackground(Raylib_cs.Color.Black);
        EndDrawing();
    }

    private static void BuildCanvas(EngineRuntime runtime, Vector2 screenSize)
    {
        UiSystem.Of(runtime).ScreenSize = screenSize;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        AddText(canvas.Transform, "Rehearsal 123", bold: false, TextEffect.None);
        AddText(canvas.Transform, "<b>REHEARSAL</b>", bold: true, TextEffect.Outline);
        AddText(canvas.Transform, "Rehearsal", bold: false, TextEffect.Shadow);
        AddImage(canvas.Transform, null, 0f, ImageFillMethod.None);
        AddImage(canvas.Transform, null, 12f, ImageFillMethod.Horizontal);
        AddImage(canvas.Transform, EveryShape(), 0f, ImageFillMethod.Radial);
        AddImage(canvas.Transform, EveryShape(), 0f, ImageFillMethod.Horizontal);
        AddImage(canvas.Transform, null, 0f, ImageFillMethod.Radial);
    }

    private static void AddText(Transform canvas, string value, bool bold, TextEffect effect)
    {
        var text = Element(canvas).GameObject.AddComponent<Text>();
        text.RichText = true;
        text.Value = value;
        text.FontSize = 40f;
        text.Bold = bold;
        text.Effect = effect;
        text.Color = Ink;
    }

    private static void AddImage(Transform canvas, IconDefinition? icon, float cornerRadius, ImageFillMethod fill)
    {
        var image = Element(canvas).GameObject.AddComponent<Image>();
        image.Color = Ink;
        image.Icon = icon;
        image.CornerRadius = cornerRadius;
        image.FillMethod = fill;
        image.FillAmount = 0.6f;
    }

    private static RectTransform Element(Transform canvas)
    {
        var rect = new GameObject("Element", canvas).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 80f);
        return rect;
    }

    private static IconDefinition EveryShape() => new("rehearsal", new Vector2(100f, 100f),
    [
        IconShape.Circle(new Vector2(20f, 20f), 10f, Ink),
        IconShape.Ring(new Vector2(50f, 20f), 6f, 10f, Ink, 0f, 270f),
        IconShape.Rectangle(new Vector2(70f, 10f), new Vector2(90f, 30f), Ink, 4f, 2f),
        IconShape.Rectangle(new Vector2(10f, 40f), new Vector2(30f, 60f), Ink),
        IconShape.Line(new Vector2(40f, 40f), new Vector2(60f, 60f), 3f, Ink),
        IconShape.Polygon(Ink, new Vector2(70f, 40f), new Vector2(90f, 40f), new Vector2(80f, 60f)),
        IconShape.Ellipse(new Vector2(20f, 80f), 10f, 6f, 30f, Ink),
        IconShape.Bar(new Vector2(40f, 80f), new Vector2(60f, 80f), 6f, Ink),
    ]);
}
