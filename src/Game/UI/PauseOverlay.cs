using PantrySiege.Engine.Content;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Timing;
using PantrySiege.Game.Platform;
using PantrySiege.Game.UI.Buttons;

namespace PantrySiege.Game.UI;

/// <summary>
/// What the back action (Esc, the gamepad's B) does: it closes what is open first — the stand-in
/// interstitial, then the settings menu — and otherwise pauses the game (scaled time stops) behind a
/// "Paused" card, or resumes it. A tap on the card resumes too (a press that a button over the card
/// takes, such as one of the developer panel's, does not).
/// </summary>
public sealed class PauseOverlay : Behaviour
{
    [SerializeField]
    private GameObject? _card;

    private float _timeScaleBeforePause = 1f;

    /// <summary>True while the game is paused by this overlay.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Does what one press of the back action does.</summary>
    public void Back()
    {
        if (IsPaused)
        {
            Resume();
            return;
        }

        if (MyAdsManager.Presenter is StandInInterstitial { IsShowing: true } interstitial)
        {
            interstitial.Close();
            return;
        }

        var settings = GameObject.FindObjectOfType<SettingsExpandButton>();
        if (settings is { IsActivated: true })
        {
            settings.ClickButton();
            return;
        }

        Pause();
    }

    /// <summary>Stops scaled time and shows the card.</summary>
    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        _timeScaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        _card?.SetActive(true);
    }

    /// <summary>Hides the card and lets time run again at its former speed.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Time.TimeScale = _timeScaleBeforePause;
        _card?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Awake() => _card?.SetActive(false);

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetBackDown())
        {
            Back();
        }
        else if (IsPaused && Input.GetPointerDown() && !Input.Current.IsPointerClaimed)
        {
            Resume();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => Resume();
}
