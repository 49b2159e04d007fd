using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Rendering;

/// <summary>The drawing area of the runtime on this thread, in pixels (origin top left, y down).</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width => (int)RenderWorld.Of(EngineRuntime.RequireCurrent()).ScreenSize.X;

    /// <summary>Height in pixels.</summary>
    public static int Height => (int)RenderWorld.Of(EngineRuntime.RequireCurrent()).ScreenSize.Y;
}
