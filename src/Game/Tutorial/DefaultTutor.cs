namespace PantrySiege.Game.Tutorial;

/// <summary>The plain tutorial of a level without a script: the guide arrow only leads the player to the starting reward.</summary>
public sealed class DefaultTutor : BaseTutorialView
{
    /// <inheritdoc />
    protected override void Init() => StartRoutine(DefaultTutorRoutine());

    /// <inheritdoc />
    protected override void CompleteTutorial() => TutorialModel.Complete(TutorId);
}
