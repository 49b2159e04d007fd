using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Engine.UI.Icons;
using PantrySiege.Game.Resources.Requirements;

namespace PantrySiege.Game.Resources.Bubbles;

/// <summary>
/// One counter of a bubble: a kind's icon and a text, "3/8" (current over maximum) or a plain
/// number; optionally a title line. Payment areas use one directly to show what is still missing.
/// </summary>
public sealed class BubbleElement : Component
{
    [SerializeField]
    private Image? _image;

    [SerializeField]
    private Text? _text;

    [SerializeField]
    private Text? _header;

    /// <summary>The item this counter stands for; null before <see cref="SetData"/>.</summary>
    public Requirement.RequirementItem? Data { get; private set; }

    /// <summary>The maximum shown after the slash.</summary>
    public int Max { get; set; }

    /// <summary>The counter's icon image, if any.</summary>
    public Image? Image => _image;

    /// <summary>The counter text, if any.</summary>
    public Text? Text => _text;

    /// <summary>The title line, if any.</summary>
    public Text? Header => _header;

    /// <summary>Stands for <paramref name="data"/>: its amount becomes the maximum, its kind's icon is shown, and the text reads 0 over the maximum.</summary>
    public void SetData(Requirement.RequirementItem data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        Max = data.Count;
        SetImage(data.Data.ResourceIcon);
        SetCurrent(0);
    }

    /// <summary>Shows <paramref name="sprite"/> (null: none).</summary>
    public void SetImage(IconDefinition? sprite)
    {
        if (_image is not null)
        {
            _image.Icon = sprite;
        }
    }

    /// <summary>Sets <see cref="Max"/> without redrawing the text.</summary>
    public void SetMax(int max) => Max = max;

    /// <summary>The text reads <paramref name="value"/> over <see cref="Max"/>, as "3/8".</summary>
    public void SetCurrent(int value) => Write(CountTexts.Fraction(value, Max));

    /// <summary>The text reads <paramref name="value"/> alone (areas show the missing amount so).</summary>
    public void SetText(int value) => Write(CountTexts.Number(value));

    /// <summary>Sets the title line.</summary>
    public void SetHeader(string text)
    {
        if (_header is not null)
        {
            _header.Value = text;
        }
    }

    private void Write(string value)
    {
        if (_text is not null)
        {
            _text.Value = value;
        }
    }
}
