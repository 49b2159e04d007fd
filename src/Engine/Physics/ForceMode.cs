namespace PantrySiege.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (mass-dependent).</summary>
    Force,

    /// <summary>An acceleration in units/s², applied over the next physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>An impulse in newton-seconds that changes the velocity at once by impulse / mass.</summary>
    Impulse,

    /// <summary>A change of velocity in units/s, at once (mass ignored).</summary>
    VelocityChange,
}
