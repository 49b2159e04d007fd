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
    private static readonly Comparison<PendingContact> ContactsByCreation = static (a, b) =>
    {
        var first = PairKey(a).CompareTo(PairKey(b));
        return first != 0 ? first : LaterOf(a).CompareTo(LaterOf(b));
    };

    private ColliderShape[] _candidates = new ColliderShape[64];
    private long[] _candidateKeys = new long[64];
    private int _candidateCount;
    private int[] _walkStack = new int[256];

    /// <summary>
    /// Fills <see cref="_candidates"/> with the shapes on bodies whose boxes touch <paramref name="box"/>
    /// and whose layer is in <paramref name="layerMask"/> (triggers only with <paramref name="keepTriggers"/>),
    /// in collider creation order. The cheap tests come before the sort, which then orders only what
    /// can count, by a plain key.
    /// </summary>
    private ReadOnlySpan<ColliderShape> QueryCandidates(in JBoundingBox box, int layerMask, bool keepTriggers)
    {
        _candidateCount = 0;
        var sink = new CandidateSink(this, layerMask, keepTriggers);
        WalkTree(box, ref sink);
        return SortCandidates();
    }

    private ReadOnlySpan<ColliderShape> SortCandidates()
    {
        var count = _candidateCount;
        _candidateKeys.AsSpan(0, count).Sort(_candidates.AsSpan(0, count));
        return _candidates.AsSpan(0, count);
    }

    /// <summary>
    /// Hands <paramref name="sink"/> every proxy whose box touches <paramref name="box"/>, reached
    /// through tree boxes that touch it: the same hits as the tree's own query, walked on a reused
    /// array instead of the library's stack object, which cost more than the box tests when every
    /// soldier searches a crowded battlefield.
    /// </summary>
    private void WalkTree(in JBoundingBox box, ref CandidateSink sink)
    {
        var tree = _world.DynamicTree;
        var root = tree.Root;
        if (root == DynamicTree.NullNode)
        {
            return;
        }

        var nodes = tree.Nodes;
        var query = new TreeBox(box);
        var stack = _walkStack;
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.IsLeaf)
            {
                // A leaf counts by its proxy's own box; its tree box only decided whether it was reached.
                // Only collider shapes can be candidates, and reading one's box through its own sealed
                // type spares an interface call on every leaf a query reaches.
                if (node.Proxy is ColliderShape shape && !query.Disjoint(shape.WorldBoundingBox))
                {
                    sink.Add(shape);
                }

                continue;
            }

            if (top + 2 > stack.Length)
            {
                Array.Resize(ref _walkStack, stack.Length * 2);
                stack = _walkStack;
            }

            if (!TreeBox.Disjoint(nodes[node.Left].ExpandedBox, query))
            {
                stack[top++] = node.Left;
            }

            if (!TreeBox.Disjoint(nodes[node.Right].ExpandedBox, query))
            {
                stack[top++] = node.Right;
            }
        }
    }

    private void AddCandidate(ColliderShape shape)
    {
        if (_candidateCount == _candidates.Length)
        {
            Array.Resize(ref _candidates, _candidateCount * 2);
            Array.Resize(ref _candidateKeys, _candidateCount * 2);
        }

        _candidates[_candidateCount] = shape;
        _candidateKeys[_candidateCount] = shape.Owner.CreationId;
        _candidateCount++;
    }

    /// <summary>Puts the contacts begun in this step in the creation order of their colliders.</summary>
    private void SortPendingContacts() => _pendingContacts.Sort(ContactsByCreation);

    private static long PairKey(PendingContact contact) => Math.Min(contact.Shape1.Owner.CreationId, contact.Shape2.Owner.CreationId);

    private static long LaterOf(PendingContact contact) => Math.Max(contact.Shape1.Owner.CreationId, contact.Shape2.Owner.CreationId);

    /// <summary>Takes the tree's hits that a query can use; the rest never reach the sort.</summary>
    private readonly struct CandidateSink(PhysicsWorld owner, int layerMask, bool keepTriggers)
    {
        public void Add(ColliderShape shape)
        {
            if (shape.IsPlaced
                && (layerMask & (1 << shape.Layer)) != 0
                && (keepTriggers || !shape.Owner.IsTrigger))
            {
                owner.AddCandidate(shape);
            }
        }
    }
}
