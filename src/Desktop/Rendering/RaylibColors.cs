using EngineColor = PantrySiege.Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;

namespace PantrySiege.Desktop.Rendering;

/// <summary>Conversions from the engine's float colours to raylib's bytes.</summary>
internal static class RaylibColors
{
    /// <summary>The colour with each channel clamped to 0…1 and scaled to 0…255.</summary>
    public static RlColor From(EngineColor color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static RlColor From(EngineColor color, float alpha) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A * alpha));

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
