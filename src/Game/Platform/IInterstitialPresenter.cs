namespace PantrySiege.Game.Platform;

/// <summary>Shows an interstitial and reports when the player has closed it.</summary>
public interface IInterstitialPresenter
{
    /// <summary>Shows the interstitial of <paramref name="placement"/>; calls <paramref name="closed"/> once, when it has closed.</summary>
    void Show(string placement, Action closed);
}
