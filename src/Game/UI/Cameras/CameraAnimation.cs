using PantrySiege.Engine.Animation;

namespace PantrySiege.Game.UI.Cameras;

/// <summary>The animation parameters of the camera rig.</summary>
public static class CameraAnimation
{
    /// <summary>The bool that switches the rig to its focus camera: "is-focus".</summary>
    public const string IsFocus = "is-focus";

    /// <summary>The hash of "is-focus", computed once.</summary>
    public static readonly int IsFocusKey = Animator.StringToHash(IsFocus);
}
