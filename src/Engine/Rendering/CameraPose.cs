using System.Numerics;

namespace PantrySiege.Engine.Rendering;

/// <summary>Where a camera is, which way it looks and how wide it sees (vertical field of view in degrees).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>
    /// The pose <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>
    /// (held in [0, 1]): positions and fields of view linearly, rotations the shortest way.
    /// </summary>
    public static CameraPose Lerp(CameraPose from, CameraPose to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CameraPose(
            Vector3.Lerp(from.Position, to.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t)),
            from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t);
    }
}
