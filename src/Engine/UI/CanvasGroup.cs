using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Engine.UI;

/// <summary>
/// Fades and locks a UI subtree. Its values combine with those of the groups above it: alphas
/// multiply; the subtree is interactable and blocks the pointer only while every group above says
/// so. A group at alpha 0 that still blocks raycasts keeps catching the pointer (and hides what
/// is behind it from the pointer), which is why fading windows switch off
/// <see cref="BlocksRaycasts"/> as they hide. Tweens fade it through <see cref="IAlphaTarget"/>.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    [SerializeField]
    private float _alpha = 1f;

    [SerializeField]
    private bool _interactable = true;

    [SerializeField]
    private bool _blocksRaycasts = true;

    /// <summary>Opacity of the subtree, 0 to 1 (clamped). Default value: 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons in the subtree react. Default value: true.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Whether the subtree's graphics catch the pointer. Default value: true.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>Whether every group on <paramref name="transform"/> and its ancestors is interactable.</summary>
    public static bool IsInteractableAt(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is { Interactable: false })
            {
                return false;
            }
        }

        return true;
    }
}
