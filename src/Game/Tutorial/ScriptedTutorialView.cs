using System.Collections;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Toolkit;
using PantrySiege.Game.UI.Buttons;

namespace PantrySiege.Game.Tutorial;

/// <summary>
/// What the two scripted tutorial levels share: one running script that ends with the view, the
/// completion written when the level is won (the fight button's hint off, the arrow aimed at
/// nothing), and the approach fade the arrow uses while it points at an enemy.
/// </summary>
public abstract class ScriptedTutorialView : BaseTutorialView
{
    [SerializeField]
    private float _arrowApproximationEnemyRadius;

    [SerializeField]
    private float _arrowApproximationEnemyDistance;

    [Inject]
    private FightButton _fightButton = null!;

    private Routine? _tutorialRoutine;
    private bool _listensToLevel;

    /// <summary>The fight button, whose pointing hint the scripts switch.</summary>
    protected FightButton FightButton => _fightButton;

    /// <inheritdoc />
    protected sealed override void CompleteTutorial()
    {
        TutorialModel.Complete(TutorId);
        _fightButton.ActivatePointer(false);
        Arrow.SetEnd(null);
    }

    /// <summary>Starts <paramref name="script"/>, then listens for the level's win, which completes the tutorial.</summary>
    protected void RunScript(IEnumerator script)
    {
        _tutorialRoutine = StartRoutine(script);
        CurrentLevel.OnLevelCompleted += CompleteTutorial;
        _listensToLevel = true;
    }

    /// <summary>Stops the script if it runs.</summary>
    protected void StopScript() => this.TryStopRoutine(ref _tutorialRoutine);

    /// <summary>Battle guidance with the enemy approach fade set on the view.</summary>
    protected IEnumerator GuideBattle(Transform fightZone, Func<Transform?> enemyTarget, Func<bool>? isOver) =>
        GuideBattle(fightZone, _arrowApproximationEnemyRadius, _arrowApproximationEnemyDistance, enemyTarget, isOver);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopScript();
        if (_listensToLevel)
        {
            CurrentLevel.OnLevelCompleted -= CompleteTutorial;
        }
    }
}
