/*
 * Draws the base first and the knob over it, each a filled disc with its edge ring on top. Sizes
 * all follow from the joystick's pixel radius.
 */
using PantrySiege.Engine.UI;
using static Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;

namespace PantrySiege.Desktop.Ui;

/// <summary>Draws a dragged joystick: a translucent base ring and a knob.</summary>
internal static class JoystickPainter
{
    private static readonly RaylibColor BaseFill = new(255, 255, 255, 46);
    private static readonly RaylibColor BaseEdge = new(255, 255, 255, 150);
    private static readonly RaylibColor KnobFill = new(255, 255, 255, 215);
    private static readonly RaylibColor KnobEdge = new(40, 40, 40, 120);

    public static void Draw(FloatingJoystick joystick)
    {
        var radius = joystick.PixelRadius;
        DrawCircleV(joystick.Origin, radius, BaseFill);
        // The edge lies inside the radius, 5% of it but at least 2 pixels: radius 100 gives 5,
        // radius 20 gives 2, not 1.
        DrawRing(joystick.Origin, radius - MathF.Max(2f, radius * 0.05f), radius, 0f, 360f, 0, BaseEdge);
        var knob = radius * 0.45f;
        DrawCircleV(joystick.KnobPosition, knob, KnobFill);
        DrawRing(joystick.KnobPosition, knob - MathF.Max(1.5f, knob * 0.08f), knob, 0f, 360f, 0, KnobEdge);
    }
}
