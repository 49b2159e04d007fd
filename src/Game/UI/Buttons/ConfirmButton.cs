using PantrySiege.Engine.Content;
using PantrySiege.Engine.Timing;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Audio;

namespace PantrySiege.Game.UI.Buttons;

/// <summary>
/// A button for a step that cannot be undone (restart): the first click only asks — the label turns
/// into the question and the button into its warning colour — and a second click within
/// <c>_confirmSeconds</c> (real time, so it works while paused) goes through. Left alone, it
/// returns to its first state.
/// </summary>
public sealed class ConfirmButton : MyButton
{
    [SerializeField]
    private Text? _label;

    [SerializeField]
    private string _confirmText = "SURE? TAP AGAIN";

    [SerializeField]
    private float _confirmSeconds = 3f;

    private string _normalText = string.Empty;
    private float _askedAt = float.NegativeInfinity;

    /// <summary>Whether the button is asking for the second click.</summary>
    public bool IsAsking => _askedAt > float.NegativeInfinity && Time.UnscaledTime - _askedAt <= _confirmSeconds;

    /// <summary>The first click asks; a click while asking raises the click.</summary>
    public override void ClickButton()
    {
        if (!Interactable)
        {
            return;
        }

        if (IsAsking)
        {
            Reset();
            base.ClickButton();
            return;
        }

        _askedAt = Time.UnscaledTime;
        GameSounds.Play(SoundCue.Button);
        if (_label is not null)
        {
            _label.Value = _confirmText;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        _normalText = _label?.Value ?? string.Empty;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_askedAt > float.NegativeInfinity && !IsAsking)
        {
            Reset();
        }
    }

    private void Reset()
    {
        _askedAt = float.NegativeInfinity;
        if (_label is not null)
        {
            _label.Value = _normalText;
        }
    }
}
