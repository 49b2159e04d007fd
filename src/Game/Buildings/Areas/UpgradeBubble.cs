using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Engine.UI.Icons;

namespace PantrySiege.Game.Buildings.Areas;

/// <summary>An information card about an upgrade: a picture, a title, an icon and a line of text, shown or hidden through its canvas group.</summary>
public sealed class UpgradeBubble : Component
{
    [SerializeField]
    private Image? _image;

    [SerializeField]
    private Text? _header;

    [SerializeField]
    private Image? _icon;

    [SerializeField]
    private Text? _text;

    [SerializeField]
    private CanvasGroup? _bubbleCanvasGroup;

    /// <summary>
    /// Fills the card. The picture is shown only when <paramref name="image"/> is given and the text
    /// only when <paramref name="text"/> is; a null <paramref name="icon"/> keeps the current icon.
    /// </summary>
    public void SetData(IconDefinition? image, string header, IconDefinition? icon, string? text)
    {
        if (_image is not null)
        {
            _image.GameObject.SetActive(image is not null);
            _image.Icon = image;
        }

        _text?.GameObject.SetActive(text is not null);
        if (_header is not null)
        {
            _header.Value = header;
        }

        if (_icon is not null && icon is not null)
        {
            _icon.Icon = icon;
        }

        SetText(text ?? string.Empty);
    }

    /// <summary>Sets the line of text only.</summary>
    public void SetText(string text)
    {
        if (_text is not null)
        {
            _text.Value = text;
        }
    }

    /// <summary>Shows (alpha 1) or hides (alpha 0) the card.</summary>
    public void Show(bool show)
    {
        if (_bubbleCanvasGroup is not null)
        {
            _bubbleCanvasGroup.Alpha = show ? 1f : 0f;
        }
    }
}
