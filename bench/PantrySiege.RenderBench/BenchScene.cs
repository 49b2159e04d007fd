/*
 * Builds a fixed, varied scene for the renderer to draw. Build registers meshes and icons first,
 * because the later steps look them up by name or id, then lays out the ground and the grid of
 * items. The walker is made next, since the arrow ribbon and the camera rig both need its
 * transform. AddMesh makes the ground, the items and the walker, and is shared with BattleScene;
 * the other helpers add emitters, ribbons, cameras and the panel.
 */
using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Rendering.Meshes;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Buildings.Machines;
using PantrySiege.Game.Resources;
using PantrySiege.Game.UI.Icons;

namespace PantrySiege.RenderBench;

/// <summary>
/// The benchmark's scene: a field of 400 props and primitives (some turning, some see-through, a
/// few outlined), 5 looping particle emitters of about 10 live billboards each, 3 line ribbons, a
/// walker the camera rig follows, switching to a closer focus camera and back every few seconds,
/// and a small UI panel.
/// </summary>
public static class BenchScene
{
    private const int GridSide = 20;
    private const float Spacing = 1.7f;

    /// <summary>
    /// Each name must be one the mesh library knows. AddItem picks by index modulo the length, so
    /// adding or reordering names changes which mesh stands where.
    /// </summary>
    private static readonly string[] Props = ["crate", "tree", "rock", "fence", "mill", "conveyor", "coin", "seed-bag", "flour-sack", "flag"];
    /// <summary>
    /// The lower-cased enum names serve as mesh names in AddItem.
    /// </summary>
    private static readonly PrimitiveShape[] Shapes = Enum.GetValues<PrimitiveShape>();

    /// <summary>Fills <paramref name="runtime"/> with the scene.</summary>
    public static void Build(EngineRuntime runtime)
    {
        var meshes = MeshLibrary.Of(runtime);
        MillMesh.Register(meshes);
        ResourceMeshes.Register(meshes);
        ResourceIcons.Register();
        var light = new GameObject("Sun").AddComponent<DirectionalLight>();
        light.Transform.EulerAnglesDegrees = new Vector3(50f, -30f, 0f);
        // Set 0.01 below zero so that the ground doesn't coincide with flat geometry at height 0;
        // the zone outline sits just above it at 0.02.
        AddMesh("Ground", meshes.Get("plane"), new Vector3(0f, -0.01f, 0f), new Vector3(60f, 1f, 60f), Color.ParseHex("#8cc96b"));

        // A fixed seed gives the same colours and turns on each run, which keeps runs comparable.
        // The generator is shared by all the items, so an extra or missing draw for one changes
        // all that follow.
        var random = new RandomSource(7);
        // Centres the grid on the origin: 19 gaps of 1.7 are 32.3 wide, so positions run from
        // -16.15 to 16.15.
        var half = (GridSide - 1) * Spacing / 2f;
        for (var i = 0; i < GridSide * GridSide; i++)
        {
            // The remainder is the column and the quotient the row. Item 45 is column 5 of row 2,
            // at x = 8.5 - 16.15 = -7.65 and z = 3.4 - 16.15 = -12.75.
            var position = new Vector3(i % GridSide * Spacing - half, 0f, i / GridSide * Spacing - half);
            AddItem(meshes, random, i, position);
        }

        var walker = AddMesh("Walker", meshes.Get("capsule"), new Vector3(0f, 1f, 0f), new Vector3(0.8f, 0.5f, 0.8f), Color.ParseHex("#f29f3d"));
        walker.GameObject.AddComponent<Walk>();
        walker.GameObject.AddComponent<Outline>().Color = Color.White;
        AddEmitters();
        AddRibbons(walker.Transform);
        AddCameraRig(walker.Transform);
        AddPanel();
    }

    /// <summary>
    /// Chooses everything from the index, so the mix is the same on each run: every third item is a
    /// primitive, the rest are props. Item 14 leaves remainder 2 by 3, so it is a prop, Props[4] or
    /// "mill", and as a multiple of 7 it also gets a Spin.
    /// </summary>
    private static void AddItem(MeshLibrary meshes, RandomSource random, int index, Vector3 position)
    {
        var prop = index % 3 != 0;
        var mesh = prop ? meshes.Get(Props[index % Props.Length]) : meshes.Get(Shapes[index % Shapes.Length].ToString().ToLowerInvariant());
        // Only primitives draw a random colour; props skip that draw and stay white. Both draw a
        // turn below.
        var color = prop ? Color.White : Color.Lerp(Color.ParseHex("#e45a4f"), Color.ParseHex("#4f7fe4"), random.Value);
        var size = prop ? Vector3.One * 0.8f : Vector3.One * 0.7f;
        var renderer = AddMesh($"Item {index}", mesh, prop ? position : position + new Vector3(0f, 0.4f, 0f), size, color);
        renderer.Transform.EulerAnglesDegrees = new Vector3(0f, random.Range(0f, 360f), 0f);
        // The three tests are independent and can overlap. Over 400 items they pick 58, 18 and 10,
        // and item 0 passes them all, so it spins, is see-through and is outlined.
        if (index % 7 == 0)
        {
            renderer.GameObject.AddComponent<Spin>();
        }

        if (index % 23 == 0)
        {
            renderer.Material.Alpha = 0.55f;
        }

        if (index % 41 == 0)
        {
            var outline = renderer.GameObject.AddComponent<Outline>();
            outline.Color = Color.ParseHex("#fff3a0");
            outline.Mode = OutlineMode.Visible;
        }
    }

    /// <summary>An object at <paramref name="position"/> and <paramref name="scale"/> drawing <paramref name="mesh"/> in <paramref name="color"/>; both bench scenes build with it.</summary>
    internal static MeshRenderer AddMesh(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        // Rotation is left alone; callers that need one set it through the returned renderer's
        // Transform.
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        gameObject.Transform.LocalScale = scale;
        gameObject.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Material.Color = color;
        return renderer;
    }

    private static void AddEmitters()
    {
        for (var i = 0; i < 5; i++)
        {
            var gameObject = new GameObject($"Sparks {i}");
            gameObject.Transform.Position = new Vector3(-12f + i * 6f, 1.2f, 3f);
            // A positive pitch tilts the cameras down, so -90 turns the emitter's forward axis
            // straight up.
            gameObject.Transform.EulerAnglesDegrees = new Vector3(-90f, 0f, 0f);
            var system = gameObject.AddComponent<ParticleSystem>();
            system.Looping = true;
            system.Shape = ParticleShape.Cone;
            // Ten a second, each living one second, keeps about 10 particles alive per emitter and
            // about 50 over the five.
            system.EmissionRate = 10f;
            system.Lifetime = 1f;
            system.Speed = 2.5f;
            system.Gravity = 0.4f;
            system.StartSize = 0.45f;
            system.EndSize = 0.1f;
            system.StartColor = i % 2 == 0 ? Color.ParseHex("#ffd34d") : Color.ParseHex("#ff7a45");
            // Derived from StartColor, so it has to be set after it; particles keep their hue and
            // fade out.
            system.EndColor = system.StartColor.WithAlpha(0f);
            system.Additive = i % 2 == 0;
        }
    }

    private static void AddRibbons(Transform walker)
    {
        var zone = new GameObject("Zone outline").AddComponent<LineRenderer>();
        zone.Alignment = LineAlignment.Ground;
        zone.Loop = true;
        zone.Width = 0.25f;
        zone.Color = Color.ParseHex("#d63b3b");
        // An ellipse around (0, 0, 4), 9 wide to each side and 6 deep, in steps of 15 degrees.
        // Point 6 is at 90 degrees, (0, 0.02, 10). The last point is at 345 degrees and doesn't
        // repeat the first, because Loop closes the ring.
        Span<Vector3> ring = stackalloc Vector3[24];
        for (var i = 0; i < ring.Length; i++)
        {
            var angle = 2f * MathF.PI * i / ring.Length;
            ring[i] = new Vector3(MathF.Cos(angle) * 9f, 0.02f, MathF.Sin(angle) * 6f + 4f);
        }

        zone.SetPositions(ring);

        var arrow = new GameObject("Arrow").AddComponent<LineRenderer>();
        arrow.Alignment = LineAlignment.Ground;
        arrow.Width = 0.4f;
        arrow.Color = Color.ParseHex("#ffffffcc");
        // This ribbon is given no points here, unlike the other two; it gets a FollowLine aimed at
        // the walker instead.
        arrow.GameObject.AddComponent<FollowLine>().Target = walker;

        var wave = new GameObject("Wave").AddComponent<LineRenderer>();
        // The points are relative to the object, so its position shifts the whole wave: local x
        // from 0 to 20.15 becomes about -10 to 10.15 in the world, around height 2.5.
        wave.UseWorldSpace = false;
        wave.Width = 0.12f;
        wave.Color = Color.ParseHex("#3d6df2");
        wave.Transform.Position = new Vector3(-10f, 2.5f, 12f);
        Span<Vector3> points = stackalloc Vector3[32];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(i * 0.65f, MathF.Sin(i * 0.6f), 0f);
        }

        wave.SetPositions(points);
    }

    /// <summary>
    /// Only "Main Camera" is a real camera; the two virtual ones are children of the rig that
    /// carries the StateDrivenCamera. The main view keeps a fixed pitch about 40 units from the
    /// walker, while the focus view sits about 10 away and is aimed by LookAt.
    /// </summary>
    private static void AddCameraRig(Transform walker)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FarClip = 200f;
        var rig = new GameObject("Camera rig");
        var driver = rig.AddComponent<StateDrivenCamera>();
        driver.Follow = walker;
        driver.DefaultBlend = 1.2f;
        var main = new GameObject("Main", rig.Transform).AddComponent<VirtualCamera>();
        main.FollowOffset = new Vector3(0f, 30f, -27f);
        main.Transform.EulerAnglesDegrees = new Vector3(50f, 0f, 0f);
        main.FollowDamping = 0.3f;
        var focus = new GameObject("Focus", rig.Transform).AddComponent<VirtualCamera>();
        focus.FollowOffset = new Vector3(3f, 6f, -7f);
        focus.LookAt = walker;
        focus.FieldOfView = 50f;
        // Added last, when the driver and both virtual cameras are already in place.
        rig.AddComponent<SwitchStates>();
    }

    private static void AddPanel()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform);
        var rect = panel.AddComponent<RectTransform>();
        // Anchors and pivot at zero pin the panel's lower left corner to the canvas's, so it
        // covers (20, 20) to (280, 84) in canvas units.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(20f, 20f);
        rect.SizeDelta = new Vector2(260f, 64f);
        var background = panel.AddComponent<Image>();
        background.Color = Color.ParseHex("#00000088");
        background.CornerRadius = 16f;

        var icon = new GameObject("Coin", panel.Transform);
        var iconRect = icon.AddComponent<RectTransform>();
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0f, 0.5f);
        iconRect.AnchoredPosition = new Vector2(36f, 0f);
        iconRect.SizeDelta = new Vector2(44f, 44f);
        icon.AddComponent<Image>().IconId = ResourceIcons.Coin;

        var label = new GameObject("Label", panel.Transform);
        var labelRect = label.AddComponent<RectTransform>();
        // Stretched over the whole panel, then inset 70 from the left to leave room for the coin,
        // which makes the label 260 - 70 = 190 wide; it follows the panel if that is resized.
        labelRect.AnchorMin = new Vector2(0f, 0f);
        labelRect.AnchorMax = new Vector2(1f, 1f);
        labelRect.OffsetMin = new Vector2(70f, 0f);
        labelRect.OffsetMax = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.Value = "Render bench";
        text.FontSize = 28f;
        text.Color = Color.White;
    }
}
