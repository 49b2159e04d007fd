using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Preferences;

/// <summary>
/// The preference store of one runtime, flushed when the application quits, pauses or loses focus,
/// and once more after the scenes are torn down (areas and heaps save in their destruction calls).
/// Until the host chooses a store, the runtime uses a fresh <see cref="MemoryPreferenceStore"/>.
/// </summary>
internal sealed class PreferenceBinding
{
    public PreferenceBinding(EngineRuntime runtime)
    {
        runtime.Quitting += Flush;
        runtime.TornDown += Flush;
        runtime.ApplicationPaused += paused =>
        {
            if (paused)
            {
                Flush();
            }
        };
        runtime.ApplicationFocusChanged += focused =>
        {
            if (!focused)
            {
                Flush();
            }
        };
    }

    public IPreferenceStore Store { get; set; } = new MemoryPreferenceStore();

    public static PreferenceBinding Of(EngineRuntime runtime) =>
        runtime.GetOrAddService(static r => new PreferenceBinding(r));

    private void Flush() => Store.Save();
}
