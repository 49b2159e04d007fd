using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.UI;

/// <summary>
/// Scales a screen-space canvas so that a layout made for <see cref="ReferenceResolution"/> holds
/// on any screen: one canvas unit ("reference pixel") is <see cref="Canvas.ScaleFactor"/> screen
/// pixels. The factor blends, in log space, between fitting the width and fitting the height.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The resolution layouts are made for: 1920 × 1080.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    /// <summary>The default blend between width (0) and height (1): 0.5.</summary>
    public const float DefaultMatch = 0.5f;

    [SerializeField]
    private Vector2 _referenceResolution = DefaultReferenceResolution;

    [SerializeField]
    private float _matchWidthOrHeight = DefaultMatch;

    /// <summary>The resolution the layout is made for, in pixels. Default value: 1920 × 1080.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value;
    }

    /// <summary>0 scales with the width, 1 with the height, between blends the two. Default value: 0.5.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screenSize"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screenSize) => ComputeScaleFactor(screenSize, _referenceResolution, _matchWidthOrHeight);

    /// <summary>
    /// Screen pixels per canvas unit: 2 to the power of the blend, by <paramref name="match"/>, of
    /// log2(width ratio) and log2(height ratio). A degenerate size gives 1.
    /// </summary>
    public static float ComputeScaleFactor(Vector2 screenSize, Vector2 referenceResolution, float match)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
        {
            return 1f;
        }

        var widthLog = MathF.Log2(screenSize.X / referenceResolution.X);
        var heightLog = MathF.Log2(screenSize.Y / referenceResolution.Y);
        return MathF.Pow(2f, widthLog + (heightLog - widthLog) * Math.Clamp(match, 0f, 1f));
    }
}
