using System.Numerics;

namespace PantrySiege.Game.Autopilot;

/// <summary>Turns a wanted walking direction on the ground into the joystick deflection that produces it.</summary>
public static class AutopilotSteering
{
    /// <summary>
    /// The stick deflection (x right, y up, length ≤ 1) that walks the character along the ground
    /// direction <paramref name="worldDirection"/> when the camera looks along yaw <paramref name="cameraYawDegrees"/>.
    /// The character turns the stick by the camera's yaw, so the stick is the direction turned back by it.
    /// </summary>
    public static Vector2 StickFor(Vector3 worldDirection, float cameraYawDegrees)
    {
        var flat = new Vector2(worldDirection.X, worldDirection.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return Vector2.Zero;
        }

        // The character heads along the stick's angle (0 = up, clockwise) plus the camera's yaw,
        // where a heading of 0 walks along +Z and 90 along +X.
        var heading = MathF.Atan2(flat.X, flat.Y);
        var stickAngle = heading - cameraYawDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(stickAngle), MathF.Cos(stickAngle));
    }
}
