using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Scenes;

namespace PantrySiege.Game.Frame;

/// <summary>The start-up scene's root: on its first frame it replaces the start-up scene with the game scene.</summary>
public sealed class Loader : Behaviour
{
    /// <inheritdoc />
    protected override void Start() => SceneManager.LoadScene(GameScenes.GameIndex);
}
