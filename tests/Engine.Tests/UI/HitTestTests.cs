/*
 * Checks which UI element the pointer reaches and which canvases are laid out at all. The tap
 * tests place overlapping buttons at the screen centre and tell from the click counts which one
 * was hit. The world-space tests replace WorldToScreen with a simple projection, call UpdateLayout
 * directly and read the number of laid-out items, so they need no camera and no frames. The last
 * two change groups and parents between layouts, so a result remembered from an earlier layout
 * would show up as a wrong count.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;
using PantrySiege.Engine.UI;

namespace PantrySiege.Engine.Tests.UI;

public sealed class HitTestTests : EngineTest
{
    private static readonly Vector2 Screen = new(1920f, 1080f);
    private static readonly Vector2 Middle = Screen / 2f;

    /// <summary>
    /// The back button fills the screen and catches whatever the front lets through. A
    /// non-interactable group still blocks, so neither button clicks; a group that does not block
    /// passes the tap to the back; and alpha 0 alone does not stop the front from being hit.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true, true, "front")]
    [InlineData(1f, false, true, true, "none")]
    [InlineData(1f, true, false, true, "back")]
    [InlineData(0f, true, true, true, "front")]
    [InlineData(1f, true, true, false, "back")]
    public void A_tap_reaches_the_topmost_element_the_canvas_group_lets_through(float alpha, bool interactable, bool blocksRaycasts, bool frontActive, string expected)
    {
        var ui = new UiScene(Runtime, Screen);
        var canvas = ui.Canvas("Canvas").Transform;
        var (_, backClicks) = UiScene.Button("Back", canvas, new Vector2(1920f, 1080f));
        var window = UiScene.Element("Window", canvas, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var group = window.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocksRaycasts;
        var (_, frontClicks) = UiScene.Button("Front", window.Transform, new Vector2(300f, 120f));
        window.GameObject.SetActive(frontActive);

        ui.Tap(Middle, Host);

        // Both counts are matched together, so a tap that reached both buttons, or one button
        // twice, fails with the counts in the message.
        var clicked = (frontClicks(), backClicks()) switch
        {
            (1, 0) => "front",
            (0, 1) => "back",
            (0, 0) => "none",
            var other => $"both {other}",
        };
        Assert.Equal(expected, clicked);
    }

    /// <summary>
    /// The higher sort order wins, and on a tie the canvas created later does: 0 and 0 gives the
    /// second, 5 and 0 the first.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "second")]
    [InlineData(5, 0, "first")]
    [InlineData(0, 5, "second")]
    public void Overlapping_canvases_are_hit_by_sort_order_then_hierarchy_order(int firstOrder, int secondOrder, string expected)
    {
        var ui = new UiScene(Runtime, Screen);
        var (_, firstClicks) = UiScene.Button("A", ui.Canvas("First", firstOrder).Transform, new Vector2(400f, 400f));
        var (_, secondClicks) = UiScene.Button("B", ui.Canvas("Second", secondOrder).Transform, new Vector2(400f, 400f));

        ui.Tap(Middle, Host);

        Assert.Equal(expected == "first" ? (1, 0) : (0, 1), (firstClicks(), secondClicks()));
    }

    /// <summary>
    /// The front button lies over the middle, so a click on the back one shows that the disabled
    /// canvas no longer catches the pointer.
    /// </summary>
    [Fact]
    public void A_disabled_inner_canvas_hides_its_elements_from_the_pointer()
    {
        var ui = new UiScene(Runtime, Screen);
        var root = ui.Canvas("Root").Transform;
        var (_, backClicks) = UiScene.Button("Back", root, new Vector2(1920f, 1080f));
        var window = ui.Canvas("Window", scaled: false, parent: root);
        UiScene.Button("Front", window.Transform, new Vector2(300f, 120f));
        window.GetComponent<Canvas>()!.Enabled = false;

        ui.Tap(Middle, Host);

        Assert.Equal(1, backClicks());
    }

    [Fact]
    public void A_world_space_canvas_sits_where_the_camera_projects_it_and_hides_behind_the_camera()
    {
        var ui = new UiScene(Runtime, Screen);
        var bubble = ui.Canvas("Bubble", scaled: false);
        bubble.GetComponent<Canvas>()!.RenderMode = CanvasRenderMode.WorldSpace;
        bubble.Transform.Position = new Vector3(2f, 1f, 5f);
        // At 0.01 world units per UI unit, 200 by 100 becomes 2 by 1 in the world, which the
        // projection below turns back into 200 by 100 pixels.
        bubble.Transform.LocalScale = new Vector3(0.01f);
        var size = bubble.AddComponent<RectTransform>();
        size.SizeDelta = new Vector2(200f, 100f);
        bubble.AddComponent<Image>();
        // 100 pixels per world unit, the world origin at the screen centre; nothing behind z = 0 shows.
        ui.Ui.WorldToScreen = p => p.Z <= 0f ? null : Middle + new Vector2(p.X, -p.Y) * 100f;

        ui.Ui.UpdateLayout();
        var drawn = Assert.Single(ui.Ui.Items.ToArray());
        // World (2, 1) projects to (960 + 200, 540 - 100) = (1160, 440). The rectangle is centred
        // there, so its corner is (1060, 390).
        Assert.Equal(new ScreenRect(1060f, 390f, 200f, 100f), drawn.Rect);

        // Behind the camera the projection returns null, and the canvas must drop out of the
        // layout and report itself invisible.
        bubble.Transform.Position = new Vector3(2f, 1f, -5f);
        ui.Ui.UpdateLayout();
        Assert.Equal(0, ui.Ui.Items.Length);
        Assert.False(bubble.GetComponent<Canvas>()!.IsVisible);
    }

    /// <summary>
    /// Skipping the layout takes both conditions: alpha 0 and no blocking. It works the same with
    /// the group on the canvas or on its parent. At alpha 0.5 the bar is laid out, but without
    /// blocking the raycast still finds nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false, false)]
    [InlineData(0f, false, true, false)]
    [InlineData(0f, true, false, true)]
    [InlineData(0.5f, false, false, true)]
    public void A_world_space_canvas_is_laid_out_unless_its_groups_fade_it_out_and_let_the_pointer_through(float alpha, bool blocksRaycasts, bool groupAbove, bool laidOut)
    {
        var ui = new UiScene(Runtime, Screen);
        var holder = new GameObject("Soldier");
        var bar = ui.Canvas("Bar", scaled: false, parent: holder.Transform);
        bar.GetComponent<Canvas>()!.RenderMode = CanvasRenderMode.WorldSpace;
        bar.Transform.Position = new Vector3(0f, 0f, 5f);
        bar.Transform.LocalScale = new Vector3(0.01f);
        bar.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 100f);
        bar.AddComponent<Image>();
        var group = (groupAbove ? holder : bar).AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocksRaycasts;
        ui.Ui.WorldToScreen = p => Middle + new Vector2(p.X, -p.Y) * 100f;

        ui.Ui.UpdateLayout();

        Assert.Equal(laidOut ? 1 : 0, ui.Ui.Items.Length);
        Assert.Equal(laidOut, bar.GetComponent<Canvas>()!.IsVisible);
        // A bar that still blocks the pointer keeps catching it, however faded.
        Assert.Equal(laidOut && blocksRaycasts, ui.Ui.Raycast(Middle) is not null);
    }

    /// <summary>
    /// Expected counts step by step: no group 1, faded group 0, the same group opaque again 1, a
    /// second faded group 0, that group destroyed 1. On the canvas's own object a later group can
    /// therefore hide it although the first is opaque.
    /// </summary>
    [Fact]
    public void A_world_space_canvas_follows_the_groups_given_to_its_object_and_taken_away_between_layouts()
    {
        var ui = new UiScene(Runtime, Screen);
        var bar = ui.Canvas("Bar", scaled: false);
        bar.GetComponent<Canvas>()!.RenderMode = CanvasRenderMode.WorldSpace;
        bar.Transform.Position = new Vector3(0f, 0f, 5f);
        bar.Transform.LocalScale = new Vector3(0.01f);
        bar.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 100f);
        bar.AddComponent<Image>();
        ui.Ui.WorldToScreen = p => Middle + new Vector2(p.X, -p.Y) * 100f;
        var shown = new List<int>();
        // Lays out once and notes the item count: 1 when the bar is shown, 0 when it is left out.
        void Layout()
        {
            ui.Ui.UpdateLayout();
            shown.Add(ui.Ui.Items.Length);
        }

        Layout();
        var hiding = bar.AddComponent<CanvasGroup>();
        hiding.Alpha = 0f;
        hiding.BlocksRaycasts = false;
        Layout();
        hiding.Alpha = 1f;
        Layout();
        var second = bar.AddComponent<CanvasGroup>();
        second.Alpha = 0f;
        second.BlocksRaycasts = false;
        Layout();
        // No frame runs between these layouts, so the group has to be gone at once for the next
        // one to notice.
        second.DestroyImmediate();
        Layout();

        Assert.Equal([1, 0, 1, 0, 1], shown);
    }

    [Fact]
    public void A_world_space_canvas_follows_what_changes_above_it_between_layouts()
    {
        var ui = new UiScene(Runtime, Screen);
        var soldier = new GameObject("Soldier");
        var other = new GameObject("Other");
        var bar = ui.Canvas("Bar", scaled: false, parent: soldier.Transform);
        bar.GetComponent<Canvas>()!.RenderMode = CanvasRenderMode.WorldSpace;
        bar.Transform.Position = new Vector3(0f, 0f, 5f);
        bar.Transform.LocalScale = new Vector3(0.01f);
        bar.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 100f);
        bar.AddComponent<Image>();
        // Lets the pointer through from the start, so a faded group on the parent is enough to
        // hide the bar and fade need not change its own blocking.
        bar.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Ui.WorldToScreen = p => Middle + new Vector2(p.X, -p.Y) * 100f;
        var shown = new List<int>();
        void Layout()
        {
            ui.Ui.UpdateLayout();
            shown.Add(ui.Ui.Items.Length);
        }

        Layout();
        var fade = soldier.AddComponent<CanvasGroup>();
        fade.Alpha = 0f;
        Layout();
        // A later group on the same object does not count: the first live one does.
        soldier.AddComponent<CanvasGroup>();
        fade.Alpha = 1f;
        Layout();
        // Fades the old parent while moving the bar away from it: the bar stays shown under the
        // other object and disappears once it is moved back.
        fade.Alpha = 0f;
        bar.Transform.SetParent(other.Transform, true);
        Layout();
        bar.Transform.SetParent(soldier.Transform, true);
        Layout();
        // With the faded group gone, the group added after it takes over and the bar shows again.
        fade.DestroyImmediate();
        Layout();
        // Under another canvas the bar is laid out as part of it, not as a root of its own.
        soldier.AddComponent<Canvas>().Enabled = false;
        Layout();

        Assert.Equal([1, 0, 1, 1, 0, 1, 0], shown);
    }
}
