using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Core;

public sealed class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(true, 5f, 0f, 0f)]
    [InlineData(false, 10f, 0f, -5f)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool keepWorld, float x, float y, float z)
    {
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAnglesDegrees = new Vector3(0, 90, 0);
        var child = new GameObject("C");
        child.Transform.Position = new Vector3(5, 0, 0);

        child.Transform.SetParent(parent.Transform, keepWorld);

        Near(new Vector3(x, y, z), child.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 200f, 5f)]
    public void Euler_angles_round_trip_in_degrees(float x, float y, float z)
    {
        var t = new GameObject("T").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        Assert.True(MathUtil.Angle(EulerAngles.ToQuaternion(new Vector3(x, y, z)), EulerAngles.ToQuaternion(back)) < 0.01f);
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void Positive_yaw_turns_forward_towards_plus_x()
    {
        var t = new GameObject("T").Transform;
        t.EulerAnglesDegrees = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        t.LookAt(new Vector3(0, 0, -4));
        Near(-Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void Lookups_find_interfaces_and_include_inactive_children_only_when_asked()
    {
        var root = new GameObject("Root");
        var hidden = new GameObject("Hidden", root.Transform);
        hidden.AddComponent<Marked>();
        hidden.SetActive(false);

        Assert.Null(root.GetComponentInChildren<IMarked>());
        Assert.NotNull(root.GetComponentInChildren<IMarked>(includeInactive: true));
        Assert.Empty(GameObject.FindObjectsOfType<IMarked>());
        Assert.Single(GameObject.FindObjectsOfType<IMarked>(includeInactive: true));
        Assert.Same(hidden.Transform, root.Transform.Find("Hidden"));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject("A");
        var b = new GameObject("B", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    private interface IMarked;

    private sealed class Marked : Behaviour, IMarked;
}
