using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Timing;

namespace PantrySiege.Engine.Animation;

/// <summary>
/// Base of the procedural drivers a template attaches to a model: each frame, after the game's
/// per-frame calls, it reads the <see cref="Animator"/> and poses the model's parts. Parts are named
/// by child paths relative to the driver's object ("Body/LeftLeg"). Motion advances by
/// <c>Time.DeltaTime</c> × the animator's speed, so it looks the same at any frame rate.
/// </summary>
public abstract class AnimationDriver : Behaviour
{
    [SerializeField] private Animator? _animator;

    /// <summary>The animator read; found on this object or above it when the content names none.</summary>
    protected Animator? Animator => _animator;

    /// <summary>Whether the driver has nothing to do without an animator. Default value: true.</summary>
    protected virtual bool NeedsAnimator => true;

    /// <summary>
    /// Drops the motion in progress (a fall, a stride, a recoil) and poses the model at rest, for a
    /// model used again from a pool. Drivers whose pose follows the animator at once keep nothing to drop.
    /// </summary>
    public virtual void Settle()
    {
    }

    /// <summary>Moves the parts by <paramref name="deltaTime"/> seconds of animation time.</summary>
    protected abstract void Animate(float deltaTime);

    /// <summary>Finds the parts and declares the parameters the driver reads; runs once, at creation.</summary>
    protected abstract void Bind();

    /// <summary>
    /// The part at <paramref name="path"/> below this object; this object itself when the path is
    /// empty and <paramref name="emptyIsSelf"/>, else none. A path that names no child logs a warning
    /// naming <paramref name="field"/>, and that part stays still. A part found with a
    /// <paramref name="watch"/> is followed by it (see <see cref="AnimatedPart.Holds"/>).
    /// </summary>
    protected AnimatedPart? FindPart(string path, string field, bool emptyIsSelf = false, TransformWatch? watch = null)
    {
        if (string.IsNullOrEmpty(path))
        {
            return emptyIsSelf ? new AnimatedPart(Transform, watch) : null;
        }

        var found = Transform.Find(path);
        if (found is null)
        {
            Log.Warning($"{GetType().Name} on '{Name}': {field} names no child '{path}'; that part stays still.", "Animation");
            return null;
        }

        return new AnimatedPart(found, watch);
    }

    /// <summary>
    /// Creates the parameter <paramref name="name"/> on the animator unless it exists, and returns its
    /// place there (see <see cref="Animator.SlotOf"/>) for the per-frame reads; -1 without an animator.
    /// </summary>
    protected int DeclareParameter(string name, AnimatorParameterKind kind, float initialValue = 0f)
    {
        if (_animator is null)
        {
            return -1;
        }

        _animator.AddParameter(name, kind, initialValue);
        return _animator.SlotOf(Animator.StringToHash(name));
    }

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/>, closing 63% of the gap every <paramref name="smoothTime"/> seconds.</summary>
    protected static float Approach(float current, float target, float smoothTime, float deltaTime) =>
        smoothTime <= 0f ? target : target + (current - target) * MathF.Exp(-deltaTime / smoothTime);

    /// <summary>
    /// Moves <paramref name="current"/> towards <paramref name="target"/> at a rate that covers a
    /// distance of 1 in <paramref name="duration"/> seconds, never past it; at once when the duration is not above 0.
    /// </summary>
    protected static float Advance(float current, float target, float duration, float deltaTime)
    {
        if (duration <= 0f)
        {
            return target;
        }

        var step = deltaTime / duration;
        return current < target ? MathF.Min(current + step, target) : MathF.Max(current - step, target);
    }

    /// <summary>Smooth start and end for a progress of 0 to 1.</summary>
    protected static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <inheritdoc />
    protected sealed override void Awake()
    {
        _animator ??= GetComponent<Animator>() ?? GetComponentInParent<Animator>();
        if (_animator is null && NeedsAnimator)
        {
            Log.Warning($"{GetType().Name} on '{Name}' finds no Animator on its object or above; the model stays still.", "Animation");
        }

        Bind();
    }

    /// <inheritdoc />
    protected sealed override void LateUpdate()
    {
        if (_animator is not null && !_animator.IsActiveAndEnabled)
        {
            return;
        }

        if (_animator is null && NeedsAnimator)
        {
            return;
        }

        Animate(Time.DeltaTime * (_animator?.Speed ?? 1f));
    }
}
