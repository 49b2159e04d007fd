using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.UI;

/// <summary>
/// A label drawn in the game's font inside its object's rectangle. Line breaks start new lines;
/// with <see cref="RichText"/> on, colour tags colour parts of it (see <see cref="UI.RichText"/>).
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField]
    private string _text = string.Empty;

    [SerializeField]
    private float _fontSize = 36f;

    [SerializeField]
    private TextAlignment _alignment = TextAlignment.MiddleCenter;

    [SerializeField]
    private bool _bold;

    [SerializeField]
    private TextEffect _effect = TextEffect.None;

    [SerializeField]
    private Color _effectColor = new(0f, 0f, 0f, 0.6f);

    [SerializeField]
    private bool _richText = true;

    // Room for a few runs from the start: the first drawing parses the text, and a list grown there
    // would be the frame's only allocation for a label first shown in play.
    private readonly List<TextRun> _runs = new(4);
    private string _plainText = string.Empty;
    private bool _parsed;

    /// <summary>The text, markup included. Default value: empty.</summary>
    public string Value
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                Invalidate();
            }
        }
    }

    /// <summary>Letter height in canvas units. Default value: 36.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize != value)
            {
                _fontSize = Math.Max(1f, value);
                Version++;
            }
        }
    }

    /// <summary>Where the text sits in its rectangle. Default value: middle centre.</summary>
    public TextAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Whether the bold face is used. Default value: false.</summary>
    public bool Bold
    {
        get => _bold;
        set
        {
            if (_bold != value)
            {
                _bold = value;
                Version++;
            }
        }
    }

    /// <summary>The contrast effect under the letters. Default value: none.</summary>
    public TextEffect Effect
    {
        get => _effect;
        set => _effect = value;
    }

    /// <summary>Colour of the outline or shadow. Default value: black at 60 % opacity.</summary>
    public Color EffectColor
    {
        get => _effectColor;
        set => _effectColor = value;
    }

    /// <summary>Whether markup tags are read (true) or shown literally. Default value: true.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                Invalidate();
            }
        }
    }

    /// <summary>The characters shown: markup removed, line breaks kept.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return _plainText;
        }
    }

    /// <summary>The coloured runs of <see cref="PlainText"/>, line by line.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _runs;
        }
    }

    /// <summary>Grows whenever what is drawn changes shape (characters, size, face); drawing caches key on it.</summary>
    public int Version { get; private set; }

    private void Invalidate()
    {
        _parsed = false;
        Version++;
    }

    private void EnsureParsed()
    {
        if (!_parsed)
        {
            _plainText = UI.RichText.Parse(_text, _richText, _runs);
            _parsed = true;
        }
    }
}
