using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Game.UI.Cameras;

/// <summary>
/// Switches the scene's camera rig between its main view (its first child camera) and a focus view
/// (its second child camera) that follows a chosen target. The rig's "is-focus" animation parameter
/// mirrors the choice for anything that animates on it.
/// </summary>
public sealed class MainStateDrivenCameras
{
    private readonly StateDrivenCamera _stateDrivenCamera;
    private readonly VirtualCamera? _mainCamera;
    private readonly VirtualCamera? _focusCamera;
    private readonly Animator? _cameraAnimator;

    /// <summary>Wraps <paramref name="stateDrivenCamera"/>; its child cameras 0 and 1 are the main and focus views.</summary>
    public MainStateDrivenCameras(StateDrivenCamera stateDrivenCamera)
    {
        _stateDrivenCamera = stateDrivenCamera;
        _mainCamera = stateDrivenCamera.GetChildCamera(0);
        _focusCamera = stateDrivenCamera.GetChildCamera(1);
        _cameraAnimator = stateDrivenCamera.GetComponent<Animator>();
    }

    /// <summary>Seconds a switch takes.</summary>
    public float BlendTime
    {
        get => _stateDrivenCamera.DefaultBlend;
        set => _stateDrivenCamera.DefaultBlend = value;
    }

    /// <summary>True while the focus view is chosen.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Makes the focus view follow <paramref name="target"/> and blends to it.</summary>
    public void FocusOn(Transform target)
    {
        if (_focusCamera is null)
        {
            return;
        }

        _focusCamera.Follow = target;
        _focusCamera.LookAt = target;
        SetFocus(true, _focusCamera);
    }

    /// <summary>Blends back to the main view.</summary>
    public void RestoreMainCamera()
    {
        if (_mainCamera is not null)
        {
            SetFocus(false, _mainCamera);
        }
    }

    private void SetFocus(bool focus, VirtualCamera camera)
    {
        IsFocused = focus;
        _cameraAnimator?.SetBool(CameraAnimation.IsFocusKey, focus);
        _stateDrivenCamera.SetState(camera.StateName);
    }
}
