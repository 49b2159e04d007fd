/*
 * Covers two progress displays: ProgressBar, which shows value over maximum, and
 * ProgressBarWidget, which fades in and out by itself over time. Each test builds its object from
 * an inline JSON template through Build, sets values, and reads the fill or the group's alpha. The
 * widget tests also step the host's clock, because hiding depends on a quiet period.
 */
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.UI.Progress;
using PantrySiege.Game.UI.Progress.Widgets;

namespace PantrySiege.Game.Tests.UI;

public sealed class ProgressWidgetTests : GameTest
{
    private readonly TempContent _content = new();

    public ProgressWidgetTests()
    {
        AtTearDown(_content.Dispose);
    }

    /// <summary>
    /// A maximum of 0 gives a fill of 0 instead of a division by zero, and an auto-hiding bar then
    /// counts as empty even with a value of 3. Otherwise 0.5 of 2 fills 0.25.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f, 0f, 1f)]
    [InlineData(true, 0f, 1f, 0f, 0f)]
    [InlineData(true, 0.5f, 2f, 0.25f, 1f)]
    [InlineData(true, 3f, 0f, 0f, 0f)]
    public void A_bar_fills_to_value_over_maximum_and_an_auto_hiding_one_is_invisible_while_empty(
        bool autoHide, float value, float maximum, float fill, float alpha)
    {
        var bar = Build($$"""
            { "template": { "name": "AreaBar", "components": [ { "type": "CanvasGroup" },
              { "type": "ProgressBar", "_fill": "@Fill#Image", "_canvasGroup": "#CanvasGroup", "_autoHide": {{Json(autoHide)}} } ],
              "children": [ { "name": "Fill", "components": [ { "type": "Image", "_fillMethod": "Horizontal" } ] } ] } }
            """).GetComponent<ProgressBar>()!;

        bar.SetMaxValue(maximum, false);
        bar.SetValue(value, false);

        Assert.Equal(fill, bar.Transform.Find("Fill")!.GetComponent<Image>()!.FillAmount);
        Assert.Equal(alpha, bar.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_bar_that_starts_empty_fades_out_at_once_and_fades_in_when_its_value_rises()
    {
        var (widget, group) = LifeBar(autoHideDelay: 0f, fullOnStart: false);

        Host.RunSeconds(0.15f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(widget.IsShowed);

        widget.SetProgress(0.3f);
        Host.RunSeconds(0.05f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Host.RunSeconds(0.1f);
        Assert.Equal(1f, group.Alpha);

        // With an auto-hide delay of 0 a bar that is not empty stays visible, however long it goes
        // without a change.
        Host.RunSeconds(10f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_bar_hides_itself_after_the_quiet_delay_and_a_change_below_a_hundredth_does_not_restart_it()
    {
        var (widget, group) = LifeBar(autoHideDelay: 1f, fullOnStart: true);
        widget.SetProgress(0.5f);
        Host.RunSeconds(0.6f);

        // A step of 0.005 is ignored and Progress stays at 0.5. At the next check 1.15 s have
        // passed since the real change, enough for the 1 s delay and the fade; a restarted timer
        // would stand at 0.55 s and the bar would still be visible.
        widget.SetProgress(0.505f);
        Assert.Equal(0.5f, widget.Progress);
        Host.RunSeconds(0.55f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(widget.IsShowed);

        widget.SetProgress(0.8f);
        Host.RunSeconds(0.15f);
        Assert.Equal(1f, group.Alpha);
        // The forced hide takes effect within two frames, and the longer wait afterwards makes
        // sure no leftover fade or timer brings the bar back.
        widget.ForceHide();
        Host.RunFrames(2);
        Assert.Equal(0f, group.Alpha);
        Host.RunSeconds(1.2f);
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// Returns the group beside the widget because the fades are visible only in the group's alpha.
    /// </summary>
    private (ProgressBarWidget Widget, CanvasGroup Group) LifeBar(float autoHideDelay, bool fullOnStart)
    {
        var root = Build($$"""
            { "template": { "name": "LifeBar", "components": [ { "type": "CanvasGroup" },
              { "type": "ProgressBarWidget", "_canvasGroup": "#CanvasGroup", "_bar": "@Bar#Image",
                "_autoHideDelay": {{Json(autoHideDelay)}}, "_fullOnStart": {{Json(fullOnStart)}} } ],
              "children": [ { "name": "Bar", "components": [ { "type": "Image", "_fillMethod": "Horizontal", "_fillAmount": 1 } ] } ] } }
            """);
        return (root.GetComponent<ProgressBarWidget>()!, root.GetComponent<CanvasGroup>()!);
    }

    private GameObject Build(string json) => _content.With("bar", json).Open(Runtime).LoadTemplate("bar").Instantiate();

    /// <summary>
    /// Serializing gives lower-case true and false and a point as decimal separator in any culture,
    /// which plain interpolation would not, so the template stays valid JSON.
    /// </summary>
    private static string Json(object value) => System.Text.Json.JsonSerializer.Serialize(value);
}
