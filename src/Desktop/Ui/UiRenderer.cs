using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.UI;

namespace PantrySiege.Desktop.Ui;

/// <summary>
/// Draws a runtime's UI over the 3D scene: world-space canvases (bubbles and bars, projected by
/// the camera), then screen-space canvases in sort order with their canvas-group alpha, images,
/// icons and texts, then the joystick while it is dragged. Create it after the window opens and
/// call <see cref="Draw"/> once per frame between <c>EndMode3D</c> and <c>EndDrawing</c>.
/// Drawing allocates nothing once every text has been drawn once.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiFonts _fonts;
    private readonly TextOutlineShader _outline;
    private readonly TextPainter _texts;
    private readonly ScissorState _scissor = new();

    /// <summary>Loads the bundled fonts (from <c>Assets/Fonts</c> beside the executable, unless <paramref name="fontDirectory"/> says otherwise). Needs an open window.</summary>
    public UiRenderer(string? fontDirectory = null)
    {
        _fonts = UiFonts.Load(fontDirectory ?? UiFonts.DefaultDirectory);
        _outline = new TextOutlineShader();
        _texts = new TextPainter(_fonts, _outline);
    }

    /// <summary>
    /// Draws the UI of <paramref name="runtime"/> as the frame laid it out. It only reads the layout:
    /// the screen size and the layout belong to the simulation, which drawing never changes.
    /// </summary>
    /// <param name="runtime">The runtime whose canvases are drawn.</param>
    public void Draw(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ui = UiSystem.Of(runtime);
        foreach (ref readonly var item in ui.Items)
        {
            if (item.Alpha <= 0.002f)
            {
                continue;
            }

            _scissor.Set(item.IsClipped, item.Clip);
            switch (item.Graphic)
            {
                case Image image:
                    ImagePainter.Draw(image, item, _scissor);
                    break;
                case Text text:
                    _texts.Draw(text, item);
                    break;
            }
        }

        _scissor.Clear();
        _texts.EndFrame();
        var joysticks = ui.Joysticks;
        for (var i = 0; i < joysticks.Count; i++)
        {
            if (joysticks[i].IsDragging)
            {
                JoystickPainter.Draw(joysticks[i]);
            }
        }
    }

    /// <summary>Unloads the fonts; call before the window closes.</summary>
    public void Dispose()
    {
        _outline.Dispose();
        _fonts.Dispose();
    }
}
