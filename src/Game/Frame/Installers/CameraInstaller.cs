/*
 * Passes two serialized camera references to the container builder, stopping with a
 * CompositionException at the first one left unset.
 */
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Game.Frame.Installers;

/// <summary>Registers the main camera, then the state-driven camera rig.</summary>
public sealed class CameraInstaller : Installer
{
    [SerializeField]
    private Camera? _mainCamera;

    [SerializeField]
    private StateDrivenCamera? _stateDrivenCamera;

    /// <inheritdoc />
    public override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterInstance(_mainCamera ?? throw Missing(nameof(_mainCamera)));
        builder.RegisterInstance(_stateDrivenCamera ?? throw Missing(nameof(_stateDrivenCamera)));
    }

    /// <summary>
    /// Builds the exception without throwing it, so each registration can use it in its own throw
    /// expression.
    /// </summary>
    private CompositionException Missing(string field) => new($"{this} has no '{field}' set.");
}
