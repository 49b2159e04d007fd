using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tweening;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Frame.Shared;

namespace PantrySiege.Game.UI.Windows;

/// <summary>
/// A progress bar shown while a level scene loads (scene mode): it appears at the first progress
/// report, fills with the load's progress and fades out once the load is done, so the player sees
/// the load advance instead of a frozen frame.
/// </summary>
public sealed class SceneLoadingBar : Behaviour
{
    [SerializeField]
    private CanvasGroup? _canvasGroup;

    [SerializeField]
    private Image? _fill;

    [SerializeField]
    private float _fadeOutDuration = 0.3f;

    /// <summary>Whether a load is being shown.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>Shows <paramref name="progress"/> (0 to 1); 1 ends the load and fades the bar out.</summary>
    public void SetProgress(float progress)
    {
        var group = _canvasGroup ?? throw new InvalidOperationException($"{this} has no '_canvasGroup' set.");
        if (_fill is not null)
        {
            _fill.FillAmount = progress;
        }

        if (progress < 1f)
        {
            if (!IsLoading)
            {
                IsLoading = true;
                Tweens.Kill(group);
                group.Set(1f, false, false);
            }

            return;
        }

        if (IsLoading)
        {
            IsLoading = false;
            group.Hide(_fadeOutDuration, 0f);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => _canvasGroup?.Set(0f, false, false);

    /// <inheritdoc />
    protected override void OnEnable() => LevelLoadProgress.Changed += SetProgress;

    /// <inheritdoc />
    protected override void OnDisable() => LevelLoadProgress.Changed -= SetProgress;
}
