using System.Numerics;
using PantrySiege.Engine.Rendering;
using EngineColor = PantrySiege.Engine.Mathematics.Color;

namespace PantrySiege.Desktop.Rendering;

/// <summary>
/// The light a frame is drawn under: one directional light plus an ambient term that is a little
/// brighter on faces turned to the sky. The lit shader and the mesh batch shade with the same
/// formula, so a mesh looks the same whichever path draws it.
/// </summary>
internal readonly struct SceneLight
{
    private static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));
    private static readonly EngineColor DefaultColor = new(0.8f, 0.77f, 0.7f);
    private static readonly EngineColor DefaultAmbient = new(0.36f, 0.38f, 0.45f);

    /// <summary>Creates a light travelling along the unit <paramref name="direction"/>.</summary>
    public SceneLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Direction = direction;
        Color = color;
        Ambient = ambient;
    }

    /// <summary>The unit direction the light travels in.</summary>
    public Vector3 Direction { get; }

    /// <summary>The light's colour times its intensity.</summary>
    public Vector3 Color { get; }

    /// <summary>The ambient colour.</summary>
    public Vector3 Ambient { get; }

    /// <summary>The light of <paramref name="light"/>, or the default sun when there is none.</summary>
    public static SceneLight Of(DirectionalLight? light)
    {
        if (light is null)
        {
            return new SceneLight(DefaultDirection, Rgb(DefaultColor), Rgb(DefaultAmbient));
        }

        return new SceneLight(Vector3.Normalize(light.Direction), Rgb(light.Color) * light.Intensity, Rgb(light.AmbientColor));
    }

    /// <summary>The light falling on a surface with the unit <paramref name="normal"/> (multiply the surface colour by it).</summary>
    public Vector3 On(Vector3 normal)
    {
        var diffuse = MathF.Max(Vector3.Dot(normal, -Direction), 0f);
        return Ambient * (0.8f + 0.2f * normal.Y) + Color * diffuse;
    }

    private static Vector3 Rgb(EngineColor color) => new(color.R, color.G, color.B);
}
