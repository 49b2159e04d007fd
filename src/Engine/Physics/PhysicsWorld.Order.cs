using Jitter2.Collision;
using Jitter2.LinearMath;

namespace PantrySiege.Engine.Physics;

/// <summary>
/// The order in which the world reports things to the game. Jitter2's bounding-volume tree hands
/// out query candidates in the order of its internal layout, and that layout does not repeat: the
/// same bodies added, moved and removed in the same order leave trees built differently from one
/// process to the next (and the ids its contacts come in by are counted across every world of
/// the process). The game sees every query result, trigger call and collision call in the creation
/// order of the colliders instead, so a run depends only on what was simulated.
/// </summary>
public sealed partial class PhysicsWorld
{
    private static readonly Comparison<IDynamicTreeProxy> ByCreation = static (a, b) => CreationOf(a).CompareTo(CreationOf(b));

    private static readonly Comparison<PendingContact> ContactsByCreation = static (a, b) =>
    {
        var first = PairKey(a).CompareTo(PairKey(b));
        return first != 0 ? first : LaterOf(a).CompareTo(LaterOf(b));
    };

    /// <summary>Fills <see cref="_candidates"/> with the proxies whose boxes touch <paramref name="box"/>, in collider creation order.</summary>
    private void QueryCandidates(in JBoundingBox box)
    {
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        _candidates.Sort(ByCreation);
    }

    /// <summary>Puts the contacts begun in this step in the creation order of their colliders.</summary>
    private void SortPendingContacts() => _pendingContacts.Sort(ContactsByCreation);

    private static long CreationOf(IDynamicTreeProxy proxy) => proxy is ColliderShape shape ? shape.Owner.CreationId : long.MaxValue;

    private static long PairKey(PendingContact contact) => Math.Min(contact.Shape1.Owner.CreationId, contact.Shape2.Owner.CreationId);

    private static long LaterOf(PendingContact contact) => Math.Max(contact.Shape1.Owner.CreationId, contact.Shape2.Owner.CreationId);
}
