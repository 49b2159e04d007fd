/*
 * Orders two transforms as a depth-first walk meets them, parents ahead of their descendants.
 * Compare lifts the deeper one to the other's depth, climbs both until they share a parent, then
 * lets sibling order decide, with scene order taking precedence for roots. It keeps no state, so a
 * result holds only while the hierarchy and scene list stay unchanged.
 */
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Scenes;

namespace PantrySiege.Engine.UI;

/// <summary>Compares objects by their place in a depth-first walk of the loaded scenes, without allocating.</summary>
internal static class HierarchyOrder
{
    /// <summary>Negative when <paramref name="a"/> comes first, positive when <paramref name="b"/> does, 0 for the same object.</summary>
    public static int Compare(Transform a, Transform b, IReadOnlyList<Scene> scenes)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        var depthA = Depth(a);
        var depthB = Depth(b);
        var upA = a;
        var upB = b;
        while (depthA > depthB)
        {
            upA = upA.Parent!;
            depthA--;
        }

        while (depthB > depthA)
        {
            upB = upB.Parent!;
            depthB--;
        }

        // Meeting here means one argument is the other's ancestor: the one that never moved, which
        // comes first.
        if (ReferenceEquals(upA, upB))
        {
            return ReferenceEquals(upA, a) ? -1 : 1;
        }

        // Equal depths bring both climbs to their roots together, where two null parents compare
        // equal and end the loop.
        while (!ReferenceEquals(upA.Parent, upB.Parent))
        {
            upA = upA.Parent!;
            upB = upB.Parent!;
        }

        if (upA.Parent is null)
        {
            var sceneOrder = IndexOf(scenes, upA.GameObject.Scene).CompareTo(IndexOf(scenes, upB.GameObject.Scene));
            if (sceneOrder != 0)
            {
                return sceneOrder;
            }
        }

        return upA.SiblingIndex.CompareTo(upB.SiblingIndex);
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    private static int IndexOf(IReadOnlyList<Scene> scenes, Scene scene)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            if (ReferenceEquals(scenes[i], scene))
            {
                return i;
            }
        }

        // Makes an unlisted scene sort ahead of the listed ones.
        return -1;
    }
}
