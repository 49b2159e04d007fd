using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Timing;

namespace PantrySiege.RenderBench;

/// <summary>Switches its camera rig between "Main" and "Focus" every four seconds.</summary>
public sealed class SwitchStates : Behaviour
{
    private float _next = 4f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Time.TimeSinceStart < _next)
        {
            return;
        }

        _next += 4f;
        var rig = GetComponent<StateDrivenCamera>()!;
        rig.SetState(rig.State == "Main" ? "Focus" : "Main");
    }
}
