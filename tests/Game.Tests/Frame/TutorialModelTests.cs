/*
 * Checks that TutorialModel keeps completion flags in the preferences, one key per tutorial id, so
 * that separate instances agree.
 */
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Tutorial;

namespace PantrySiege.Game.Tests.Frame;

public sealed class TutorialModelTests : GameTest
{
    [Fact]
    public void A_completed_tutorial_is_saved_under_its_id_and_shared_by_every_model()
    {
        var first = new TutorialModel();
        Assert.False(first.IsComplete("first-tutorial"));

        first.Complete("first-tutorial");

        // A fresh instance has to find the flag in shared state, and the other id must stay
        // incomplete.
        Assert.True(new TutorialModel().IsComplete("first-tutorial"));
        Assert.False(new TutorialModel().IsComplete("second-tutorial"));
        Assert.Equal(1, Preferences.GetInt("DataValue:BoolDataValue:first-tutorial", 0));
    }

    [Fact]
    public void A_stored_completion_is_read_on_first_use()
    {
        // Written before any model asks for this id, so the first read must pick it up.
        Preferences.SetInt("DataValue:BoolDataValue:second-tutorial", 1);
        Assert.True(new TutorialModel().IsComplete("second-tutorial"));
    }
}
