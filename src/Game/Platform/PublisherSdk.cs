using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Scenes;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Platform;

/// <summary>The publisher services' one-time set-up at start-up.</summary>
public static class PublisherSdk
{
    /// <summary>True once <see cref="Setup"/> has run in this game run.</summary>
    public static bool IsSetUp => Run.IsSetUp;

    /// <summary>The settings in use (defaults until set up).</summary>
    public static PublisherSettings Settings => Run.Settings;

    private static Services Run => GameRun.Current.State<Services>();

    /// <summary>
    /// Reads the publisher settings from the runtime's content (when there is a file for them) and
    /// sets up the services accordingly. Later calls in the same game run change nothing.
    /// </summary>
    public static void Setup()
    {
        var run = Run;
        if (run.IsSetUp)
        {
            return;
        }

        run.IsSetUp = true;
        var content = EngineRuntime.RequireCurrent().GetService<ContentLibrary>();
        if (content is not null && content.ListIds().Contains(PublisherSettings.ContentId))
        {
            run.Settings = content.LoadAsset<PublisherSettings>(PublisherSettings.ContentId);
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

    private sealed class Services
    {
        public bool IsSetUp;
        public PublisherSettings Settings = new();
    }
}
