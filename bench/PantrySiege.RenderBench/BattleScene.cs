using System.Collections;
using System.Numerics;
using PantrySiege.Bench.Battle;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Rendering.Meshes;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Scenes;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Battle.Factories;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Levels;

namespace PantrySiege.RenderBench;

/// <summary>
/// The battle the render figure draws: 16 shipped hot dogs against 16 shipped tomatoes firing their
/// rifles on and on (their health does not run out), seen from the game's camera height, among 160
/// props that never move (the level's dressing), under a HUD of outlined counters and labels.
/// </summary>
public sealed class BattleScene : Behaviour
{
    private const int PerSide = 16;
    private const int Columns = 8;
    private const int PropSide = 13;
    private const int HudTexts = 12;

    private static readonly string[] Props = ["crate", "tree", "rock", "fence", "seed-bag", "flour-sack"];

    private EngineRuntime? _runtime;
    private SceneLoadOperation? _load;

    /// <summary>Fills <paramref name="runtime"/> with the battle; <paramref name="folder"/> holds its content (the caller deletes it).</summary>
    public static void Build(EngineRuntime runtime, string folder)
    {
        var content = GameContent.Open(runtime, folder);
        runtime.Scenes.Register(1, content.LoadScene("bench/battlefield"));
        var setup = new GameObject("Battle setup");
        runtime.Scenes.KeepAlive(setup);
        var scene = setup.AddComponent<BattleScene>();
        scene._runtime = runtime;
        LevelLoadTimes.Begin();
        scene._load = runtime.Scenes.LoadScene(1);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_load is not { IsDone: true } load)
        {
            return;
        }

        PlaceSoldiers(CompositionSystem.Attach(_runtime!).ContainerOf(load.Scene));
        AddStage(MeshLibrary.Of(_runtime!));
        AddHud();
        Enabled = false;
        StartRoutine(EndLoadAfterFirstFrame());
    }

    /// <summary>
    /// Ends the battle's load as a level's ends, with the first frame the soldiers placed in this
    /// one play in (their first-frame calls) and are drawn: the report's figures for play (the
    /// slowest frame, the frames over 1/60 s) count from the frame after.
    /// </summary>
    private static IEnumerator EndLoadAfterFirstFrame()
    {
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        LevelLoadTimes.End();
    }

    private static void PlaceSoldiers(Container container)
    {
        var allies = container.Resolve<ConfederateFactory>();
        var enemies = container.Resolve<EnemyFactory>();
        var point = new GameObject("Spawn point");
        for (var i = 0; i < PerSide; i++)
        {
            var x = -7f + 2f * (i % Columns);
            var row = i / Columns;
            point.Transform.SetPositionAndRotation(new Vector3(x, 0, -3f - 1.5f * row), Quaternion.Identity);
            var ally = allies.Create(ConfederateType.HotDog, point.Transform, null).CurrentTransform.GameObject;
            var enemy = enemies.Create(EnemyType.Tomato, new Vector3(x + 0.5f, 0, 3f + 1.5f * row), MathUtil.AngleAxis(180f, Vector3.UnitY), null).CurrentTransform.GameObject;
            ally.GetComponent<IConfederateAIAgentItem>()!.ActivateBattle();
            var enemyBrain = enemy.GetComponent<IEnemyAIAgentItem>()!;
            enemyBrain.SetState(new EnemyBattleState(enemyBrain));
        }

        point.DestroyImmediate();
    }

    private static void AddStage(MeshLibrary meshes)
    {
        new GameObject("Sun").AddComponent<DirectionalLight>().Transform.EulerAnglesDegrees = new Vector3(50f, -30f, 0f);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 17f, -19f);
        camera.Transform.EulerAnglesDegrees = new Vector3(45f, 0f, 0f);
        camera.FarClip = 200f;
        BenchScene.AddMesh("Ground", meshes.Get("plane"), new Vector3(0f, -0.01f, 0f), new Vector3(60f, 1f, 60f), Color.ParseHex("#8cc96b"));
        var random = new RandomSource(11);
        for (var i = 0; i < PropSide * PropSide; i++)
        {
            var position = new Vector3((i % PropSide - PropSide / 2) * 2.6f, 0f, (i / PropSide - PropSide / 2) * 2.6f);
            if (MathF.Abs(position.X) < 9f && MathF.Abs(position.Z) < 11f)
            {
                continue; // the battlefield itself stays clear
            }

            var prop = BenchScene.AddMesh($"Prop {i}", meshes.Get(Props[i % Props.Length]), position, Vector3.One * 0.9f, Color.White);
            prop.Transform.EulerAnglesDegrees = new Vector3(0f, random.Range(0f, 360f), 0f);
        }
    }

    private static void AddHud()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        for (var i = 0; i < HudTexts; i++)
        {
            var label = new GameObject($"Label {i}", canvas.Transform);
            var rect = label.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(i % 2 == 0 ? 0f : 1f, 1f);
            rect.Pivot = new Vector2(i % 2 == 0 ? 0f : 1f, 1f);
            rect.AnchoredPosition = new Vector2(i % 2 == 0 ? 20f : -20f, -20f - 52f * (i / 2));
            rect.SizeDelta = new Vector2(300f, 48f);
            var text = label.AddComponent<Text>();
            text.Value = i == 0 ? "FIGHT!" : $"{1250 + 37 * i}";
            text.FontSize = i == 0 ? 40f : 30f;
            text.Bold = true;
            text.Color = Color.White;
            text.Effect = TextEffect.Outline;
            text.EffectColor = Color.ParseHex("#3a2a1a");
            text.Alignment = i % 2 == 0 ? TextAlignment.MiddleLeft : TextAlignment.MiddleRight;
        }
    }
}
