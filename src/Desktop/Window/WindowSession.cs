using System.Diagnostics;
using System.Numerics;
using PantrySiege.Desktop.Hosting;
using PantrySiege.Desktop.Input;
using PantrySiege.Desktop.Rendering;
using PantrySiege.Desktop.Ui;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Platform;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Developer;
using PantrySiege.Game.Frame.Levels;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PantrySiege.Desktop.Window;

/// <summary>
/// One open game window and the runtime it shows. Each loop turn handles the window's own events
/// (focus, minimising, F11 borderless full screen, F12 screenshot), runs one engine frame with the
/// real time that passed (input is polled in the frame's input phase; the frame's draw phase clears
/// the screen, draws the 3D scene, then the UI, and hands the frame to the GL), presents it and
/// waits out the rest of the frame. Uncapped, the frame is presented in the next frame's drawing
/// instead, once that frame's meshes are prepared: a software GL renderer draws the pixels on its
/// own threads while the next frame is simulated and prepared, where the swap would otherwise wait
/// for them straight away.
/// Simulation and drawing are timed apart for the run report and the developer frame-rate counter.
/// </summary>
internal sealed class WindowSession : IDisposable, IFrameTimings
{
    private const int MinWidth = 640;
    private const int MinHeight = 360;
    private const float FirstFrameTime = 1f / 60f;

    private readonly WindowSettings _settings;
    private readonly RenderWorld _world;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly FramePacer _pacer = new();
    private readonly Stopwatch _drawClock = new();
    private bool _focused = true;
    private bool _minimized;
    private string? _pendingScreenshot;
    private double _drawMilliseconds;
    private double _lastFrameMilliseconds;
    private double _lastDrawMilliseconds;
    private bool _savedScreenshot;
    private bool _closed;
    private long _drawnFrames;
    private double _runSeconds;
    private RunTape? _tape;
    private int _drawWarmupFrames;
    private long _drawBytes;
    private long _measuredDraws;
    private bool _presentPending;
    private bool _levelLoaded;

    private WindowSession(WindowSettings settings, int seed, bool liveInput, bool multisampling)
    {
        _settings = settings;
        Multisampling = multisampling;
        Runtime = new EngineRuntime(seed);
        _world = RenderWorld.Of(Runtime);
        _scene = new SceneRenderer(Runtime);
        _ui = new UiRenderer();
        var screenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        SceneRehearsal.Run(_scene, screenSize);
        UiRehearsal.Run(_ui, screenSize);

        // The rehearsals' own runtimes was current on this thread while it played.
        Runtime.MakeCurrent();

        if (liveInput)
        {
            new RaylibInputBackend().Attach(Runtime);
        }

        Runtime.AddPhaseCallback(FramePhase.Draw, DrawFrame);
    }

    /// <summary>The runtime the window shows.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Simulation milliseconds per frame (the frame minus its drawing).</summary>
    public FrameTimings Simulation { get; private set; } = new();

    /// <summary>Drawing milliseconds per frame (3D, UI and presenting).</summary>
    public FrameTimings Drawing { get; private set; } = new();

    /// <summary>Whole milliseconds per frame, simulation and drawing together with the host's work after it: what holds the frame rate up or down.</summary>
    public FrameTimings Whole { get; private set; } = new();

    /// <summary>
    /// Whole milliseconds of the frames of play, past the start-up and outside level loads (see
    /// <see cref="CountInPlay"/>): the frames a player sees the game run in, which must each keep to 60 fps.
    /// </summary>
    public FrameTimings WholeOutsideLoads { get; private set; } = new();

    /// <summary>What the last frame drew.</summary>
    public FrameStatistics LastFrame => _scene.LastFrame;

    /// <summary>Whether the window draws with 4× anti-aliasing.</summary>
    public bool Multisampling { get; }

    /// <summary>Frames drawn per wall second while the loop ran, 0 before it has.</summary>
    public double DrawnFramesPerSecond => _runSeconds > 0 ? _drawnFrames / _runSeconds : 0;

    /// <summary>
    /// Mean bytes the drawing of a frame (3D, UI and presenting) allocated on the main thread, over
    /// the frames the run's allocation meter counts as steady state; 0 before any were drawn.
    /// </summary>
    public double BytesAllocatedPerDrawnFrame => _measuredDraws == 0 ? 0 : (double)_drawBytes / _measuredDraws;

    /// <inheritdoc />
    public double FrameMilliseconds => _lastFrameMilliseconds;

    /// <inheritdoc />
    public double DrawMilliseconds => _lastDrawMilliseconds;

    /// <summary>Distinct colours of the last screenshot asked for on the command line, or null.</summary>
    public int? ScreenshotColours { get; private set; }

    /// <summary>Opens the window and creates its runtime with <paramref name="seed"/>; the mouse, keyboard and gamepad drive it when <paramref name="liveInput"/> (not in a replay).</summary>
    /// <exception cref="InvalidOperationException">The window or its GL context could not be created.</exception>
    public static WindowSession Open(WindowSettings settings, int seed, bool liveInput)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var multisampling = settings.Multisampling ?? false;
        OpenWindow(settings, multisampling);
        if (settings.Multisampling is null && !GlRenderer.IsSoftware(GlRenderer.Name()))
        {
            // The samples are fixed when the window is made: a hardware renderer affords them, so it gets a window that has them.
            CloseWindow();
            multisampling = true;
            OpenWindow(settings, multisampling);
        }

        SetWindowMinSize(MinWidth, MinHeight);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(0);
        try
        {
            return new WindowSession(settings, seed, liveInput, multisampling);
        }
        catch
        {
            CloseWindow();
            throw;
        }
    }

    private static void OpenWindow(WindowSettings settings, bool multisampling)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisampling)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (settings.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        SetConfigFlags(flags);
        InitWindow(settings.Width, settings.Height, settings.Title);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be created (no OpenGL 3.3 context).");
        }
    }

    /// <summary>
    /// Runs frames until the window closes, <paramref name="stop"/> returns true,
    /// <paramref name="frames"/> have run or the replay on <paramref name="tape"/> runs out; the last
    /// frame is saved to <paramref name="screenshotPath"/>.
    /// </summary>
    public void Run(int? frames, string? screenshotPath, Func<bool> stop, AllocationMeter allocations, RunTape? tape)
    {
        _tape = tape;
        _drawWarmupFrames = allocations.WarmupFrames;
        var screenshotTaken = false;
        Simulation = FrameTimings.ForRun(frames);
        Drawing = FrameTimings.ForRun(frames);
        Whole = FrameTimings.ForRun(frames);
        WholeOutsideLoads = FrameTimings.ForRun(frames);
        var started = Stopwatch.GetTimestamp();
        for (long frame = 1; ; frame++)
        {
            if (WindowShouldClose() || stop() || tape is { HasFrames: false })
            {
                break;
            }

            var last = (frames is { } limit && frame >= limit) || tape?.Replaying?.Frames.Count == frame;
            if (last && screenshotPath is not null)
            {
                _pendingScreenshot = screenshotPath;
                screenshotTaken = true;
            }

            var loadsEnded = LevelLoadTimes.Milliseconds.Count;
            var saved = RunOneFrame(frame == 1);
            var hostWork = Stopwatch.GetTimestamp();
            var loading = LevelLoadTimes.TakeLoadActivity();
            if (!(saved && last))
            {
                // The closing screenshot allocates its picture: it is no part of the steady state measured.
                allocations.AfterFrame(frame, loading, LevelLoadTimes.Milliseconds.Count > loadsEnded);
            }

            // What the host does between frames (the collection swept at the end of a level load)
            // holds the next frame back as much as the frame's own work does, so the frame carries it.
            var whole = _lastFrameMilliseconds + Stopwatch.GetElapsedTime(hostWork).TotalMilliseconds;
            Whole.Add(whole);
            CountInPlay(frame, whole, loading, saved);

            if (last)
            {
                break;
            }

            var cap = FrameCap();
            if (cap > 0)
            {
                Present();
            }

            _pacer.WaitForFrameEnd(cap);
        }

        Present();
        _runSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;

        if (screenshotPath is not null && !screenshotTaken && tape?.Replaying is null)
        {
            // The window was closed first: one more frame shows the final state for the picture.
            _pendingScreenshot = screenshotPath;
            RunOneFrame(false);
            Present();
        }
    }

    /// <summary>
    /// Adds the frame to <see cref="WholeOutsideLoads"/> when it was one of play: not the first
    /// frame, nor one before the first level load (the game's start-up, which loads the game scene
    /// before it asks for a level), nor one of a level load, nor one that saved a screenshot.
    /// </summary>
    private void CountInPlay(long frame, double wholeMilliseconds, bool loading, bool saved)
    {
        if (loading && !_levelLoaded)
        {
            _levelLoaded = true;
            WholeOutsideLoads.Clear();
        }

        if (frame > 1 && !loading && !saved)
        {
            WholeOutsideLoads.Add(wholeMilliseconds);
        }
    }

    private int FrameCap() =>
        _settings.MaxFrameRate ?? (Runtime.Clock.TargetFrameRate > 0 ? Runtime.Clock.TargetFrameRate : _settings.DefaultFrameRate);

    /// <summary>Quits the runtime (its quit calls save what they save), frees the GPU resources and closes the window.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        try
        {
            Runtime.Shutdown();
        }
        finally
        {
            _ui.Dispose();
            _scene.Dispose();
            CloseWindow();
        }
    }

    /// <returns>Whether the frame saved a screenshot.</returns>
    private bool RunOneFrame(bool first)
    {
        _savedScreenshot = false;
        HandleWindowEvents();
        var realDelta = _pacer.BeginFrame();
        _world.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        _drawMilliseconds = 0;
        var started = Stopwatch.GetTimestamp();
        var live = first ? FirstFrameTime : (float)realDelta;
        Runtime.RunFrame(_tape?.NextFrameTime(live) ?? live);
        var total = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Simulation.Add(total - _drawMilliseconds);
        Drawing.Add(_drawMilliseconds);
        _lastFrameMilliseconds = total;
        _lastDrawMilliseconds = _drawMilliseconds;
        return _savedScreenshot;
    }

    private void HandleWindowEvents()
    {
        var focused = (bool)IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.NotifyApplicationFocus(focused);
        }

        var minimized = (bool)IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Runtime.NotifyApplicationPause(minimized);
        }

        if (IsKeyPressed(KeyboardKey.F11))
        {
            ToggleBorderlessWindowed();
        }

        if (IsKeyPressed(KeyboardKey.F12))
        {
            _pendingScreenshot ??= UserDataFolder.File($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
        }
    }

    private void DrawFrame()
    {
        _drawClock.Restart();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var size = _world.ScreenSize;
        _scene.Prepare(size);
        Present();
        BeginDrawing();
        _scene.Draw(size);
        _ui.Draw(Runtime);
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            _savedScreenshot = true;
            ScreenshotColours = ScreenshotWriter.Save(path);
        }

        HandOver();
        _drawnFrames++;
        if (_drawnFrames > _drawWarmupFrames && !_savedScreenshot)
        {
            // The screenshot's picture is allocated on purpose: it is no part of the steady state.
            _drawBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            _measuredDraws++;
        }

        _drawMilliseconds = _drawClock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Sends the drawn frame to the GL to be presented by <see cref="Present"/>, or presents it now when the GL cannot be flushed.</summary>
    private void HandOver()
    {
        if (!GlFlush.IsAvailable)
        {
            EndDrawing();
            return;
        }

        Rlgl.DrawRenderBatchActive();
        GlFlush.Run();
        _presentPending = true;
    }

    /// <summary>Presents the frame handed over last, if it waits (swapping the buffers polls the window's input events).</summary>
    private void Present()
    {
        if (_presentPending)
        {
            _presentPending = false;
            EndDrawing();
        }
    }
}
