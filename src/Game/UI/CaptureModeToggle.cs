using PantrySiege.Engine.Content;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Objects;
using EngineInput = PantrySiege.Engine.Input.Input;

namespace PantrySiege.Game.UI;

/// <summary>Flips <see cref="CaptureMode.Show"/> when its key is pressed (F9 by default).</summary>
public sealed class CaptureModeToggle : Behaviour
{
    [SerializeField]
    private Key _key = Key.F9;

    /// <inheritdoc />
    protected override void Update()
    {
        if (EngineInput.GetKeyDown(_key))
        {
            CaptureMode.Show = !CaptureMode.Show;
        }
    }
}
