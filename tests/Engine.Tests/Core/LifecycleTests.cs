/*
 * Pins down the order and the frame in which components receive their lifecycle calls as objects
 * are created, switched, disabled and destroyed. The Add helper attaches a Recorder that writes
 * into one journal shared by the whole test, so calls of different objects can be compared in
 * sequence. A test sets up objects, steps the host, and compares the journal with a list of
 * expected entries. Many tests clear the journal after the first frame, so that the start-up calls
 * do not mix with the ones under test.
 */
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    private readonly List<string> _journal = [];

    /// <summary>
    /// With frames set, entries carry the frame number, as in A.Update@3; without it they read
    /// A.Update, which suits tests that care about order alone.
    /// </summary>
    private Recorder Add(GameObject target, string label, bool frames = true)
    {
        // The journal must be set before the creation call, so build the object inactive first.
        var wasActive = target.ActiveSelf;
        target.SetActive(false);
        var recorder = target.AddComponent<Recorder>();
        recorder.Journal = _journal;
        recorder.Label = label;
        recorder.WithFrames = frames;
        // On an object that was active, this is the moment Awake and OnEnable run, with the
        // journal and label already in place.
        target.SetActive(wasActive);
        return recorder;
    }

    /// <summary>
    /// The text is both the name of the case and the key of the switch in the test, so the two must
    /// be changed together.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        {
            "created inactive, activated in frame 2",
            ["A.Awake@2", "A.OnEnable@2", "A.Start@3", "A.Update@3"]
        },
        {
            "disabled before its first frame, enabled in frame 3",
            ["A.Awake@0", "A.OnEnable@0", "A.OnDisable@0", "A.OnEnable@3", "A.Start@4", "A.Update@4"]
        },
        {
            "destroyed during its update in frame 2",
            ["A.Awake@0", "A.OnEnable@0", "A.Start@1", "A.Update@1", "A.Update@2", "A.OnDisable@2", "A.OnDestroy@2"]
        },
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Objects_switched_off_and_on_by_the_dozen_update_in_creation_order(int seed)
    {
        var objects = Enumerable.Range(0, 40).Select(i => new GameObject($"O{i:00}")).ToList();
        foreach (var target in objects)
        {
            Add(target, target.Name, frames: false);
        }

        Host.RunFrames(1);
        // The seed makes the toggling repeatable, so a failing case can be run again with the same
        // sequence.
        var random = new Random(seed);
        for (var frame = 0; frame < 60; frame++)
        {
            // The filter is lazy and draws one random number per object as the loop advances, so
            // about a third of the 40 objects flip in a frame.
            foreach (var target in objects.Where(_ => random.Next(3) == 0))
            {
                target.SetActive(!target.ActiveSelf);
            }

            _journal.Clear();
            Host.RunFrames(1);

            // The list keeps creation order, so an object switched off and on again must return to
            // its old place in the update order, not go to the end.
            var expected = objects.Where(o => o.ActiveSelf).Select(o => $"{o.Name}.Update");
            Assert.Equal(expected, _journal.Where(line => line.EndsWith(".Update", StringComparison.Ordinal)));
        }
    }

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Calls_come_in_the_documented_order(string scenario, string[] expected)
    {
        var target = new GameObject("A");
        switch (scenario)
        {
            case "created inactive, activated in frame 2":
                target.SetActive(false);
                Add(target, "A");
                target.SetActive(false);
                Host.RunFrames(1);
                _journal.Clear();
                Host.RunFrames(1);
                target.SetActive(true);
                break;
            case "disabled before its first frame, enabled in frame 3":
                // The object is active here, so Awake and OnEnable are logged in frame 0, and
                // disabling it adds OnDisable@0. Start has not run yet and waits for the frame
                // after re-enabling, frame 4.
                var recorder = Add(target, "A");
                recorder.Enabled = false;
                Host.RunFrames(3);
                recorder.Enabled = true;
                break;
            case "destroyed during its update in frame 2":
                Add(target, "A").OnUpdate = r =>
                {
                    if (Timing.Time.FrameCount == 2)
                    {
                        // Destruction is deferred: for the rest of this callback the object counts
                        // as alive and its component can still be found. The OnDisable and
                        // OnDestroy calls follow later in the same frame.
                        r.GameObject.Destroy();
                        Assert.False(r.GameObject.IsDestroyed);
                        Assert.NotNull(r.GameObject.GetComponent<Recorder>());
                    }
                };
                break;
        }

        Host.RunFrames(2);
        // Compares just the beginning, because the two frames run above log more than is listed:
        // the first scenario also gets A.Update@4.
        var cut = _journal.Take(expected.Length).ToArray();
        Assert.Equal(expected, cut);
        if (scenario.StartsWith("destroyed", StringComparison.Ordinal))
        {
            Assert.True(target.IsDestroyed);
            // After destruction nothing more may be logged, so here the full length must match
            // too.
            Assert.Equal(expected.Length, _journal.Count);
        }
    }

    [Fact]
    public void Created_inactive_object_gets_no_calls_until_activated()
    {
        var target = new GameObject("A");
        target.SetActive(false);
        Add(target, "A", frames: false);
        target.SetActive(false);
        Host.RunFrames(3);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Destroy_immediate_runs_disable_calls_then_destruction_calls_children_first()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.Transform);
        Add(parent, "P", frames: false);
        Add(child, "C", frames: false);
        Host.RunFrames(1);
        _journal.Clear();

        parent.DestroyImmediate();

        // The two passes are separate: the whole tree is disabled, children first, before the
        // first OnDestroy runs.
        Assert.Equal(["C.OnDisable", "P.OnDisable", "C.OnDestroy", "P.OnDestroy"], _journal);
        Assert.True(child.IsDestroyed);
        // Destroying again must do nothing, so the journal stays at 4 entries.
        parent.DestroyImmediate();
        Assert.Equal(4, _journal.Count);
    }

    [Fact]
    public void Object_created_during_update_starts_in_the_next_frame()
    {
        var spawner = new GameObject("S");
        Add(spawner, "S").OnUpdate = _ =>
        {
            if (Timing.Time.FrameCount == 1)
            {
                // Created in the middle of frame 1, the object gets Awake and OnEnable at once,
                // but Start and Update wait for frame 2.
                Add(new GameObject("N"), "N");
            }
        };

        Host.RunFrames(2);

        Assert.Equal(["N.Awake@1", "N.OnEnable@1", "N.Start@2", "N.Update@2"], _journal.Where(e => e.StartsWith('N')).ToArray());
    }

    [Fact]
    public void Behaviour_disabled_mid_phase_by_another_is_not_called_again()
    {
        var first = Add(new GameObject("A"), "A", frames: false);
        var second = Add(new GameObject("B"), "B", frames: false);
        // A was created first and so updates first, which means B is already disabled when its
        // turn comes.
        first.OnUpdate = _ => second.Enabled = false;
        Host.RunFrames(1);
        _journal.Clear();

        Host.RunFrames(2);

        Assert.DoesNotContain("B.Update", _journal);
        Assert.Equal(2, _journal.Count(e => e == "A.Update"));
    }

    [Fact]
    public void Deactivating_a_parent_cascades_disable_and_reactivation_cascades_enable()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.Transform);
        Add(child, "C", frames: false);
        Host.RunFrames(1);
        _journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);

        // Coming back from inactivity repeats OnEnable but not Awake. The child's own flag stayed
        // true, which is why the parent alone can bring it back.
        Assert.Equal(["C.OnDisable", "C.OnEnable"], _journal);
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_the_loop_goes_on()
    {
        ExpectError("boom");
        var a = Add(new GameObject("A"), "A", frames: false);
        a.OnUpdate = _ => throw new InvalidOperationException("boom");
        var b = Add(new GameObject("B"), "B", frames: false);

        Host.RunFrames(2);

        // A throws in both frames and comes before B, so two updates of B show that the fault
        // neither ends the phase nor the loop.
        Assert.Equal(2, _journal.Count(e => e == "B.Update"));
    }
}
