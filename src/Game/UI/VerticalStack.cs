using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;

namespace PantrySiege.Game.UI;

/// <summary>
/// Stacks its active children top to bottom, <see cref="Spacing"/> canvas units apart, each frame
/// after the per-frame updates: every child with a layout keeps its anchors and X and gets the Y
/// that puts its top edge under the previous child. Inactive children take no room, so counters
/// that hide themselves close the gap. Children should be anchored at the top with fixed heights.
/// </summary>
public sealed class VerticalStack : Behaviour
{
    [SerializeField]
    private float _spacing = 12f;

    /// <summary>Canvas units between two children. Default value: 12.</summary>
    public float Spacing => _spacing;

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var top = 0f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var height = rect.SizeDelta.Y * child.LocalScale.Y;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = top + (height * rect.Pivot.Y) };
            top += height + _spacing;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Arrange();
}
