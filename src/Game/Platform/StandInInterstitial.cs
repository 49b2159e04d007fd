using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;

namespace PantrySiege.Game.Platform;

/// <summary>
/// An overlay that stands where an advert would show: it covers the screen with a card naming the
/// placement and a close button, and calls back when the player closes it. Only shown when the
/// publisher settings ask for it, so the "advert closes later" path of the level loop runs for real.
/// </summary>
public sealed class StandInInterstitial : Behaviour, IInterstitialPresenter
{
    /// <summary>The template of the overlay.</summary>
    public const string TemplateId = "ui/stand-in-interstitial";

    [SerializeField]
    private Button? _closeButton;

    [SerializeField]
    private Text? _placementText;

    private Action? _closed;

    /// <summary>True while the overlay is up.</summary>
    public bool IsShowing => _closed is not null;

    /// <inheritdoc />
    public void Show(string placement, Action closed)
    {
        // A second request while one is up closes the first: its caller must not wait forever.
        Close();
        _closed = closed;
        if (_placementText is not null)
        {
            _placementText.Value = placement;
        }

        GameObject.SetActive(true);
    }

    /// <summary>Closes the overlay (what the close button does) and calls back.</summary>
    public void Close()
    {
        var closed = _closed;
        _closed = null;
        GameObject.SetActive(false);
        closed?.Invoke();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_closeButton is not null)
        {
            _closeButton.OnClick += Close;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_closeButton is not null)
        {
            _closeButton.OnClick -= Close;
        }
    }
}
