/*
 * Publishes a serialized joystick to the container by interface, so a request for the concrete
 * FloatingJoystick is not covered by this registration.
 */
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.UI;

namespace PantrySiege.Game.Frame.Installers;

/// <summary>Registers the on-screen joystick under <see cref="IJoysticComponent"/>.</summary>
public sealed class JoystickInstaller : Installer
{
    /// <summary>
    /// Must be set before InstallBindings runs; null there throws instead of registering nothing.
    /// </summary>
    [SerializeField]
    private FloatingJoystick? _joystick;

    /// <inheritdoc />
    public override void InstallBindings(ContainerBuilder builder) =>
        builder.RegisterInstance<IJoysticComponent>(_joystick ?? throw new CompositionException($"{this} has no '_joystick' set."));
}
