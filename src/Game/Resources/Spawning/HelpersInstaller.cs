using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Resources.Spawning;

/// <summary>Registers the <see cref="SpawnHelper"/> (with the spawn container) and then the <see cref="SoftCoinSpawner"/>.</summary>
public sealed class HelpersInstaller : Installer
{
    [SerializeField]
    private Transform? _spawnContainer;

    /// <inheritdoc />
    public override void InstallBindings(ContainerBuilder builder)
    {
        builder.Register<SpawnHelper>(_spawnContainer);
        builder.Register<SoftCoinSpawner>();
    }
}
