using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Platform;

/// <summary>The build's switches for the publisher services (content asset "platform/publisher").</summary>
public sealed class PublisherSettings
{
    /// <summary>The content id of the settings.</summary>
    public const string ContentId = "platform/publisher";

    [SerializeField]
    private bool _standInInterstitials;

    [SerializeField]
    private bool _analyticsToFile = true;

    /// <summary>Whether a stand-in interstitial (an overlay the player closes) shows where an advert would.</summary>
    public bool StandInInterstitials => _standInInterstitials;

    /// <summary>Whether analytics events are written to the local file.</summary>
    public bool AnalyticsToFile => _analyticsToFile;
}
