using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Heaps;

namespace PantrySiege.Game.Resources.Items;

public sealed partial class Resource
{
    private static readonly Vector3 ChaoticStartScale = new(0.1f);
    private static readonly Vector3 FlourModelLift = new(0f, 0.58f, 0f);
    private const float ChaoticSpread = 0.2f;
    private const float ChaoticGrowShare = 0.9f;

    private Action? _onImpulseScaled;
    private Action? _impulseFinished;
    private Action? _raiseArrived;

    /// <summary>The call that raises <see cref="OnArrived"/>, made once: items land in heaps all game long.</summary>
    private Action Arrived => _raiseArrived ??= RaiseArrived;

    /// <summary>
    /// Glides into <paramref name="heap"/>'s next slot: picked up, registered with the heap, then
    /// position, rotation and scale tween linearly over the heap's jump duration;
    /// <see cref="OnArrived"/> is raised when they end.
    /// </summary>
    public void MoveTo(Heap heap)
    {
        ArgumentNullException.ThrowIfNull(heap);
        Take();
        heap.ReceiveResource(this, true);
        KillTweens();
        var duration = heap.JumpDuration;
        CachedTransform.TweenLocalPosition(heap.NewResourcePosition, duration).SetEase(Ease.Linear);
        CachedTransform.TweenLocalRotation(heap.NewResourceRotation, duration).SetEase(Ease.Linear);
        CachedTransform.TweenScale(heap.ResourceSize, duration).SetEase(Ease.Linear).OnComplete(Arrived);
    }

    /// <summary>
    /// Jumps into <paramref name="heap"/>'s next slot in one arc of the heap's jump height over its
    /// jump duration (in-out sine); <see cref="OnArrived"/> is raised on landing. With
    /// <paramref name="needChangeY"/> false the heap's column does not grow for this item (drops
    /// into a trash heap).
    /// </summary>
    public void JumpTo(Heap heap, bool needChangeY)
    {
        ArgumentNullException.ThrowIfNull(heap);
        Take();
        heap.ReceiveResource(this, needChangeY);
        KillTweens();
        var duration = heap.JumpDuration;
        CachedTransform.TweenLocalRotation(heap.NewResourceRotation, duration).SetEase(Ease.InOutSine);
        CachedTransform.TweenLocalJump(heap.NewResourcePosition, heap.JumpHeight, duration).SetEase(Ease.InOutSine);
        CachedTransform.TweenScale(heap.ResourceSize, duration).SetEase(Ease.InOutSine).OnComplete(Arrived);
    }

    /// <summary>Appears in <paramref name="heap"/>'s next slot at once and raises <see cref="OnArrived"/> at once.</summary>
    public void WarpTo(Heap heap)
    {
        ArgumentNullException.ThrowIfNull(heap);
        Take();
        heap.ReceiveResource(this, true);
        KillTweens();
        CachedTransform.LocalPosition = heap.NewResourcePosition;
        CachedTransform.LocalEulerAngles = heap.NewResourceRotation;
        CachedTransform.LocalScale = heap.ResourceSize;
        RaiseArrived();
    }

    /// <summary>
    /// Tosses the item onto a random spot within 0.2 units of <paramref name="heap"/>'s origin (not
    /// its slot) in one arc of <paramref name="height"/> over <paramref name="duration"/> seconds
    /// (out sine), growing from 0.1 to full size over 90 % of the flight and shrinking to nothing in
    /// the rest; <see cref="OnArrived"/> is raised on landing. The item is reported taken but keeps
    /// its physics state. Payments into areas use it.
    /// </summary>
    public void JumpChaoticTo(Heap heap, float height, float duration)
    {
        ArgumentNullException.ThrowIfNull(heap);
        OnTaken?.Invoke(this);
        heap.ReceiveResource(this, true);
        KillTweens();
        CachedTransform.LocalScale = ChaoticStartScale;
        UprightForToss();
        var x = GameRandom.Range(-ChaoticSpread, ChaoticSpread);
        var z = GameRandom.Range(-ChaoticSpread, ChaoticSpread);
        CachedTransform.TweenLocalJump(new Vector3(x, 0f, z), height, duration).SetEase(Ease.OutSine).OnComplete(Arrived);
        Tweens.Sequence()
            .Append(CachedTransform.TweenScale(1f, ChaoticGrowShare * duration).SetEase(Ease.OutCubic))
            .Append(CachedTransform.TweenScale(0f, (1f - ChaoticGrowShare) * duration))
            .SetTarget(CachedTransform);
    }

    /// <summary>
    /// Moves in world space onto <paramref name="goalPos"/>'s position, rotation and local scale
    /// (read now) over <paramref name="duration"/> seconds, linearly; calls <paramref name="finished"/>
    /// at the end. <see cref="OnArrived"/> is not raised.
    /// </summary>
    public void MoveTo(Transform goalPos, float duration, Action? finished)
    {
        ArgumentNullException.ThrowIfNull(goalPos);
        Take();
        KillTweens();
        CachedTransform.TweenPosition(goalPos.Position, duration).SetEase(Ease.Linear);
        CachedTransform.TweenRotation(goalPos.Rotation, duration).SetEase(Ease.Linear);
        CachedTransform.TweenScale(goalPos.LocalScale, duration).SetEase(Ease.Linear).OnComplete(finished);
    }

    /// <summary>
    /// Jumps in world space onto <paramref name="goalPos"/> (read now) in one arc of
    /// <paramref name="height"/> over <paramref name="duration"/> seconds (in-out sine), scaling to
    /// <paramref name="goalSize"/>; calls <paramref name="finished"/> at the end. <see cref="OnArrived"/> is not raised.
    /// </summary>
    public void JumpTo(Transform goalPos, Vector3 goalSize, float height, float duration, Action? finished)
    {
        ArgumentNullException.ThrowIfNull(goalPos);
        Take();
        KillTweens();
        CachedTransform.TweenRotation(goalPos.Rotation, duration).SetEase(Ease.InOutSine);
        CachedTransform.TweenJump(goalPos.Position, height, duration).SetEase(Ease.InOutSine);
        CachedTransform.TweenScale(goalSize, duration).SetEase(Ease.InOutSine).OnComplete(finished);
    }

    /// <summary>Takes <paramref name="goalPos"/>'s position, rotation and local scale at once and raises <see cref="OnArrived"/>, though no heap is involved.</summary>
    public void WarpTo(Transform goalPos)
    {
        ArgumentNullException.ThrowIfNull(goalPos);
        Take();
        KillTweens();
        CachedTransform.SetPositionAndRotation(goalPos.Position, goalPos.Rotation);
        CachedTransform.LocalScale = goalPos.LocalScale;
        RaiseArrived();
    }

    /// <summary>Throws the item: it turns physical and its velocity changes by <paramref name="direction"/> × <paramref name="power"/> (units per second, mass ignored). It is not loose: pick-ups ignore it.</summary>
    /// <exception cref="InvalidOperationException">The item has no rigid body.</exception>
    public void FlyPhysic(Vector3 direction, float power)
    {
        var body = RequireRigidbody();
        SetKinematic(false);
        body.AddForce(direction * power, ForceMode.VelocityChange);
    }

    /// <summary>
    /// Pops the item out: it starts at 0.1 scale and at rest, turns physical, gets an impulse of
    /// <paramref name="direction"/> × <paramref name="force"/> in its own axes (as they were before a
    /// coin is turned 90° about X onto its side) and grows to
    /// <paramref name="goalSize"/> over <paramref name="scaleDuration"/> seconds (in-out sine);
    /// only then is it loose (<see cref="IsFell"/>) and <paramref name="finished"/> called. Coins
    /// lie flat. Running tweens are not killed.
    /// </summary>
    /// <exception cref="InvalidOperationException">The item has no rigid body.</exception>
    public void Impulse(Vector3 direction, Vector3 goalSize, float force, float scaleDuration, Action? finished)
    {
        var body = RequireRigidbody();
        CachedTransform.LocalScale = ChaoticStartScale;
        body.Velocity = Vector3.Zero;
        SetKinematic(false);

        // The push uses the axes the item had when it was thrown: turning a coin on its side must
        // not turn an upward throw into a sideways one.
        var push = CachedTransform.TransformDirection(direction * force);
        if (Type == ResourceType.SeedCoin)
        {
            CachedTransform.LocalRotation = _yToZ;
            ResetModelRotation();
        }

        body.AddForce(push, ForceMode.Impulse);
        _impulseFinished = finished;
        CachedTransform.TweenScale(goalSize, scaleDuration).SetEase(Ease.InOutSine).OnComplete(_onImpulseScaled ??= ImpulseScaled);
    }

    /// <summary>The thrown item has grown to its size: it has fallen, and whoever threw it hears so.</summary>
    private void ImpulseScaled()
    {
        var finished = _impulseFinished;
        _impulseFinished = null;
        IsFell = true;
        finished?.Invoke();
    }

    private void UprightForToss()
    {
        switch (Type)
        {
            case ResourceType.Flour:
                ResetModelRotation();
                CachedTransform.LocalRotation = Quaternion.Identity;
                if (_modelTransform is not null)
                {
                    _modelTransform.LocalPosition = FlourModelLift;
                }

                break;
            case ResourceType.SeedCoin:
                CachedTransform.LocalRotation = Quaternion.Identity;
                break;
        }
    }

    private void ResetModelRotation()
    {
        if (_modelTransform is not null)
        {
            _modelTransform.LocalRotation = Quaternion.Identity;
        }
    }
}
