/*
 * Entering and leaving the trigger volume both filter the collider through IsCharacter and end in
 * ScaleTo, which replaces the running tween, so the latest crossing decides the size.
 */
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Game.Buildings.Areas;

/// <summary>Swells the visual of an area while the character (a collider carrying an interaction handler) stands in its trigger volume.</summary>
public sealed class ActiveZone : Behaviour
{
    [SerializeField]
    private Transform? _image;

    [SerializeField]
    private float _scale = 1.1f;

    [Minimum(0)]
    [SerializeField]
    private float _duration = 0.2f;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsCharacter(other))
        {
            ScaleTo(_scale, Ease.OutBack);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (IsCharacter(other))
        {
            // Rest is the absolute scale 1, not whatever scale the image began with.
            ScaleTo(1f, Ease.OutCubic);
        }
    }

    private static bool IsCharacter(Collider other) => other.GameObject.GetComponent<IAreaVisitor>() is not null;

    private void ScaleTo(float scale, Ease ease)
    {
        if (_image is null)
        {
            return;
        }

        // Leaving before the 0.2 s swell ends would otherwise have two tweens writing the same
        // scale.
        Tweens.Kill(_image);
        _image.TweenScale(scale, _duration).SetEase(ease);
    }
}
