using PantrySiege.Engine.Content;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>One entry of a <see cref="Simotion"/>'s list: a motion kind and one slot per kind, of which the chosen one runs.</summary>
public sealed class SimotionContainer
{
    [SerializeField]
    private SimotionType _type;

    [SerializeField]
    private SimotionCameraRotation _cameraRotation = new();

    [SerializeField]
    private SimotionFollow _follow = new();

    [SerializeField]
    private SimotionFollowRotation _followRotation = new();

    [SerializeField]
    private SimotionLookRotation _lookRotation = new();

    [SerializeField]
    private SimotionScroll _scroll = new();

    [SerializeField]
    private SimotionStaticRotation _staticRotation = new();

    [SerializeField]
    private SimotionSwingPos _swingPos = new();

    [SerializeField]
    private SimotionSwingRotate _swingRotate = new();

    [SerializeField]
    private SimotionSwingScale _swingScale = new();

    /// <summary>The chosen kind. Default value: <see cref="SimotionType.CameraRotation"/>.</summary>
    public SimotionType Type => _type;

    /// <summary>The slot named by <see cref="Type"/>.</summary>
    public SimotionComponent Component => _type switch
    {
        SimotionType.CameraRotation => _cameraRotation,
        SimotionType.Follow => _follow,
        SimotionType.FollowRotation => _followRotation,
        SimotionType.LookRotation => _lookRotation,
        SimotionType.Scroll => _scroll,
        SimotionType.StaticRotation => _staticRotation,
        SimotionType.SwingPos => _swingPos,
        SimotionType.SwingRotate => _swingRotate,
        SimotionType.SwingScale => _swingScale,
        _ => throw new InvalidOperationException($"'{_type}' is not a motion kind."),
    };
}
