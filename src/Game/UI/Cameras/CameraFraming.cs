using System.Numerics;

namespace PantrySiege.Game.UI.Cameras;

/// <summary>
/// The ground the camera shows, on the XZ plane, relative to the point it follows: the near
/// (bottom of the screen) edge is the narrow one, the far (top) edge the wide one. Framing keeps
/// the near edge inside the level's ground and the whole depth inside it where it fits, and finds
/// how far to pull back so a group of units fits in view.
/// </summary>
/// <param name="NearZ">Z of the screen's bottom edge on the ground, relative to the followed point (negative).</param>
/// <param name="FarZ">Z of the screen's top edge on the ground, relative to the followed point.</param>
/// <param name="NearHalfWidth">Half the width of the ground along the bottom edge.</param>
/// <param name="MiddleHalfWidth">Half the width of the ground through the followed point.</param>
public readonly record struct CameraFraming(float NearZ, float FarZ, float NearHalfWidth, float MiddleHalfWidth)
{
    /// <summary>
    /// The share of the way to the top edge that must stay on the ground: the far part of the view
    /// runs off toward the horizon and fills only a thin band at the top of the screen, so meadow
    /// there costs little, while holding the whole far edge in would keep a fight at the level's far
    /// end out of the middle of the view.
    /// </summary>
    public const float FarShareKept = 0.45f;

    /// <summary>The framing pulled back by <paramref name="zoom"/> (the camera's offset scaled by it).</summary>
    public CameraFraming Zoomed(float zoom) => new(NearZ * zoom, FarZ * zoom, NearHalfWidth * zoom, MiddleHalfWidth * zoom);

    /// <summary>
    /// Moves <paramref name="target"/> (X, Z) as little as possible so the view stays on
    /// <paramref name="ground"/> (min X, min Z, max X, max Z): the bottom edge inside its sides,
    /// the bottom and most of the way to the top inside its ends. A view too big for the ground is centred on it instead.
    /// </summary>
    public Vector2 Clamp(Vector2 target, Vector4 ground)
    {
        var x = ClampAxis(target.X, -NearHalfWidth, NearHalfWidth, ground.X, ground.Z);
        var z = ClampAxis(target.Y, NearZ, FarZ * FarShareKept, ground.Y, ground.W);
        return new Vector2(x, z);
    }

    /// <summary>
    /// The pull-back (at least 1, at most <paramref name="maxZoom"/>) that fits a box of
    /// <paramref name="size"/> (X width, Z depth) centred on the followed point, with
    /// <paramref name="margin"/> to spare on every side. The near half of the view is the short
    /// one, so it decides the depth.
    /// </summary>
    public float ZoomToFit(Vector2 size, float margin, float maxZoom)
    {
        if (NearZ >= 0f || MiddleHalfWidth <= 0f)
        {
            return 1f;
        }

        var needed = MathF.Max(((size.Y * 0.5f) + margin) / -NearZ, ((size.X * 0.5f) + margin) / MiddleHalfWidth);
        return Math.Clamp(needed, 1f, maxZoom);
    }

    private static float ClampAxis(float value, float low, float high, float min, float max)
    {
        if (high - low >= max - min)
        {
            return ((min + max) * 0.5f) - ((low + high) * 0.5f);
        }

        return Math.Clamp(value, min - low, max - high);
    }
}
