/*
 * Checks how tweens are sequenced, killed, paused, looped and delayed, and what becomes of them
 * when their target is destroyed. Most tests build tweens with Step, advance Host by a number of
 * frames and compare the journal in _events, where each entry is a name and the frame it was
 * recorded in. The host runs 60 frames per second, so 0.25 s is 15 frames. Scale and position
 * tweens act on _subject, which the constructor makes anew for each case.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Engine.Tests.Tweening;

public sealed class TweenControlTests : EngineTest
{
    private readonly List<string> _events = [];
    private readonly Transform _subject;

    public TweenControlTests()
    {
        // The base constructor has already created the host by now, so the object is made while a
        // runtime exists.
        _subject = new GameObject("Subject").Transform;
    }

    [Fact]
    public void A_sequence_runs_appended_steps_in_turn_and_joined_steps_together()
    {
        var sequence = Tweens.Sequence()
            .Append(Step("a", 0.5f))
            .Join(Step("b", 0.25f))
            .AppendInterval(0.25f)
            .AppendCallback(() => Record("callback"))
            .Append(Step("c", 0.5f))
            .Insert(0.1f, Step("d", 0.1f));
        sequence.OnComplete(() => Record("sequence"));
        // Append starts at the current end, Join together with the step appended before it, and
        // Insert at a given time without moving the end. Here a takes 0 to 0.5, the interval
        // reaches 0.75 and c ends at 1.25, while b and d lie within a.
        Assert.Equal(1.25f, sequence.Duration, 5);

        Host.RunFrames(90);

        // Frames are seconds times 60: d ends at 0.1 + 0.1 = 0.2 s, frame 12, and the callback
        // sits at 0.75 s, frame 45. The sequence reports after its last step, in the same frame.
        Assert.Equal(["d@12", "b@15", "a@30", "callback@45", "c@75", "sequence@75"], OrderedByFrame());
    }

    [Fact]
    public void A_sequence_step_starts_from_where_the_previous_step_left_the_target()
    {
        _subject.LocalScale = Vector3.One;
        Tweens.Sequence()
            .Append(_subject.TweenScale(1.25f, 0.25f).SetEase(Ease.Linear))
            .Append(_subject.TweenScale(0f, 0.25f).SetEase(Ease.Linear));

        Host.RunFrames(15);
        Assert.Equal(1.25f, _subject.LocalScale.X, 4);
        Host.RunFrames(8);
        // Eight of 15 frames down from 1.25 leave about 0.583, which agrees with 0.625 at one
        // decimal (0.6). A start value of 1 taken when the sequence was built would leave 0.467
        // and fail.
        Assert.Equal(0.625f, _subject.LocalScale.X, 1);
        Host.RunFrames(7);
        Assert.Equal(0f, _subject.LocalScale.X, 4);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_keeps_its_timeline()
    {
        var inner = Tweens.Sequence().AppendInterval(0.25f).Append(Step("inner", 0.25f));
        Tweens.Sequence().Append(Step("first", 0.25f)).Append(inner).Append(Step("last", 0.25f));

        Host.RunFrames(60);

        // The inner sequence occupies 0.25 to 0.75 s including its leading interval, so its step
        // ends at frame 45 and the last step at 60.
        Assert.Equal(["first@15", "inner@45", "last@60"], OrderedByFrame());
    }

    [Theory]
    [InlineData("handle", false)]
    [InlineData("handle", true)]
    [InlineData("target", false)]
    [InlineData("target", true)]
    [InlineData("all", false)]
    [InlineData("all", true)]
    public void Kill_completes_only_when_asked(string by, bool complete)
    {
        _subject.LocalPosition = Vector3.Zero;
        var tween = _subject.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => Record("complete"));
        Host.RunFrames(30);

        if (by == "handle")
        {
            tween.Kill(complete);
        }
        else
        {
            // Killing by target or killing all returns the number of tweens ended, here the single
            // one on _subject.
            Assert.Equal(1, by == "target" ? Tweens.Kill(_subject, complete) : Tweens.KillAll(complete));
        }

        Host.RunFrames(60);
        // The tween is over in every case by now, so asking for completion again must neither move
        // the target nor record a second event.
        tween.Kill(complete: true);

        Assert.False(tween.IsActive);
        Assert.False(Tweens.IsTweening(_subject));
        // Killed halfway through a linear move to 10, the target stays at 5; with completion it
        // jumps to the end value and the callback runs at once, in frame 30.
        Assert.Equal(complete ? 10f : 5f, _subject.LocalPosition.X, 4);
        Assert.Equal(complete ? ["complete@30"] : [], _events);
    }

    [Theory]
    [InlineData("given another target", "other", 1)]
    [InlineData("given another target", "subject", 0)]
    [InlineData("made after a killed one", "subject", 1)]
    [InlineData("made after a finished one", "subject", 1)]
    [InlineData("left when its twin is killed", "subject", 1)]
    [InlineData("inside a sequence", "subject", 0)]
    public void Killing_by_target_ends_exactly_the_live_top_level_tweens_of_that_target(string tween, string target, int killed)
    {
        var other = new GameObject("Other").Transform;
        switch (tween)
        {
            case "given another target":
                // SetTarget replaces the animated object as the key for killing, so this tween is
                // found under Other and no longer under _subject.
                _subject.TweenLocalPosition(Vector3.One, 1f).SetTarget(other);
                break;
            case "made after a killed one":
                _subject.TweenLocalPosition(Vector3.One, 1f).Kill();
                Host.RunFrames(2);
                _subject.TweenLocalPosition(Vector3.One, 1f);
                break;
            case "made after a finished one":
                _subject.TweenLocalPosition(Vector3.One, 0.1f);
                // Ten frames outlast the 0.1 s tween, so it ends by itself and must not be counted
                // later.
                Host.RunFrames(10);
                _subject.TweenLocalPosition(Vector3.One, 1f);
                break;
            case "left when its twin is killed":
                _subject.TweenLocalPosition(Vector3.One, 1f);
                _subject.TweenLocalPosition(Vector3.One, 1f).Kill();
                break;
            default:
                // A nested tween belongs to its sequence, so killing by its target passes it over.
                Tweens.Sequence().Append(_subject.TweenLocalPosition(Vector3.One, 1f));
                break;
        }

        Host.RunFrame();

        Assert.Equal(killed, Tweens.Kill(target == "other" ? other : _subject));
        // A second kill finds nothing, which shows that the first one ended what it counted.
        Assert.Equal(0, Tweens.Kill(target == "other" ? other : _subject));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Killing_by_target_with_completion_ends_its_tweens_oldest_first_and_spares_the_ones_their_calls_start(bool lastKillsAgain, bool startedOneLives)
    {
        var other = new GameObject("Other").Transform;
        Step("first", 1f).SetTarget(_subject).OnComplete(() =>
        {
            Record("first");
            // Started in the middle of the kill and with the same target, this tween must be
            // neither counted nor ended by it.
            Step("started", 1f).SetTarget(_subject);
        });
        var retargeted = Step("second", 1f).SetTarget(other);
        Host.RunFrame();
        Step("third", 1f).SetTarget(_subject).OnComplete(() =>
        {
            Record("third");
            if (lastKillsAgain)
            {
                // A nested kill from within the completion callback: the outer kill still returns
                // 3, but the tween started by the first callback is now ended too.
                Tweens.Kill(_subject);
            }
        });
        // Given its target last but created second; the expected order shows that age counts, not
        // the time of joining the target.
        retargeted.SetTarget(_subject);

        Assert.Equal(3, Tweens.Kill(_subject, complete: true));

        Assert.Equal(["first@1", "second@1", "third@1"], _events);
        Assert.Equal(startedOneLives, Tweens.IsTweening(_subject));
        Assert.False(Tweens.IsTweening(other));
    }

    [Fact]
    public void Kill_with_completion_of_a_sequence_runs_everything_still_ahead_in_order()
    {
        var sequence = Tweens.Sequence()
            .Append(Step("a", 0.25f))
            .AppendCallback(() => Record("callback"))
            .Append(Step("b", 0.25f));
        sequence.OnComplete(() => Record("sequence"));
        Host.RunFrames(20);

        sequence.Kill(complete: true);

        // Step a and the callback ran on time in frame 15. The kill in frame 20 finishes b and
        // then the sequence without repeating what was already done.
        Assert.Equal(["a@15", "callback@15", "b@20", "sequence@20"], _events);
    }

    [Fact]
    public void Kill_from_the_tweens_own_callback_ends_it_without_completion()
    {
        // Needs a value before the lambda below may capture it. The real handle is assigned before
        // the first frame, so the callback sees that one.
        var tween = default(Tween);
        tween = Tweens.Float(0f, 1f, 1f, _ => { })
            .OnUpdate(() => tween.Kill())
            .OnComplete(() => Record("complete"));

        Host.RunFrames(90);

        Assert.False(tween.IsActive);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_destroyed_target_stops_its_tweens_silently()
    {
        var doomed = new GameObject("Doomed").Transform;
        var alone = doomed.TweenScale(2f, 1f).OnComplete(() => Record("alone"));
        // Destroying the target ends only the step that used it. The sequence keeps its timeline,
        // so the surviving step and the sequence itself still complete at frame 60.
        var sequence = Tweens.Sequence()
            .Append(doomed.TweenPosition(Vector3.One, 1f).OnComplete(() => Record("inside")))
            .Join(Step("survivor", 1f));
        sequence.OnComplete(() => Record("sequence"));
        Host.RunFrames(10);

        doomed.GameObject.Destroy();
        Host.RunFrames(90);

        Assert.False(alone.IsActive);
        Assert.False(Tweens.IsTweening(doomed));
        Assert.Equal(["survivor@60", "sequence@60"], _events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_bound_to_a_target_stops_silently_once_the_target_is_destroyed(bool startedFirst)
    {
        // A float tween drives a setter, not an object: only its target says when it is gone.
        var owner = new GameObject("Owner").AddComponent<Recorder>();
        var writes = new List<float>();
        // With the delay of 0.5 s the tween is still waiting when its owner goes after 10 frames,
        // so both a running and a waiting tween are covered.
        var tween = Tweens.Float(0f, 1f, 1f, writes.Add).SetTarget(owner).SetDelay(startedFirst ? 0f : 0.5f)
            .OnComplete(() => Record("complete"));
        Host.RunFrames(10);
        var before = writes.Count;

        owner.GameObject.DestroyImmediate();
        Host.RunFrames(90);

        // Guards the setup: the setter must have been called before the destruction in one case
        // and not in the other.
        Assert.Equal(startedFirst, before > 0);
        Assert.Equal(before, writes.Count);
        Assert.False(tween.IsActive);
        Assert.Empty(_events);
    }

    [Fact]
    public void Pause_and_play_resume_where_the_tween_stopped()
    {
        var tween = _subject.TweenScale(2f, 0.5f).OnComplete(() => Record("a")).Pause();
        Host.RunFrames(30);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        // A paused tween still counts as tweening its target unless only playing ones are asked
        // for.
        Assert.True(Tweens.IsTweening(_subject));
        Assert.False(Tweens.IsTweening(_subject, playingOnly: true));

        tween.Play();
        Host.RunFrames(30);

        // The 30 paused frames are not made up for: 0.5 s of play starting after frame 30 ends at
        // frame 60.
        Assert.Equal(["a@60"], _events);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_game_time_tweens_but_not_unscaled_ones()
    {
        Step("scaled", 0.25f);
        Step("unscaled", 0.25f).SetUnscaledTime();
        // Frames are still counted at scale 0, so the unscaled tween finishes in frame 15 as
        // usual.
        Runtime.Clock.TimeScale = 0f;

        Host.RunFrames(30);

        Assert.Equal(["unscaled@15"], _events);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 2f / 3f, 90)]
    [InlineData(LoopType.Yoyo, 2, 0f, 60)]
    [InlineData(LoopType.Yoyo, 3, 1f, 90)]
    public void Loops_repeat_the_rounds_and_end_where_the_last_round_ends(LoopType loopType, int loops, float endValue, int endFrame)
    {
        var value = 0f;
        Tweens.Float(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, loopType).OnComplete(() => Record("done"));

        // Each round takes 30 frames, so 20 frames before the end at least one round is already
        // over. No event so far shows that completion is reported once for all rounds.
        Host.RunFrames(endFrame - 20);
        Assert.Empty(_events);
        Host.RunFrames(20);

        Assert.Equal([$"done@{endFrame}"], OrderedByFrame());
        // Restart always ends at 1. Yoyo turns back on every second round, so two rounds end at 0
        // and three at 1.
        Assert.Equal(loopType == LoopType.Restart ? 1f : endValue, value, 4);
    }

    [Fact]
    public void Delay_calls_back_in_a_later_frame_even_when_zero()
    {
        // Running three frames first sets the delays apart from the start of the clock: zero fires
        // in the next frame, 4, and half a second in 3 + 30 = 33.
        Host.RunFrames(3);
        Tweens.Delay(0f, () => Record("zero"));
        Tweens.Delay(0.5f, () => Record("half"));

        Host.RunFrames(40);

        Assert.Equal(["zero@4", "half@33"], OrderedByFrame());
    }

    [Fact]
    public void An_old_handle_does_not_reach_the_tween_that_reuses_its_slot()
    {
        var old = Step("old", 0.1f);
        Host.RunFrames(10);
        var reused = Step("new", 0.1f);
        Host.RunFrames(1);

        // The old tween ended in frame 6. If its handle still acted on whatever took its place,
        // the new tween would stop here and never record frame 16.
        old.Kill();
        old.Pause();
        Host.RunFrames(10);

        Assert.Equal(["old@6", "new@16"], _events);
        Assert.False(reused.IsActive);
    }

    [Theory]
    [InlineData("append a moving tween", typeof(ArgumentException))]
    [InlineData("append to itself", typeof(ArgumentException))]
    [InlineData("append a nested tween", typeof(ArgumentException))]
    [InlineData("append to a moving sequence", typeof(InvalidOperationException))]
    [InlineData("kill a nested tween", typeof(InvalidOperationException))]
    [InlineData("delay a nested tween", typeof(InvalidOperationException))]
    public void A_sequence_refuses_changes_that_would_break_its_timeline(string change, Type error)
    {
        var moving = Step("moving", 1f);
        var started = Tweens.Sequence().AppendInterval(1f);
        // Only the tweens made above are moving after this frame; those made below have not
        // started, so each case is refused for its own reason.
        Host.RunFrames(1);
        var fresh = Tweens.Sequence();
        var nested = Step("nested", 1f);
        Tweens.Sequence().Append(nested);

        Action act = change switch
        {
            "append a moving tween" => () => fresh.Append(moving),
            "append to a moving sequence" => () => started.Append(Step("late", 1f)),
            "append to itself" => () => fresh.Append(fresh),
            "append a nested tween" => () => fresh.Append(nested),
            "kill a nested tween" => () => nested.Kill(),
            _ => () => nested.SetDelay(1f),
        };

        // IsType demands the exact exception type, not a derived one. Record is spelled out with
        // its namespace because this class has a method of that name.
        Assert.IsType(error, Xunit.Record.Exception(act));
    }

    /// <summary>
    /// A tween that changes nothing and only records when it completes. It has no target until a
    /// test sets one, so killing by target does not find it.
    /// </summary>
    private Tween Step(string name, float duration) =>
        Tweens.Float(0f, 1f, duration, _ => { }).OnComplete(() => Record(name));

    private void Record(string name) => _events.Add($"{name}@{Runtime.Clock.FrameCount}");

    /// <summary>
    /// Sorts by frame as a number, since as text 100 would come before 15. OrderBy is stable, so
    /// events of one frame keep the order they were recorded in; tests that care about the raw
    /// order compare _events directly.
    /// </summary>
    private List<string> OrderedByFrame() =>
        [.. _events.OrderBy(e => int.Parse(e[(e.IndexOf('@', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture))];
}
