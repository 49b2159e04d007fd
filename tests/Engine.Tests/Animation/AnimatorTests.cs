/*
 * Pins down how Animator stores parameters, triggers and layer weights, with no driver reading
 * them. Parameters can be reached by name, by the hash of the name, or by a slot looked up once,
 * and the tests write through one route and read through another to show that they meet in the
 * same value. Misuse, such as a wrong kind or an absent layer, is expected to log a warning and
 * leave the state alone. The Set and Get helpers carry every kind as a float so that one theory
 * can cover them.
 */
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// The layers named here come after the base layer, which holds index 0, so the first name gets
    /// index 1.
    /// </summary>
    private Animator NewAnimator(params string[] layers)
    {
        var animator = new GameObject("Model").AddComponent<Animator>();
        foreach (var layer in layers)
        {
            animator.AddLayer(layer);
        }

        return animator;
    }

    [Fact]
    public void Name_hashes_are_stable_across_runs_and_tell_names_apart()
    {
        // The documented value, so an id written down once (in a log, a test, a tool) keeps meaning the same name.
        Assert.Equal(unchecked((int)0xBA3A0CCFu), Animator.StringToHash("h-velocity"));
        // The names differ in the last letter only, so a hash that ignored the tail would be
        // caught.
        Assert.NotEqual(Animator.StringToHash("is-open"), Animator.StringToHash("is-opem"));
    }

    [Theory]
    [InlineData(AnimatorParameterKind.Float, 0.75f)]
    [InlineData(AnimatorParameterKind.Integer, 2f)]
    [InlineData(AnimatorParameterKind.Integer, -1f)]
    [InlineData(AnimatorParameterKind.Bool, 1f)]
    public void A_parameter_set_by_name_reads_back_by_hash_and_the_other_way(AnimatorParameterKind kind, float value)
    {
        var animator = NewAnimator();
        var byName = "set-by-name";
        var byHash = Animator.StringToHash("set-by-hash");

        // Two separate parameters cross the routes: the first is written by name and read by hash,
        // the second the other way round.
        Set(animator, kind, byName, value);
        Set(animator, kind, byHash, value);

        Assert.Equal(value, Get(animator, kind, Animator.StringToHash(byName)));
        Assert.Equal(value, Get(animator, kind, "set-by-hash"));
        // A parameter that was never set reads as 0 for each kind and does not throw.
        Assert.Equal(0f, Get(animator, kind, Animator.StringToHash("never-set")));
    }

    [Fact]
    public void Setting_a_parameter_with_the_wrong_kind_warns_once_and_keeps_the_value()
    {
        var animator = NewAnimator();
        animator.SetInteger("dead-index", 1);

        // Both setters disagree with the integer kind fixed by the first write. Two wrong calls of
        // different kinds must still log only one warning.
        animator.SetFloat("dead-index", 0.5f);
        animator.SetBool("dead-index", true);

        Assert.Equal(1, animator.GetInteger("dead-index"));
        Assert.Single(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("'dead-index' is a Integer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trigger_is_consumed_once_and_can_be_reset_before_that()
    {
        var animator = NewAnimator();
        var shot = Animator.StringToHash("is-range-attack");

        animator.SetTrigger(shot);
        // Setting twice before anything consumes the trigger leaves one pending shot, not two, so
        // the second ConsumeTrigger below returns false. GetBool looks at the trigger without
        // using it up.
        animator.SetTrigger(shot);
        Assert.True(animator.GetBool(shot));
        Assert.True(animator.ConsumeTrigger(shot));
        Assert.False(animator.ConsumeTrigger(shot));

        animator.SetTrigger("is-range-attack");
        animator.ResetTrigger("is-range-attack");
        Assert.False(animator.ConsumeTrigger(shot));
    }

    [Fact]
    public void A_parameter_keeps_its_place_as_more_are_added_and_reads_the_same_through_it()
    {
        var animator = NewAnimator();
        var speed = Animator.StringToHash("h-velocity");
        animator.AddParameter("h-velocity", AnimatorParameterKind.Float);
        // Taken before the table grows, so the reads below go through a slot that would be stale
        // if entries moved.
        var slot = animator.SlotOf(speed);

        // Far more parameters than a model usually has, so the table grows under the place held.
        for (var i = 0; i < 20; i++)
        {
            animator.SetInteger($"extra-{i}", i);
        }

        // Written by hash after the growth and read through the old slot, which proves that both
        // still reach the same entry.
        animator.SetFloat(speed, 0.75f);

        Assert.Equal(slot, animator.SlotOf(speed));
        Assert.Equal(0.75f, animator.ReadAt(slot, AnimatorParameterKind.Float));
        // Asking for another kind than the stored one gives 0, not a converted 0.75.
        Assert.Equal(0f, animator.ReadAt(slot, AnimatorParameterKind.Integer));
        Assert.Equal(19, animator.GetInteger("extra-19"));
        // An unknown name has slot -1, and ReadAt accepts that slot and gives 0, so a reader can
        // hold the result without checking it first.
        Assert.Equal(-1, animator.SlotOf(Animator.StringToHash("never-set")));
        Assert.Equal(0f, animator.ReadAt(-1, AnimatorParameterKind.Float));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    [InlineData(-2f, 0f)]
    public void Layer_weights_are_held_between_0_and_1(float set, float expected)
    {
        var animator = NewAnimator("FiringLayer", "Wave");
        var firing = animator.GetLayerIndex("FiringLayer");

        animator.SetLayerWeight(firing, set);

        Assert.Equal(1, firing);
        Assert.Equal(expected, animator.GetLayerWeight(firing));
        // The other layers are untouched: an added layer starts at weight 0, and the base layer
        // stays at 1.
        Assert.Equal(0f, animator.GetLayerWeight(animator.GetLayerIndex("Wave")));
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }

    [Fact]
    public void A_layer_the_model_lacks_has_index_minus_one_and_its_weight_is_ignored()
    {
        var animator = NewAnimator();

        // The -1 is passed straight on, as a caller that does not check it would do: the write is
        // dropped with a warning and the read gives 0.
        var index = animator.GetLayerIndex("FiringLayer");
        animator.SetLayerWeight(index, 1f);

        Assert.Equal(-1, index);
        Assert.Equal(0f, animator.GetLayerWeight(index));
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("no layer -1", StringComparison.Ordinal));
    }

    /// <summary>
    /// Turns the float of the test case into the kind's own type: 2 becomes the integer 2, and
    /// anything but 0 becomes true.
    /// </summary>
    private static void Set(Animator animator, AnimatorParameterKind kind, string name, float value)
    {
        switch (kind)
        {
            case AnimatorParameterKind.Float:
                animator.SetFloat(name, value);
                break;
            case AnimatorParameterKind.Integer:
                animator.SetInteger(name, (int)value);
                break;
            default:
                animator.SetBool(name, value != 0f);
                break;
        }
    }

    /// <summary>
    /// The same mapping, but the int argument picks the Animator overloads that take a hash, so
    /// both routes are really exercised.
    /// </summary>
    private static void Set(Animator animator, AnimatorParameterKind kind, int id, float value)
    {
        switch (kind)
        {
            case AnimatorParameterKind.Float:
                animator.SetFloat(id, value);
                break;
            case AnimatorParameterKind.Integer:
                animator.SetInteger(id, (int)value);
                break;
            default:
                animator.SetBool(id, value != 0f);
                break;
        }
    }

    /// <summary>
    /// Undoes the mapping of Set, with true read back as 1, so a round trip compares equal to the
    /// value that went in.
    /// </summary>
    private static float Get(Animator animator, AnimatorParameterKind kind, string name) => kind switch
    {
        AnimatorParameterKind.Float => animator.GetFloat(name),
        AnimatorParameterKind.Integer => animator.GetInteger(name),
        _ => animator.GetBool(name) ? 1f : 0f,
    };

    private static float Get(Animator animator, AnimatorParameterKind kind, int id) => kind switch
    {
        AnimatorParameterKind.Float => animator.GetFloat(id),
        AnimatorParameterKind.Integer => animator.GetInteger(id),
        _ => animator.GetBool(id) ? 1f : 0f,
    };
}
