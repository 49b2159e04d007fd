using System.Globalization;
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Timing;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Toolkit;

using EngineInput = PantrySiege.Engine.Input.Input;

namespace PantrySiege.Game.Developer;

/// <summary>
/// The developer panel: F1 opens and closes it (<see cref="OpenAtStart"/> opens it with the game).
/// It offers a chooser of every level of the content's list (a page at a time), the frame-rate
/// counter, the game speed, grants of any resource kind, hiding the UI, winning the level, felling
/// every enemy and the autopilot. Buttons are pressed with the mouse, or with the keyboard: Tab and
/// Shift+Tab move the highlight, Space presses it; H, Z / X and G hide the UI, slow down / speed up
/// and grant while it is open. Until one of its actions is used it changes nothing in the game:
/// it only reads.
/// </summary>
public sealed class DeveloperPanel : Behaviour
{
    private static readonly ResourceType[] GrantKinds = [.. Enum.GetValues<ResourceType>().Where(static t => t != ResourceType.Noop)];

    [SerializeField]
    private Key _toggleKey = Key.F1;

    [SerializeField]
    private GameObject? _panel;

    [SerializeField]
    private Transform? _levelList;

    [SerializeField]
    private Template? _levelButton;

    [SerializeField]
    private int _levelColumns = 2;

    [SerializeField]
    private int _levelRows = 4;

    [SerializeField]
    private Vector2 _levelButtonSize = new(296f, 56f);

    [SerializeField]
    private Vector2 _levelButtonGap = new(20f, 12f);

    [SerializeField]
    private Text? _pageLabel;

    [SerializeField]
    private Button? _previousPage;

    [SerializeField]
    private Button? _nextPage;

    [SerializeField]
    private Text? _speedLabel;

    [SerializeField]
    private Button? _slower;

    [SerializeField]
    private Button? _faster;

    [SerializeField]
    private Button? _grantKind;

    [SerializeField]
    private Button? _grantAmount;

    [SerializeField]
    private Button? _grant;

    [SerializeField]
    private Button? _frameRateToggle;

    [SerializeField]
    private Button? _uiToggle;

    [SerializeField]
    private Button? _win;

    [SerializeField]
    private Button? _killEnemies;

    [SerializeField]
    private Button? _autopilot;

    [SerializeField]
    private Text? _status;

    [SerializeField]
    private FrameRateCounter? _frameRate;

    [SerializeField]
    private int[] _grantAmounts = [10, 100, 1000];

    [SerializeField]
    private Color _buttonColor = new(0.23f, 0.16f, 0.12f, 0.95f);

    [SerializeField]
    private Color _focusColor = new(0.85f, 0.55f, 0.12f, 1f);

    [SerializeField]
    private Color _currentLevelColor = new(0.2f, 0.45f, 0.25f, 0.95f);

    [SerializeField]
    private float _refreshSeconds = 0.25f;

    private readonly List<Button> _levelButtons = [];
    private int _kindIndex = Array.IndexOf(GrantKinds, ResourceType.SeedCoin);
    private int _amountIndex = 1;
    private int _page;
    private float _refreshIn;
    private Button? _focused;
    private bool _titled;

    /// <summary>Whether the panel opens as the game starts (the command line's <c>--dev</c>). Default value: false.</summary>
    public static bool OpenAtStart
    {
        get => GameRun.Current.State<StartRequest>().Open;
        set => GameRun.Current.State<StartRequest>().Open = value;
    }

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => _panel is { ActiveSelf: true };

    /// <summary>The button the keyboard's Space presses, or null.</summary>
    public Button? Focused => _focused;

    /// <summary>The level chooser's buttons, one per level of the list, in list order.</summary>
    public IReadOnlyList<Button> LevelButtons => _levelButtons;

    /// <summary>The page of the level chooser shown, from 0.</summary>
    public int Page => _page;

    /// <summary>The resource kind the grant button grants.</summary>
    public ResourceType GrantKind => GrantKinds[_kindIndex];

    /// <summary>The amount the grant button grants.</summary>
    public int GrantAmount => _grantAmounts[_amountIndex];

    /// <summary>What the last action did, as the panel shows it.</summary>
    public string Status => _status?.Value ?? string.Empty;

    private int PageSize => Math.Max(1, _levelColumns * _levelRows);

    private int PageCount => Math.Max(1, (_levelButtons.Count + PageSize - 1) / PageSize);

    /// <summary>Opens the panel when it is closed, closes it when it is open.</summary>
    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>Opens the panel on the page of the level being played.</summary>
    public void Open()
    {
        _panel?.SetActive(true);
        BuildLevelButtons();
        TitleLevelButtons();
        var current = DeveloperCommands.CurrentLevelIndex;
        ShowPage(current >= 0 ? current / PageSize : _page);
        Refresh();
    }

    /// <summary>Closes the panel.</summary>
    public void Close()
    {
        _panel?.SetActive(false);
        _focused = null;
    }

    /// <summary>Moves the keyboard highlight to the next button shown (<paramref name="step"/> 1) or the previous one (−1), round the end.</summary>
    public void MoveFocus(int step)
    {
        var buttons = _panel?.GetComponentsInChildren<Button>() ?? [];
        if (buttons.Count == 0)
        {
            return;
        }

        var at = _focused is null ? -1 : buttons.IndexOf(_focused);
        at = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : (at + step + buttons.Count) % buttons.Count;
        _focused = buttons[at];
        Refresh();
    }

    /// <summary>Shows page <paramref name="page"/> of the level chooser (held to the pages there are).</summary>
    public void ShowPage(int page)
    {
        _page = Math.Clamp(page, 0, PageCount - 1);
        for (var i = 0; i < _levelButtons.Count; i++)
        {
            _levelButtons[i].GameObject.SetActive(i / PageSize == _page);
        }

        if (_focused is { GameObject.ActiveInHierarchy: false })
        {
            _focused = null;
        }

        Refresh();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _panel?.SetActive(false);
        Listen(_previousPage, () => ShowPage(_page - 1));
        Listen(_nextPage, () => ShowPage(_page + 1));
        Listen(_slower, () => ChangeSpeed(false));
        Listen(_faster, () => ChangeSpeed(true));
        Listen(_grantKind, () => _kindIndex = (_kindIndex + 1) % GrantKinds.Length);
        Listen(_grantAmount, () => _amountIndex = (_amountIndex + 1) % _grantAmounts.Length);
        Listen(_grant, Grant);
        Listen(_frameRateToggle, ToggleFrameRate);
        Listen(_uiToggle, ToggleUI);
        Listen(_win, Win);
        Listen(_killEnemies, KillEnemies);
        Listen(_autopilot, ToggleAutopilot);
    }

    /// <summary>
    /// Builds the level chooser at once, whether the panel is ever opened or not: every object made
    /// moves the creation order of those made after it (particle effects seed on it), so building it
    /// on the first opening would make a run where the panel was opened differ from one where it was not.
    /// </summary>
    protected override void Start()
    {
        BuildLevelButtons();
        ShowPage(0);
        if (OpenAtStart)
        {
            Open();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (EngineInput.GetKeyDown(_toggleKey))
        {
            Toggle();
        }

        if (!IsOpen)
        {
            return;
        }

        HandleKeys();
        _refreshIn -= Time.UnscaledDeltaTime;
        if (_refreshIn <= 0f)
        {
            Refresh();
        }
    }

    private void HandleKeys()
    {
        if (EngineInput.GetKeyDown(Key.Tab))
        {
            MoveFocus(EngineInput.GetKey(Key.LeftShift) || EngineInput.GetKey(Key.RightShift) ? -1 : 1);
        }

        if (EngineInput.GetKeyDown(Key.Space))
        {
            _focused?.Click();
        }

        if (EngineInput.GetKeyDown(Key.H))
        {
            ToggleUI();
        }

        if (EngineInput.GetKeyDown(Key.Z))
        {
            ChangeSpeed(false);
        }

        if (EngineInput.GetKeyDown(Key.X))
        {
            ChangeSpeed(true);
        }

        if (EngineInput.GetKeyDown(Key.G))
        {
            Grant();
        }
    }

    /// <summary>Wires <paramref name="button"/> to <paramref name="action"/>; the labels are brought up to date after it.</summary>
    private void Listen(Button? button, Action action)
    {
        if (button is not null)
        {
            button.OnClick += () =>
            {
                action();
                Refresh();
            };
        }
    }

    private void BuildLevelButtons()
    {
        if (_levelButton is null || _levelList is null)
        {
            return;
        }

        var count = DeveloperCommands.LevelCount;
        while (_levelButtons.Count < count)
        {
            var index = _levelButtons.Count;
            var row = _levelButton.Instantiate(_levelList);
            row.Name = $"Level {index + 1}";
            var button = row.GetComponent<Button>() ?? throw new InvalidOperationException($"The level button template '{_levelButton.Id}' has no Button on its root.");
            Place(row.GetComponent<RectTransform>(), index % PageSize);
            Listen(button, () => PlayLevel(index));
            LabelOf(button).Value = (index + 1).ToString(CultureInfo.InvariantCulture);
            _levelButtons.Add(button);
        }
    }

    /// <summary>Labels the level buttons with the levels' titles, once: reading every level's file waits for the first opening, away from the game's start.</summary>
    private void TitleLevelButtons()
    {
        if (_titled || _levelButtons.Count == 0)
        {
            return;
        }

        _titled = true;
        var titles = DeveloperCommands.LevelTitles();
        for (var i = 0; i < _levelButtons.Count && i < titles.Count; i++)
        {
            LabelOf(_levelButtons[i]).Value = $"{i + 1} · {titles[i]}";
        }
    }

    private void Place(RectTransform? rect, int slot)
    {
        if (rect is null)
        {
            return;
        }

        var column = slot % Math.Max(1, _levelColumns);
        var row = slot / Math.Max(1, _levelColumns);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = _levelButtonSize;
        rect.AnchoredPosition = new Vector2(column * (_levelButtonSize.X + _levelButtonGap.X), row * (_levelButtonSize.Y + _levelButtonGap.Y));
    }

    private void PlayLevel(int index) =>
        Say(DeveloperCommands.PlayLevel(index) ? $"Playing level {index + 1} (not saved as progress)" : "No game to load a level into");

    private void ChangeSpeed(bool faster) => Say(string.Create(CultureInfo.InvariantCulture, $"Game speed {CreativeHelper.StepGameSpeed(faster):0.##}×"));

    private void Grant()
    {
        CreativeHelper.Grant(GrantKind, GrantAmount);
        Say(string.Create(CultureInfo.InvariantCulture, $"Granted {GrantAmount} {GrantKind}"));
    }

    private void ToggleFrameRate()
    {
        if (_frameRate is not null)
        {
            _frameRate.SetShown(!_frameRate.IsShown);
        }
    }

    private void ToggleUI()
    {
        CreativeHelper.ToggleUI();
        Say(CreativeHelper.IsUIShown ? "UI shown" : "UI hidden (H or F9 shows it)");
    }

    private void Win() => Say(DeveloperCommands.WinLevel() ? "Level won" : "No level to win now");

    private void KillEnemies()
    {
        var felled = DeveloperCommands.KillEnemies();
        StartRoutine(DeveloperCommands.BankDroppedCoins(felled));
        Say($"Felled {felled.Count} enemy soldier(s) and every greenhouse");
    }

    private void ToggleAutopilot() => Say(DeveloperCommands.ToggleAutopilot() ? "Autopilot on" : "Autopilot off");

    private void Say(string message)
    {
        if (_status is not null)
        {
            _status.Value = message;
        }
    }

    /// <summary>Brings every label and highlight up to date with the game.</summary>
    private void Refresh()
    {
        _refreshIn = _refreshSeconds;
        if (!IsOpen)
        {
            return;
        }

        if (_pageLabel is not null)
        {
            _pageLabel.Value = string.Create(CultureInfo.InvariantCulture, $"{_page + 1} / {PageCount}");
        }

        if (_speedLabel is not null)
        {
            _speedLabel.Value = string.Create(CultureInfo.InvariantCulture, $"{Time.TimeScale:0.##}×");
        }

        SetLabel(_grantKind, GrantKind.ToString());
        SetLabel(_grantAmount, string.Create(CultureInfo.InvariantCulture, $"{GrantAmount}"));
        SetLabel(_frameRateToggle, _frameRate is { IsShown: true } ? "FRAME RATE: ON" : "FRAME RATE: OFF");
        SetLabel(_uiToggle, CreativeHelper.IsUIShown ? "HIDE UI" : "SHOW UI");
        SetLabel(_autopilot, DeveloperCommands.IsAutopilotOn ? "AUTOPILOT: ON" : "AUTOPILOT: OFF");
        Paint();
    }

    private void Paint()
    {
        var current = DeveloperCommands.CurrentLevelIndex;
        foreach (var button in _panel?.GetComponentsInChildren<Button>() ?? [])
        {
            if (button.GetComponent<Image>() is not { } image)
            {
                continue;
            }

            var level = _levelButtons.IndexOf(button);
            image.Color = ReferenceEquals(button, _focused) ? _focusColor : level >= 0 && level == current ? _currentLevelColor : _buttonColor;
        }
    }

    private static void SetLabel(Button? button, string text)
    {
        if (button is not null)
        {
            LabelOf(button).Value = text;
        }
    }

    private static Text LabelOf(Button button) =>
        button.GetComponentInChildren<Text>(includeInactive: true) ?? throw new InvalidOperationException($"The developer button '{button.Name}' has no label.");

    private sealed class StartRequest
    {
        public bool Open;
    }
}
