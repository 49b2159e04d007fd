/*
 * Applies CaptureMode.Show to an optional canvas group and an optional renderer, once on enabling
 * and then on each change event until disabling drops the subscription.
 */
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.UI;

namespace PantrySiege.Game.UI;

/// <summary>While enabled, shows or hides its canvas group (alpha 1 or 0) and renderer with <see cref="CaptureMode.Show"/>.</summary>
public sealed class HideUIElement : Behaviour
{
    [SerializeField]
    private CanvasGroup? _canvasGroup;

    [SerializeField]
    private Renderer? _spriteRenderer;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        CaptureMode.OnShowChanged += Apply;
        // The event reports later changes only, so one made while this was disabled is picked up
        // here.
        Apply(CaptureMode.Show);
    }

    /// <inheritdoc />
    protected override void OnDisable() => CaptureMode.OnShowChanged -= Apply;

    private void Apply(bool show)
    {
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = show ? 1f : 0f;
        }

        if (_spriteRenderer is not null)
        {
            _spriteRenderer.Enabled = show;
        }
    }
}
