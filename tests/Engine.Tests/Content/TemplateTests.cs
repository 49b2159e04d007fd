/*
 * Checks what an instantiated template looks like: where its references point, which overrides and
 * poses it gets, and when its components wake up. The tests load templates from the sample content
 * folder through one library per test object, instantiate them, and find parts by path with the
 * Heap helper. The nested tray is the main probe, since it appears twice in the mill and can also
 * be instantiated alone.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Scenes;
using PantrySiege.Engine.Tests.Content.Fixtures;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Content;

public sealed class TemplateTests : EngineTest
{
    private readonly Engine.Content.ContentLibrary _library = ContentFolder.Open(ContentFolder.Samples);

    [Fact]
    public void References_point_into_the_same_instance()
    {
        var mill = _library.LoadTemplate("machines/mill");
        // Makes an earlier instance on purpose: if references were resolved once and kept in the
        // template, the second instance would point into this one and the identity checks below
        // would fail.
        _ = mill.Instantiate();
        var root = mill.Instantiate();
        var machine = root.GetComponent<SampleMachine>()!;

        Assert.Same(Heap(root, "Exit/Tray"), machine.Result);
        Assert.Equal([Heap(root, "Input/Tray"), Heap(root, "Input/Tray/Lid")], machine.Inputs);
        Assert.Same(root.Transform.Find("Model")!.GameObject, machine.Model);
        Assert.Same(root.Transform.Find("Exit"), machine.Exit);
        Assert.Same(root.GetComponent<SampleMarker>(), machine.Marker);
        Assert.Same(root, machine.Root);
        Assert.Same(machine, machine.Sink);
        // Assets and templates are shared, not copied per instance: loading the same path again
        // must give the very object that the machine holds.
        Assert.Same(_library.LoadAsset<SampleData>("values/other"), machine.Config);
        Assert.Same(_library.LoadTemplate("heaps/tray"), machine.Product);
        Assert.Equal(2f, machine.Duration);
    }

    [Fact]
    public void Instance_overrides_change_only_their_instance_and_are_set_before_the_creation_call()
    {
        var root = _library.LoadTemplate("machines/mill").Instantiate();
        var plain = _library.LoadTemplate("heaps/tray").Instantiate();

        var input = Heap(root, "Input/Tray");
        Assert.Equal((true, SampleKind.Seeds, 3), (input.Fillable, input.Preferred, input.MaxCount));
        // SampleHeap starts its count at 10 and copies it in Awake, so reading 7 there shows that
        // the override was written before Awake ran.
        Assert.Equal((7, 7), (Heap(root, "Input/Tray/Lid").MaxCount, Heap(root, "Input/Tray/Lid").MaxCountAtAwake));
        Assert.Equal((false, 1), (Heap(root, "Exit/Tray").Fillable, Heap(root, "Exit/Tray/Lid").MaxCount));
        // A tray instantiated by itself still has the template's own values (count 3, lid 1), so
        // the mill's overrides did not leak into the shared template.
        Assert.Equal((false, 3, 1), (plain.GetComponent<SampleHeap>()!.Fillable, plain.GetComponent<SampleHeap>()!.MaxCount, Heap(plain, "Lid").MaxCount));
    }

    [Fact]
    public void Object_settings_and_the_instantiation_pose_are_applied()
    {
        var parent = new GameObject("Parent");
        parent.Transform.SetPositionAndRotation(new Vector3(10, 0, 0), EulerAngles.ToQuaternion(new Vector3(0, 45, 0)));
        var turn = EulerAngles.ToQuaternion(new Vector3(0, 30, 0));

        var root = _library.LoadTemplate("machines/mill").Instantiate(new Vector3(1, 2, 3), turn, parent.Transform);

        Assert.Same(parent.Transform, root.Transform.Parent);
        // The pose is in world space: the parent sits at x = 10 and is turned by 45 degrees, yet
        // the root ends up at (1, 2, 3).
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), root.Transform.Position) < 1e-4f);
        // A quaternion and its negation describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, root.Transform.Rotation)) > 0.9999f);
        Assert.Equal(("Mill", 3, "Building", true), (root.Name, root.Layer, root.Tag, root.ActiveInHierarchy));
        var model = root.Transform.Find("Model")!;
        Assert.Equal((false, new Vector3(2, 2, 2)), (model.GameObject.ActiveSelf, model.LocalScale));
        Assert.Equal(new Vector3(0, 0.5f, 0), root.Transform.Find("Exit/Tray/Lid")!.LocalPosition);
        Assert.Equal(90f, root.Transform.Find("Exit/Tray")!.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void A_template_instantiated_while_a_scene_is_built_goes_live_with_the_scene()
    {
        var tray = _library.LoadTemplate("heaps/tray");
        Runtime.Scenes.Register(1, new SceneSource("Yard", _ => tray.Instantiate()));

        Runtime.Scenes.LoadScene(1);
        Host.RunFrame();

        var heap = GameObject.FindObjectOfType<SampleHeap>()!;
        // The count seen in Awake is 3, neither the initial -1 nor the field's default 10, so
        // Awake ran, and did so after the content was written.
        Assert.Equal((3, true), (heap.MaxCountAtAwake, heap.GameObject.ActiveInHierarchy));
    }

    private static SampleHeap Heap(GameObject root, string path) =>
        root.Transform.Find(path)!.GameObject.GetComponent<SampleHeap>()!;
}
