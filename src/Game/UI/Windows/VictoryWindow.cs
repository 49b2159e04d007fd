using System.Globalization;
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.UI.Buttons;

namespace PantrySiege.Game.UI.Windows;

/// <summary>
/// The window shown when a level is won, with its continue button and the coins the level earned:
/// every coin that went into the wallet from the level's start to the win (gifts, pick-ups, bakes),
/// whatever was spent meanwhile.
/// </summary>
public sealed class VictoryWindow : CanvasBasedWindow
{
    [SerializeField]
    private MyButton? _continueButton;

    [SerializeField]
    private Text? _earnedText;

    private bool _counting;

    // Made once: the window counts the coins of every level.
    private Action<ResourceType, int, Vector3>? _countCoins;

    /// <summary>The continue button.</summary>
    public MyButton ContinueButton => _continueButton ?? throw new InvalidOperationException($"{this} has no '_continueButton' set.");

    /// <summary>Coins banked since the level started (frozen once the window shows).</summary>
    public int EarnedCoins { get; private set; }

    /// <summary>Counts the coins of a new level from nothing.</summary>
    public void StartCounting()
    {
        EarnedCoins = 0;
        if (!_counting)
        {
            ResourceHandler.OnValueAdded += _countCoins ??= CountCoins;
            _counting = true;
        }
    }

    /// <summary>Shows or hides the window and pops its button in or out; showing it stops the count and writes it.</summary>
    public override void Enable(bool value, float delay, float duration)
    {
        if (value)
        {
            StopCounting();
            if (_earnedText is not null)
            {
                _earnedText.Value = "+" + EarnedCoins.ToString(CultureInfo.InvariantCulture);
            }
        }

        base.Enable(value, delay, duration);
        ContinueButton.Toggle(value, false);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => StopCounting();

    private void StopCounting()
    {
        if (_counting)
        {
            ResourceHandler.OnValueAdded -= _countCoins;
            _counting = false;
        }
    }

    private void CountCoins(ResourceType type, int amount, Vector3 screenPosition)
    {
        if (type == ResourceType.SeedCoin && amount > 0)
        {
            EarnedCoins += amount;
        }
    }
}
