namespace PantrySiege.Engine.Physics;

/// <summary>Whether the renderer shows a rigid body at its last step pose or between its last two.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The body is drawn where its transform is (the pose of the last physics step).</summary>
    None,

    /// <summary>
    /// The body is drawn between the poses of its last two physics steps, by the fraction of a step
    /// that the frame time has run past the last step: smooth motion at any frame rate, one step late.
    /// </summary>
    Interpolate,
}
