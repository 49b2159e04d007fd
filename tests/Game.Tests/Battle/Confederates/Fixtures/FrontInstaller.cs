using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.UI.Buttons;

namespace PantrySiege.Game.Tests.Battle.Confederates.Fixtures;

/// <summary>Registers the front's camera (units look it up for their effects) and its fight button.</summary>
public sealed class FrontInstaller : Installer
{
    [SerializeField]
    private Camera? _camera = null;

    [SerializeField]
    private FightButton? _fightButton = null;

    public override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterInstance(_camera!);
        _fightButton!.RegisterIn(builder);
    }
}
