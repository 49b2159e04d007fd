/*
 * Checks the Show and Hide extensions of CanvasGroup: argument checks, the moments at which input
 * is switched, and which completion callbacks run. The timed tests start a fade and then read the
 * group at points inside the delay, inside the fade and after its end.
 */
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.UI;

namespace PantrySiege.Game.Tests.UI;

public sealed class CanvasGroupExtensionTests : GameTest
{
    private readonly CanvasGroup _group;

    public CanvasGroupExtensionTests()
    {
        _group = new GameObject("Group").AddComponent<CanvasGroup>();
    }

    [Theory]
    [InlineData(true, -0.1f, 0f, "duration")]
    [InlineData(true, 0f, -1f, "delay")]
    [InlineData(false, -1f, 0f, "duration")]
    [InlineData(false, 0.5f, -0.01f, "delay")]
    public void Negative_times_are_refused_naming_the_argument(bool show, float duration, float delay, string argument)
    {
        // A value that neither a show nor a hide would leave behind, so the last check proves a
        // refused call changed nothing.
        _group.Alpha = 0.5f;

        var error = Assert.Throws<ArgumentException>(() =>
        {
            if (show)
            {
                _group.Show(duration, delay);
            }
            else
            {
                _group.Hide(duration, delay);
            }
        });

        Assert.Equal(argument, error.ParamName);
        // Only the start is compared because ArgumentException appends the parameter name to its
        // message.
        Assert.StartsWith("Value cannot be negative", error.Message, StringComparison.Ordinal);
        Assert.Equal(0.5f, _group.Alpha);
    }

    [Fact]
    public void A_hide_stops_input_when_its_fade_starts_and_a_show_gives_it_back_when_its_fade_ends()
    {
        var hidden = false;
        // The delay ends at 0.1 s and the fade at 0.3 s. The checks fall at 0.05 s, 0.15 s and
        // 0.35 s, one in each phase.
        _group.Hide(0.2f, 0.1f, () => hidden = true);
        Host.RunSeconds(0.05f);
        Assert.True(_group.Interactable);

        Host.RunSeconds(0.1f);
        Assert.False(_group.Interactable);
        Assert.False(_group.BlocksRaycasts);
        Assert.False(hidden);

        Host.RunSeconds(0.2f);
        Assert.True(hidden);
        Assert.Equal(0f, _group.Alpha);

        var shown = false;
        _group.Show(0.2f, 0f, () => shown = true);
        Host.RunSeconds(0.1f);
        Assert.False(_group.Interactable);
        Host.RunSeconds(0.15f);
        Assert.True(shown);
        Assert.True(_group.IsActive());
        Assert.True(_group.Interactable);
        Assert.True(_group.BlocksRaycasts);
    }

    [Fact]
    public void A_show_cut_short_by_another_fade_never_calls_back_and_the_next_show_calls_only_its_own_once()
    {
        var calls = new List<string>();
        _group.Show(0.2f, 0f, () => calls.Add("first"));
        Host.RunSeconds(0.1f);
        // The immediate hide interrupts the first show halfway, and its callback must be dropped,
        // not run late.
        _group.Hide(0f, 0f);
        _group.Show(0.2f, 0f, () => calls.Add("second"));
        Host.RunSeconds(0.5f);
        // This show passes no callback, so a "second" left over from the previous show would turn
        // up twice in the list.
        _group.Show(0f, 0f);
        Host.RunSeconds(0.1f);

        Assert.Equal(["second"], calls);
        Assert.True(_group.Interactable);
    }
}
