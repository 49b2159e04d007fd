using System.Collections;
using System.Globalization;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Tweening;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Toolkit;
using PantrySiege.Game.UI.Buttons;

namespace PantrySiege.Game.UI.Windows;

/// <summary>
/// The window over the level while it is played: the level number ("LEVEL {0}"), which fades away
/// a while after the player taps to play, a progress bar, the restart and settings buttons, and the
/// tap-to-play catcher.
/// </summary>
public sealed class GameWindow : CanvasBasedWindow
{
    /// <summary>The format of the level text; {0} is the player's level number.</summary>
    public const string LevelTextFormat = "LEVEL {0}";

    private const float LevelTextFadeDuration = 0.25f;

    [SerializeField]
    private Text? _currentLevelText;

    [SerializeField]
    private float _hideLevelTextInterval = 1f;

    [SerializeField]
    private Image? _progressImage;

    [SerializeField]
    private MyButton? _restartButton;

    [SerializeField]
    private MyButton? _settingsButton;

    [SerializeField]
    private ActionToPlay? _actionToPlay;

    [SerializeField]
    private bool _blockedControl;

    [SerializeField]
    private float _hideViewTime = 0.5f;

    private WaitForSeconds? _hideLevelTextWait;
    private Routine? _hideTextRoutine;

    /// <summary>The settings menu toggle.</summary>
    public MyButton SettingsButton => _settingsButton ?? throw Missing(nameof(_settingsButton));

    /// <summary>The restart button.</summary>
    public MyButton RestartButton => _restartButton ?? throw Missing(nameof(_restartButton));

    /// <summary>The tap-to-play catcher.</summary>
    public ActionToPlay ActionToPlay => _actionToPlay ?? throw Missing(nameof(_actionToPlay));

    /// <summary>The level text.</summary>
    public Text CurrentLevelText => _currentLevelText ?? throw Missing(nameof(_currentLevelText));

    /// <summary>
    /// Shows or hides the window (see <see cref="CanvasBasedWindow.Enable"/>), pops its buttons in or
    /// out, and (while the component is enabled) writes the level text, empties the progress bar and
    /// shows the level text again.
    /// </summary>
    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        SettingsButton.Toggle(value, false);
        RestartButton.Toggle(value, false);
        if (!Enabled)
        {
            return;
        }

        CurrentLevelText.Value = string.Format(CultureInfo.InvariantCulture, LevelTextFormat, Statistics.PlayerLevel);
        if (_progressImage is not null)
        {
            _progressImage.FillAmount = 0f;
        }

        ShowLevelText();
    }

    /// <summary>Fades the level text out to transparent black over 0.25 s after the hide interval.</summary>
    public void HideLevelTextAfterDelay()
    {
        this.TryStopRoutine(ref _hideTextRoutine);
        _hideTextRoutine = StartRoutine(HideLevelText());
    }

    /// <summary>Fills the progress bar to <paramref name="progress"/>'s fraction.</summary>
    public void UpdateProgressBar(LevelProgress progress)
    {
        if (_progressImage is not null)
        {
            _progressImage.FillAmount = progress.Progress;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        ActionToPlay.Init(_blockedControl, _hideViewTime);
        _hideLevelTextWait = new WaitForSeconds(_hideLevelTextInterval);
    }

    private void ShowLevelText()
    {
        this.TryStopRoutine(ref _hideTextRoutine);
        Tweens.Kill(CurrentLevelText);
        CurrentLevelText.Color = Color.White;
    }

    private IEnumerator HideLevelText()
    {
        yield return _hideLevelTextWait;
        var text = CurrentLevelText;
        Tweens.To(() => text.Color, c => text.Color = c, Color.Clear, LevelTextFadeDuration)
            .SetTarget(text)
            .OnComplete(() => _hideTextRoutine = null);
    }

    private InvalidOperationException Missing(string field) => new($"{this} has no '{field}' set.");
}
