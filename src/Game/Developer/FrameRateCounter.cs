using System.Globalization;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;
using PantrySiege.Engine.Timing;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Developer;

/// <summary>
/// The developer frame-rate counter in a corner of the screen: frames per second over real time,
/// with the milliseconds a frame took and the part of it spent drawing (when the host measures
/// them, see <see cref="Timings"/>), averaged over each half second. Whether it is shown is saved
/// under "showFpsCounterKey" (1 or 0) and read when the game starts.
/// </summary>
public sealed class FrameRateCounter : Behaviour
{
    [SerializeField]
    private Text? _label;

    [SerializeField]
    private float _refreshSeconds = 0.5f;

    private int _frames;
    private float _elapsed;
    private double _frameMilliseconds;
    private double _drawMilliseconds;

    /// <summary>What the host measured of the last frame; null where nothing is drawn (headless), and the counter then shows the frame rate alone.</summary>
    public static IFrameTimings? Timings
    {
        get => GameRun.Current.State<HostTimings>().Source;
        set => GameRun.Current.State<HostTimings>().Source = value;
    }

    /// <summary>Whether the counter is shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The reading shown now.</summary>
    public string Reading => _label?.Value ?? string.Empty;

    /// <summary>Shows or hides the counter and saves the choice at once.</summary>
    public void SetShown(bool shown)
    {
        Preferences.SetInt(SaveKeys.SHOW_FPS_COUNTER, shown ? 1 : 0);
        Preferences.Save();
        Apply(shown);
    }

    /// <inheritdoc />
    protected override void Awake() => Apply(Preferences.GetInt(SaveKeys.SHOW_FPS_COUNTER, 0) == 1);

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }

        _frames++;
        _elapsed += Time.UnscaledDeltaTime;
        if (Timings is { } timings)
        {
            _frameMilliseconds += timings.FrameMilliseconds;
            _drawMilliseconds += timings.DrawMilliseconds;
        }

        if (_elapsed >= _refreshSeconds)
        {
            Show();
        }
    }

    private void Apply(bool shown)
    {
        IsShown = shown;
        Restart();
        if (_label is not null)
        {
            _label.Value = "… fps";
            _label.GameObject.SetActive(shown);
        }
    }

    private void Show()
    {
        if (_label is not null)
        {
            var fps = _frames / _elapsed;
            _label.Value = Timings is null
                ? string.Create(CultureInfo.InvariantCulture, $"{fps:0} fps")
                : string.Create(CultureInfo.InvariantCulture, $"{fps:0} fps · frame {_frameMilliseconds / _frames:0.0} ms · draw {_drawMilliseconds / _frames:0.0} ms");
        }

        Restart();
    }

    private void Restart()
    {
        _frames = 0;
        _elapsed = 0f;
        _frameMilliseconds = 0;
        _drawMilliseconds = 0;
    }

    private sealed class HostTimings
    {
        public IFrameTimings? Source;
    }
}
