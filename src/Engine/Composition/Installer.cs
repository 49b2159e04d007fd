using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Composition;

/// <summary>
/// A component that registers shared instances in the container of its scene, or of the template
/// instance it arrives with (a level). The container calls <see cref="InstallBindings"/> once, while
/// it is being built: after the objects around it are built and their content fields are set, and
/// before any component's creation call.
/// </summary>
public abstract class Installer : Component
{
    /// <summary>Registers this installer's instances, in the order they should be created.</summary>
    public abstract void InstallBindings(ContainerBuilder builder);

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} on '{Name}'";
}
