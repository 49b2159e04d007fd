using System.Globalization;
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.UI.Buttons;

namespace PantrySiege.Game.UI.Windows;

/// <summary>
/// The level list opened from the settings menu: one numbered button per level reached so far (every
/// level once the list has been completed, else the levels up to the saved one), laid out in rows.
/// Pressing one closes the window and asks for that level as a replay; the close button just closes it.
/// </summary>
public sealed class LevelChooserWindow : CanvasBasedWindow
{
    [SerializeField]
    private MyButton? _openButton;

    [SerializeField]
    private MyButton? _closeButton;

    [SerializeField]
    private RectTransform? _grid;

    [SerializeField]
    private Template? _levelButtonTemplate;

    [SerializeField]
    private int _columns = 6;

    [SerializeField]
    private Vector2 _cellSize = new(130, 130);

    private readonly List<GameObject> _buttons = [];
    private Func<int>? _levelCount;

    /// <summary>A level was chosen: its index in the level list.</summary>
    public event Action<int>? OnLevelChosen;

    /// <summary>The numbered buttons shown now, in level order.</summary>
    public IReadOnlyList<GameObject> LevelButtons => _buttons;

    /// <summary>How many levels a player has reached out of <paramref name="levelCount"/>, by the saved counters.</summary>
    public static int ReachedLevels(int levelCount) =>
        Statistics.AllLevelsCompleted ? levelCount : Math.Clamp(Statistics.CurrentLevelIndex + 1, 0, levelCount);

    /// <summary>Connects the window to the length of the level list and to its open and close buttons.</summary>
    public void Init(Func<int> levelCount)
    {
        _levelCount = levelCount;
        if (_openButton is not null)
        {
            _openButton.OnClick += Open;
        }

        if (_closeButton is not null)
        {
            _closeButton.OnClick += Close;
        }
    }

    /// <summary>Lists the levels reached so far and shows the window.</summary>
    public void Open()
    {
        Rebuild(ReachedLevels(_levelCount?.Invoke() ?? 0));
        Enable(true, 0f, -1f);
        _closeButton?.Toggle(true, false);
    }

    /// <summary>Hides the window; its buttons go with it, so they catch no taps meant for the windows below.</summary>
    public void Close()
    {
        Enable(false, 0f, -1f);
        _closeButton?.Toggle(false, true);
        Rebuild(0);
    }

    /// <summary>Closes the window and reports <paramref name="index"/> as chosen.</summary>
    public void Choose(int index)
    {
        Close();
        OnLevelChosen?.Invoke(index);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_openButton is { IsDestroyed: false })
        {
            _openButton.OnClick -= Open;
        }

        if (_closeButton is { IsDestroyed: false })
        {
            _closeButton.OnClick -= Close;
        }
    }

    private void Rebuild(int reached)
    {
        foreach (var button in _buttons)
        {
            button.Destroy();
        }

        _buttons.Clear();
        if (_grid is null || _levelButtonTemplate is null)
        {
            return;
        }

        var columns = Math.Max(1, _columns);
        for (var i = 0; i < reached; i++)
        {
            var created = _levelButtonTemplate.Instantiate(_grid.Transform);
            if (created.GetComponent<RectTransform>() is { } rect)
            {
                var offset = new Vector2((i % columns) - ((columns - 1) / 2f), i / columns);
                rect.AnchoredPosition = offset * _cellSize;
            }

            if (created.GetComponentInChildren<Text>() is { } label)
            {
                label.Value = (i + 1).ToString(CultureInfo.InvariantCulture);
            }

            var index = i;
            if (created.GetComponent<MyButton>() is { } button)
            {
                button.OnClick += () => Choose(index);
            }

            _buttons.Add(created);
        }
    }
}
