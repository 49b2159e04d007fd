/*
 * Clamps each float channel to 0..1, then scales and rounds it to a byte: 0.5 gives 128, 1.7 gives
 * 255.
 */
using EngineColor = PantrySiege.Engine.Mathematics.Color;
using RaylibColor = Raylib_cs.Color;

namespace PantrySiege.Desktop.Ui;

/// <summary>Engine colours to raylib's 8-bit colours.</summary>
internal static class ColorConversion
{
    public static RaylibColor ToRaylib(EngineColor color) =>
        new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    private static byte Byte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
