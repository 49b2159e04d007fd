/*
 * Checks how transforms keep parent links, sibling order, world poses and change versions
 * consistent. Scenes are built from plain game objects, changed through the public setters and
 * read back, with no frame run in between. The ordering tests compare the engine's lists with the
 * indices or with a simple list kept alongside. The pose tests read a value before the change as
 * well as after it, so that a stale result would show.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Core;

public sealed class TransformTests : EngineTest
{
    /// <summary>
    /// Poses pass through trigonometry and matrix products, so they are compared by distance
    /// instead of bit by bit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Without keeping the world pose, (5, 0, 0) becomes the child's local position. The parent's
    /// yaw of 90 degrees turns +X to -Z, giving (0, 0, -5), and its position adds 10 on X: (10, 0,
    /// -5).
    /// </summary>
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
        // The angle between the rotations shows that the pose survived; the comparison after it
        // also demands the same numbers, so 350 must come back as 350 and not as -10.
        Assert.True(MathUtil.Angle(EulerAngles.ToQuaternion(new Vector3(x, y, z)), EulerAngles.ToQuaternion(back)) < 0.01f);
        Near(new Vector3(x, y, z), back);
    }

    /// <summary>Steps: "X>n" moves root X to place n, "X^Y" puts X under Y, "X^" makes X a root again, "+X" makes a root, "!X" destroys X.</summary>
    [Theory]
    [InlineData("D>0 A>3")]
    [InlineData("B^D C^D B^ +F")]
    [InlineData("!A +F E>1 !C")]
    [InlineData("A>9 +F A^F F>0 A^")]
    public void A_root_knows_its_place_after_every_change_to_the_roots(string steps)
    {
        // The objects become roots in the order A to E, so A starts at place 0 and E at place 4.
        var objects = "ABCDE".ToDictionary(c => c.ToString(), c => new GameObject(c.ToString()));
        var scene = objects["A"].Scene;
        foreach (var step in steps.Split(' '))
        {
            // The name follows a leading '+' or '!'; in the other steps it is the first character.
            var name = step[0] == '+' || step[0] == '!' ? step[1..] : step[..1];
            // The two-character pattern for "X^" matches only when nothing follows the '^', so
            // "X^Y" falls through to the default case.
            switch (step)
            {
                case ['+', ..]:
                    // The new object is stored under its name because later steps look it up, as
                    // "A^F" does after "+F".
                    objects[name] = new GameObject(name);
                    break;
                case ['!', ..]:
                    objects[name].DestroyImmediate();
                    break;
                case [_, '>', ..]:
                    objects[name].Transform.SetSiblingIndex(int.Parse(step[2..], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case [_, '^']:
                    objects[name].Transform.SetParent(null);
                    break;
                default:
                    objects[name].Transform.SetParent(objects[step[2..]].Transform);
                    break;
            }

            // Checking after each step, not just at the end, catches a wrong index before a later
            // step can put it right again.
            for (var i = 0; i < scene.RootCount; i++)
            {
                Assert.Equal(i, scene.Roots[i].Transform.SiblingIndex);
            }
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    [InlineData(true, 4)]
    public void Objects_coming_and_going_by_the_dozen_leave_the_others_in_order(bool asRoots, int seed)
    {
        // Holder and Away are themselves roots, made before the others. With asRoots the list
        // therefore starts with these two and has 62 entries; otherwise it has the 60 children of
        // Holder.
        var holder = new GameObject("Holder").Transform;
        var away = new GameObject("Away").Transform;
        var scene = holder.GameObject.Scene;
        var objects = Enumerable.Range(0, 60).Select(i => new GameObject($"O{i}").Transform).ToList();
        if (!asRoots)
        {
            objects.ForEach(o => o.SetParent(holder));
        }

        List<Transform> Actual() => asRoots
            ? scene.Roots.Select(r => r.Transform).ToList()
            : Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild).ToList();

        var expected = Actual();
        // A fixed seed makes a failing run repeatable with the same moves.
        var random = new Random(seed);
        for (var step = 0; step < 400; step++)
        {
            var roll = random.Next(10);
            // Rolls 0 to 4 send an object away, 5 to 8 bring one back and 9 moves one within the
            // list. When a roll's own condition fails, control falls to the next branch, so an
            // empty Away turns a roll of 5 to 8 into a move.
            if (roll < 5 && expected.Count > 2)
            {
                var leaving = expected[random.Next(expected.Count)];
                // These two can only be drawn when the roots are tested. They must stay roots:
                // Away cannot go under itself, and Holder should not be mixed in with the objects
                // sent away. Nothing has changed yet, so the checks can be skipped.
                if (leaving == holder || leaving == away)
                {
                    continue;
                }

                leaving.SetParent(away);
                expected.Remove(leaving);
            }
            else if (roll < 9 && away.ChildCount > 0)
            {
                var back = away.GetChild(random.Next(away.ChildCount));
                back.SetParent(asRoots ? null : holder);
                // An object that gets a new parent, or becomes a root again, joins at the end of
                // the list.
                expected.Add(back);
            }
            else
            {
                var moved = expected[random.Next(expected.Count)];
                // The index can lie up to two past the last place, to cover clamping. With three
                // objects and index 4, removing the moved one leaves two, and Math.Min puts it
                // back at place 2, the end.
                var index = random.Next(expected.Count + 2);
                moved.SetSiblingIndex(index);
                expected.Remove(moved);
                expected.Insert(Math.Min(index, expected.Count), moved);
            }

            Assert.Equal(expected.Select(t => t.GameObject.Name), Actual().Select(t => t.GameObject.Name));
            Assert.All(expected, (t, i) => Assert.Equal(i, t.SiblingIndex));
        }
    }

    [Fact]
    public void Positive_yaw_turns_forward_towards_plus_x()
    {
        var t = new GameObject("T").Transform;
        t.EulerAnglesDegrees = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        // The transform stands at the origin and still faces +X, so LookAt has to replace the
        // earlier yaw, not add to it.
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
        // Find takes no flag and returns the child although it is inactive.
        Assert.Same(hidden.Transform, root.Transform.Find("Hidden"));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject("A");
        var b = new GameObject("B", a.Transform);
        // Accepting this would make a and b each other's ancestors, and a walk up the parents
        // would never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    /// <summary>
    /// Two rows worked out: a root yaw of 90 degrees takes the leaf from (1, 2, 1) to (1, 2, -1).
    /// In the fourth row the middle stands at (10, 2, 0), and its quarter turn about Z takes the
    /// leaf's local (1, 0, 1) to (0, 1, 1), giving (10, 3, 1).
    /// </summary>
    [Theory]
    [InlineData("root moves", 11f, 2f, 1f)]
    [InlineData("root turns", 1f, 2f, -1f)]
    [InlineData("middle moves", 1f, 5f, 1f)]
    [InlineData("root moves, then middle turns", 10f, 3f, 1f)]
    [InlineData("middle moved under another object", 11f, 2f, 1f)]
    public void A_grandchild_read_after_its_ancestors_change_has_their_new_pose(string change, float x, float y, float z)
    {
        var root = new GameObject("Root").Transform;
        var middle = new GameObject("Middle", root).Transform;
        middle.LocalPosition = new Vector3(0f, 2f, 0f);
        var leaf = new GameObject("Leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(1f, 0f, 1f);
        var moved = new GameObject("Moved").Transform;
        moved.Position = new Vector3(10f, 0f, 0f);
        // Reading the leaf here lets any cached pose settle, so the read after the change would
        // expose one that was not renewed.
        Near(new Vector3(1f, 2f, 1f), leaf.Position);
        var version = leaf.WorldVersion;

        switch (change)
        {
            case "root moves":
                root.Position = new Vector3(10f, 0f, 0f);
                break;
            case "root turns":
                root.EulerAnglesDegrees = new Vector3(0f, 90f, 0f);
                break;
            case "middle moves":
                middle.LocalPosition = new Vector3(0f, 5f, 0f);
                break;
            case "root moves, then middle turns":
                root.Position = new Vector3(10f, 0f, 0f);
                // This read brings the middle up to date while the leaf stays unread; the leaf
                // must still pick up the root's move as well as the turn that follows.
                _ = middle.Position;
                middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            default:
                middle.SetParent(moved, keepWorldPose: false);
                break;
        }

        Near(new Vector3(x, y, z), leaf.Position);
        Near(new Vector3(x, y, z), Vector3.Transform(Vector3.Zero, leaf.LocalToWorldMatrix));
        Assert.NotEqual(version, leaf.WorldVersion);
        // Reading the pose or the version must not itself move the version.
        var settled = leaf.WorldVersion;
        Assert.Equal(settled, leaf.WorldVersion);
    }

    [Theory]
    [InlineData("the same local position", false)]
    [InlineData("the same world rotation", false)]
    [InlineData("the same local pose", false)]
    [InlineData("the same local scale", false)]
    [InlineData("minus zero for zero", true)]
    [InlineData("a slightly different rotation", true)]
    public void Setting_a_pose_moves_the_versions_only_when_a_bit_of_it_changes(string change, bool moves)
    {
        var root = new GameObject("Root").Transform;
        root.SetPositionAndRotation(new Vector3(0f, 1f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        var leaf = new GameObject("Leaf", root).Transform;
        leaf.LocalPosition = new Vector3(1f, 0f, 0f);
        // The versions are compared as a pair, so a change in either one counts as a move, and "no
        // move" needs both to stay as they were.
        var before = (root.WorldVersion, leaf.WorldVersion);

        switch (change)
        {
            case "the same local position":
                root.LocalPosition = new Vector3(0f, 1f, 2f);
                break;
            case "the same world rotation":
                root.Rotation = root.Rotation;
                break;
            case "the same local pose":
                root.SetLocalPositionAndRotation(root.LocalPosition, root.LocalRotation);
                break;
            case "the same local scale":
                root.LocalScale = Vector3.One;
                break;
            case "minus zero for zero":
                // -0f equals 0f under ==, so this write is only noticed by comparing bits.
                root.LocalPosition = new Vector3(-0f, 1f, 2f);
                break;
            default:
                root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3001f);
                break;
        }

        Assert.Equal(moves, before != (root.WorldVersion, leaf.WorldVersion));
    }

    private interface IMarked;

    private sealed class Marked : Behaviour, IMarked;
}
