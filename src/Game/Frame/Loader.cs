using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Scenes;
using PantrySiege.Game.Platform;

namespace PantrySiege.Game.Frame;

/// <summary>The start-up scene's root: sets up the publisher services, then on its first frame replaces the start-up scene with the game scene.</summary>
public sealed class Loader : Behaviour
{
    /// <inheritdoc />
    protected override void Awake() => PublisherSdk.Setup();

    /// <inheritdoc />
    protected override void Start() => SceneManager.LoadScene(GameScenes.GameIndex);
}
