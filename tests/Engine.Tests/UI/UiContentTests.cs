/*
 * Checks that UI components can be filled from JSON templates, down to icons named by an "icon:"
 * reference. The tests write a template to a temporary content folder, open it, register the icon
 * resolver and then instantiate. One reads the resulting components, the other the error raised
 * for an icon that does not exist.
 */
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Tests.Content;
using PantrySiege.Engine.Tests.Support;
using PantrySiege.Engine.UI;
using PantrySiege.Engine.UI.Icons;

namespace PantrySiege.Engine.Tests.UI;

public sealed class UiContentTests : EngineTest
{
    [Fact]
    public void A_ui_template_sets_layout_icons_and_texts_from_its_fields()
    {
        using var folder = new ContentFolder(("ui/counter", """
            { "template": { "name": "Counter", "components": [ { "type": "Canvas", "_sortOrder": 3 }, { "type": "CanvasScaler" } ],
              "children": [ { "name": "Icon", "components": [
                  { "type": "RectTransform", "_anchorMin": [0, 0.5], "_anchorMax": [0, 0.5], "_sizeDelta": [72, 72] },
                  { "type": "Image", "_icon": "icon:lock", "_color": "#ffffffcc" } ] },
                { "name": "Count", "components": [ { "type": "Text", "_text": "<color=#f6c543>25</color>", "_fontSize": 46, "_alignment": "MiddleLeft" } ] } ] } }
            """));
        var content = folder.Open();
        // Registered before the template is loaded, so that the "icon:lock" reference can be
        // resolved to an icon.
        IconLibrary.AddContentResolver(content);

        var counter = content.LoadTemplate("ui/counter").Instantiate();

        Assert.Equal(3, counter.GetComponent<Canvas>()!.SortOrder);
        var icon = counter.Transform.Find("Icon")!.GameObject;
        // Same rather than Equal: the image must hold the library's own icon object, not a
        // lookalike.
        Assert.Same(IconLibrary.Get(BuiltInIcons.Lock), icon.GetComponent<Image>()!.Icon);
        Assert.Equal(new Vector2(72f, 72f), icon.GetComponent<RectTransform>()!.SizeDelta);
        // The colour tag is stripped from the plain text, leaving the two digits.
        Assert.Equal("25", counter.Transform.Find("Count")!.GameObject.GetComponent<Text>()!.PlainText);
    }

    [Fact]
    public void An_unknown_icon_in_content_is_an_error_naming_it()
    {
        using var folder = new ContentFolder(("ui/bad", """
            { "template": { "components": [ { "type": "Image", "_icon": "icon:cabbage" } ] } }
            """));
        var content = folder.Open();
        IconLibrary.AddContentResolver(content);

        // Loading and instantiating are both inside the lambda, so the test does not depend on
        // which of them reports the error.
        var error = Assert.Throws<ContentException>(() => content.LoadTemplate("ui/bad").Instantiate());

        // The message must give both the icon's name and the field holding it, so that a content
        // author can find the mistake.
        Assert.Contains("there is no icon 'cabbage'", error.Message, StringComparison.Ordinal);
        Assert.Contains("_icon", error.Message, StringComparison.Ordinal);
    }
}
