using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Scenes;

namespace PantrySiege.Game.Platform;

/// <summary>The publisher services' one-time set-up at start-up.</summary>
public static class PublisherSdk
{
    /// <summary>True once <see cref="Setup"/> has run in this process.</summary>
    public static bool IsSetUp { get; private set; }

    /// <summary>The settings in use (defaults until set up).</summary>
    public static PublisherSettings Settings { get; private set; } = new();

    /// <summary>
    /// Reads the publisher settings from the runtime's content (when there is a file for them) and
    /// sets up the services accordingly. Later calls in the same process change nothing.
    /// </summary>
    public static void Setup()
    {
        if (IsSetUp)
        {
            return;
        }

        IsSetUp = true;
        var content = EngineRuntime.RequireCurrent().GetService<ContentLibrary>();
        if (content is not null && content.ListIds().Contains(PublisherSettings.ContentId))
        {
            Settings = content.LoadAsset<PublisherSettings>(PublisherSettings.ContentId);
        }

        if (!Settings.AnalyticsToFile)
        {
            MyAnalyticsManager.Sink = new DiscardingAnalyticsSink();
        }

        if (Settings.StandInInterstitials && content is not null)
        {
            var overlay = content.LoadTemplate(StandInInterstitial.TemplateId).Instantiate();
            SceneManager.KeepAlive(overlay);
            MyAdsManager.Presenter = overlay.GetComponent<StandInInterstitial>();
        }

        Log.Info($"Publisher services ready (stand-in interstitials {(Settings.StandInInterstitials ? "on" : "off")}).", "Platform");
    }
}
