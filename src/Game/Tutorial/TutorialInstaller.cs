using PantrySiege.Engine.Composition;

namespace PantrySiege.Game.Tutorial;

/// <summary>Registers the <see cref="TutorialModel"/>, created by the container.</summary>
public sealed class TutorialInstaller : Installer
{
    /// <inheritdoc />
    public override void InstallBindings(ContainerBuilder builder) => builder.Register<TutorialModel>();
}
