using System.Numerics;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Rendering.Meshes;
using static Raylib_cs.Raylib;
using Color = PantrySiege.Engine.Mathematics.Color;
using Rlgl = Raylib_cs.Rlgl;

namespace PantrySiege.Desktop.Rendering;

/// <summary>
/// Draws one of each kind of 3D element — a batched opaque mesh, see-through ones, a mesh outlined
/// where it is seen and one outlined through others, a line ribbon, additive and blended particles —
/// from a throwaway runtime with the game's own <see cref="SceneRenderer"/> before the first frame,
/// then clears the picture. A software GL renderer compiles each shader for each blend, depth and
/// cull state the first time a draw uses it, and the first mesh upload and batch pay for their own
/// first use; without the rehearsal all of it lands in the first level's load.
/// </summary>
internal static class SceneRehearsal
{
    /// <summary>Draws the rehearsal with <paramref name="scene"/> into a frame that ends cleared.</summary>
    public static void Run(SceneRenderer scene, Vector2 screenSize)
    {
        using var host = new HeadlessHost();
        try
        {
            Build(host.Runtime);
            host.RunFrame();
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            // The rehearsal only saves time: a fault in it must not keep the game from starting.
            Log.Warning($"The scene rehearsal could not be built: {exception.Message}", "Rendering");
            return;
        }

        BeginDrawing();
        scene.DrawOnce(RenderWorld.Of(host.Runtime), screenSize);
        Rlgl.DrawRenderBatchActive();
        ClearBackground(Raylib_cs.Color.Black);
        EndDrawing();
    }

    private static void Build(EngineRuntime runtime)
    {
        var meshes = MeshLibrary.Of(runtime);
        new GameObject("Sun").AddComponent<DirectionalLight>().Transform.EulerAnglesDegrees = new Vector3(50f, -30f, 0f);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 4f, -8f);
        camera.Transform.EulerAnglesDegrees = new Vector3(25f, 0f, 0f);

        AddMesh(meshes.Get("cube"), new Vector3(-2f, 0f, 0f), 1f);
        // Two see-through meshes: sorting them back to front makes the sort's first use here.
        AddMesh(meshes.Get("sphere"), new Vector3(0f, 0f, 0f), 0.5f);
        AddMesh(meshes.Get("sphere"), new Vector3(0f, 1f, 0f), 0.5f);
        AddMesh(meshes.Get("cube"), new Vector3(2f, 0f, 0f), 1f).GameObject.AddComponent<Outline>().Mode = OutlineMode.Visible;
        AddMesh(meshes.Get("cylinder"), new Vector3(0f, 0f, 2f), 1f).GameObject.AddComponent<Outline>().Mode = OutlineMode.All;

        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.Alignment = LineAlignment.Ground;
        line.SetPositions([new Vector3(-2f, 0.05f, -1f), new Vector3(2f, 0.05f, -1f)]);
        AddParticles(additive: true);
        AddParticles(additive: false);
    }

    private static MeshRenderer AddMesh(Mesh mesh, Vector3 position, float alpha)
    {
        var gameObject = new GameObject(mesh.Name);
        gameObject.Transform.Position = position;
        gameObject.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Material.Color = new Color(0.9f, 0.4f, 0.2f);
        renderer.Material.Alpha = alpha;
        return renderer;
    }

    private static void AddParticles(bool additive)
    {
        var system = new GameObject("Particles").AddComponent<ParticleSystem>();
        system.Additive = additive;
        system.Emit(4);
    }
}
