using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = PantrySiege.Engine.Mathematics.Color;

namespace PantrySiege.Desktop.Rendering;

/// <summary>
/// Draws a runtime's <see cref="RenderWorld"/> from its main camera: opaque meshes in a few batched
/// draws, outline shells, line ribbons, transparent meshes back to front (blended, not writing
/// depth), then particles as billboards. Needs an open window; call <see cref="Draw"/> between
/// <c>BeginDrawing</c> and <c>EndDrawing</c>. Drawing allocates nothing once every mesh is on the GPU.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int EvictEveryFrames = 300;

    private static readonly EngineColor NoCameraBackground = new(0.12f, 0.13f, 0.16f);

    private RenderWorld _world;
    private readonly GpuMeshCache _meshes = new();
    private readonly LitShader _lit = new();
    private readonly OutlineShader _outline = new();
    private readonly MeshBatch _batch = new();
    private SceneLight _light;
    private Engine.Rendering.Camera? _camera;
    private GlCamera _view;
    private Vector2 _preparedSize;
    private bool _prepared;
    private long _frame;
    private int _meshCount;
    private int _triangles;
    private int _culled;

    /// <summary>Creates the renderer of <paramref name="runtime"/>'s render world and loads its shaders.</summary>
    public SceneRenderer(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _world = RenderWorld.Of(runtime);
        _particleTexture = LoadParticleTexture();
    }

    /// <summary>What the last frame drew.</summary>
    public FrameStatistics LastFrame { get; private set; }

    /// <summary>The camera the last frame was drawn from, or null when the scene had none.</summary>
    public Engine.Rendering.Camera? LastCamera { get; private set; }

    /// <summary>
    /// Works out the next frame's opaque meshes for a screen of <paramref name="screenSize"/> pixels
    /// (moved, lit and gathered into the batch on the CPU) without touching the picture, so that it
    /// can run before the previous frame is presented, while the GL still draws that one. A
    /// <see cref="Draw"/> without it prepares the frame itself.
    /// </summary>
    public void Prepare(Vector2 screenSize)
    {
        _frame++;
        _meshCount = _triangles = _culled = 0;
        _camera = _world.MainCamera;
        _preparedSize = screenSize;
        _prepared = true;
        if (_camera is null)
        {
            return;
        }

        _view = new GlCamera(_camera.Pose, screenSize, _camera.NearClip, _camera.FarClip);
        _light = SceneLight.Of(_world.Light);
        GatherOpaque(_view);
    }

    /// <summary>Clears the screen and draws the 3D scene for a screen of <paramref name="screenSize"/> pixels.</summary>
    public void Draw(Vector2 screenSize)
    {
        if (!_prepared || _preparedSize != screenSize)
        {
            Prepare(screenSize);
        }

        _prepared = false;
        var camera = _camera;
        LastCamera = camera;
        ClearBackground(RaylibColors.From(camera?.BackgroundColor ?? NoCameraBackground));
        if (camera is null)
        {
            LastFrame = default;
            return;
        }

        var view = _view;
        Begin3D(view);
        try
        {
            var batched = DrawOpaque(view);
            var outlines = DrawOutlines(view, screenSize);
            var lines = DrawLines(view);
            DrawTransparent(view);
            var particles = DrawParticles(view);
            var drawCalls = batched + _lit.TakeDrawCount() + outlines + (lines > 0 ? 1 : 0) + (particles > 0 ? 1 : 0);
            LastFrame = new FrameStatistics(_meshCount, _triangles, lines, particles, outlines, _culled, drawCalls);
        }
        finally
        {
            // A failed pass must still leave the GL state and matrix stack as the UI expects them.
            End3D();
        }

        if (_frame % EvictEveryFrames == 0)
        {
            _meshes.Evict(_frame);
        }
    }

    /// <summary>
    /// Draws <paramref name="world"/> instead of the runtime's own, once, with this renderer's
    /// shaders and buffers, and forgets what it drew, freeing the meshes it uploaded: the rehearsal
    /// that makes a software GL renderer compile what the first level would otherwise wait for. (Left
    /// to the eviction, the first meshes freed would be these, and the first call that frees one
    /// allocates.)
    /// </summary>
    internal void DrawOnce(RenderWorld world, Vector2 screenSize)
    {
        var own = _world;
        _world = world;
        try
        {
            Prepare(screenSize);
            Draw(screenSize);
        }
        finally
        {
            _world = own;
            _meshes.Clear();
            LastFrame = default;
            LastCamera = null;
        }
    }

    /// <summary>Frees the GPU meshes, shaders and textures; call before the window closes.</summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _lit.Dispose();
        _outline.Dispose();
        _batch.Dispose();
        UnloadTexture(_particleTexture);
    }

    private static void Begin3D(GlCamera view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    private static void End3D()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        EndMode3D();
    }
}
