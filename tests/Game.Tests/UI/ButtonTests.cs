/*
 * Drives the game's buttons inside instantiated UI templates and checks the events, settings,
 * haptics and visuals that follow a click. A test builds its view under a new canvas, presses the
 * button directly or by a simulated tap, lets frames or seconds pass where the view needs them,
 * and then reads the result. Starting values are written to the settings before the menu is
 * created, so a flip has a known beginning.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Engine.UI.Icons;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Platform.Haptics;
using PantrySiege.Game.UI.Buttons;

namespace PantrySiege.Game.Tests.UI;

public sealed class ButtonTests : UiTest
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_click_raises_the_event_and_a_light_haptic_only_while_interactable(bool interactable, int expected)
    {
        AddContent("test/button", """
            { "template": { "components": [ { "type": "Image" }, { "type": "Button" }, { "type": "MyButton" } ] } }
            """);
        var root = Instantiate("test/button", NewCanvas());
        var button = root.GetComponent<MyButton>()!;
        var clicks = 0;
        button.OnClick += () => clicks++;

        button.SetInteractable(interactable);
        // The click goes to the engine's Button rather than to MyButton, so the test also covers
        // the link between the two components on the same object.
        root.GetComponent<Button>()!.Click();
        Host.RunFrames(1);

        Assert.Equal(expected, clicks);
        Assert.Equal(expected, Haptics.Played.Count);
        // The red channel is enough to tell the tint: 1 while interactable, 0.5 when dimmed.
        Assert.Equal(interactable ? 1f : 0.5f, root.GetComponent<Image>()!.Color.R);
    }

    [Theory]
    [InlineData(true, false, BuiltInIcons.VibrationOff)]
    [InlineData(false, true, BuiltInIcons.VibrationOn)]
    public void The_haptics_switch_flips_the_setting_and_its_icon_with_one_light_haptic_either_way(bool before, bool after, string icon)
    {
        Settings.VibrationEnabled = before;
        var root = Instantiate("ui/settings-menu", NewCanvas());
        var vibro = root.GetComponentInChildren<VibroButton>(includeInactive: true)!;
        Host.RunFrames(1);

        vibro.ClickButton();
        Host.RunFrames(1);

        Assert.Equal(after, Settings.VibrationEnabled);
        // Comparing with a one-item list checks kind and count together, so a missing haptic when
        // switching off, or a doubled one when switching on, would fail.
        Assert.Equal([MyHapticTypes.LightImpact], Haptics.Played);
        Assert.Equal(icon, root.Transform.Find("MenuArea/Menu/Vibration/Icon")!.GetComponent<Image>()!.IconId);
    }

    [Theory]
    [InlineData("Sound", true, "SOUND OFF", BuiltInIcons.SoundOff)]
    [InlineData("Sound", false, "SOUND ON", BuiltInIcons.SoundOn)]
    [InlineData("Music", true, "MUSIC OFF", BuiltInIcons.MusicOff)]
    [InlineData("Music", false, "MUSIC ON", BuiltInIcons.MusicOn)]
    public void The_sound_and_music_switches_flip_their_own_setting_label_and_icon(string item, bool before, string label, string icon)
    {
        // The setting under test starts at the given value and the other one starts on. For
        // "Sound" with before = false, SoundEnabled is false and MusicEnabled is true, so a switch
        // that flips the wrong setting is caught by the check that the other is still on.
        Settings.SoundEnabled = item != "Sound" || before;
        Settings.MusicEnabled = item != "Music" || before;
        var root = Instantiate("ui/settings-menu", NewCanvas());
        var menu = root.Transform.Find("MenuArea/Menu/" + item)!;
        Host.RunFrames(1);

        menu.GetComponent<AudioSwitchButton>()!.ClickButton();
        Host.RunFrames(1);

        Assert.Equal(!before, item == "Sound" ? Settings.SoundEnabled : Settings.MusicEnabled);
        Assert.True(item == "Sound" ? Settings.MusicEnabled : Settings.SoundEnabled);
        Assert.Equal(label, menu.Find("Label")!.GetComponent<Text>()!.Value);
        Assert.Equal(icon, menu.Find("Icon")!.GetComponent<Image>()!.IconId);
    }

    [Fact]
    public void Restart_goes_through_only_on_a_second_tap_within_the_time_it_asks()
    {
        var root = Instantiate("ui/settings-menu", NewCanvas());
        var restart = root.Transform.Find("MenuArea/Menu/Restart")!;
        var button = restart.GetComponent<ConfirmButton>()!;
        var label = restart.Find("Label")!.GetComponent<Text>()!;
        var restarts = 0;
        button.OnClick += () => restarts++;
        Host.RunFrames(1);

        button.ClickButton();
        Host.RunFrames(1);
        Assert.Equal((0, true, "SURE? TAP AGAIN"), (restarts, button.IsAsking, label.Value));

        // The question must lapse within these 3.5 s without a restart, and the label must return
        // to its resting text by itself.
        Host.RunSeconds(3.5f);
        Assert.Equal((false, "RESTART LEVEL"), (button.IsAsking, label.Value));

        // The earlier question has lapsed, so this tap only asks again. The tap one second later
        // is still in time and confirms, which makes one restart out of three taps.
        button.ClickButton();
        Host.RunSeconds(1f);
        button.ClickButton();
        Host.RunFrames(1);
        Assert.Equal((1, false, "RESTART LEVEL"), (restarts, button.IsAsking, label.Value));
    }

    [Fact]
    public void The_settings_menu_starts_closed_opens_on_the_gear_and_closes_on_its_own_button()
    {
        var root = Instantiate("ui/settings-menu", NewCanvas());
        var gear = root.Transform.Find("Gear")!.GetComponent<SettingsExpandButton>()!;
        var menu = root.Transform.Find("MenuArea/Menu")!;
        var height = menu.GetComponent<RectTransform>()!.SizeDelta.Y;
        var rect = root.GetComponent<RectTransform>()!;
        // Read before the menu opens, because the root's height changes with it and both later
        // checks compare against the closed size.
        var closedHeight = rect.SizeDelta.Y;
        Host.RunSeconds(0.2f);
        Assert.False(menu.GetComponent<CanvasGroup>()!.Interactable);

        gear.ClickButton();
        Host.RunSeconds(0.5f);
        Assert.True(menu.GetComponent<CanvasGroup>()!.Interactable);
        // Opening makes the root taller by the menu's own height and slides the menu to offset 0.
        // Two decimals are compared because the values come out of an animation.
        Assert.Equal(closedHeight + height, rect.SizeDelta.Y, 2);
        Assert.Equal(0f, menu.GetComponent<RectTransform>()!.AnchoredPosition.Y, 2);

        // Closing through the menu's own button must also reset the gear's activated state, or the
        // next press on the gear would start from the wrong side.
        Tap(menu.Find("Close")!.GetComponent<HideSettingsButton>()!);
        Host.RunSeconds(0.5f);
        Assert.False(gear.IsActivated);
        Assert.False(menu.GetComponent<CanvasGroup>()!.Interactable);
        Assert.Equal(closedHeight, rect.SizeDelta.Y, 2);
    }

    [Fact]
    public void The_fight_button_hides_at_once_raises_battle_start_and_asks_for_a_light_haptic()
    {
        var battles = new BattleListener();
        EventBus.Subscribe(battles);
        var root = Instantiate("ui/fight-button", NewCanvas());
        var fight = root.GetComponent<FightButton>()!;
        var group = root.GetComponent<CanvasGroup>()!;
        // The template starts invisible and with its pointer off, so the test has to call both
        // ShowView and ActivatePointer before it taps.
        Assert.Equal(0f, group.Alpha);
        Assert.False(fight.IsPointerActive);

        fight.ShowView();
        fight.ActivatePointer(true);
        Host.RunFrames(1);
        Assert.Equal(1f, group.Alpha);
        Assert.True(fight.IsPointerActive);

        Tap(fight);

        Assert.Equal(0f, group.Alpha);
        // Alpha alone does not stop input. With raycasts off as well, the second tap below raises
        // nothing and Starts stays at 1.
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(1, battles.Starts);
        Assert.Equal([MyHapticTypes.LightImpact], Haptics.Played);
        Tap(fight);
        Assert.Equal(1, battles.Starts);
    }

    /// <summary>
    /// Without blocked control a tap at (10, 10) completes the action. With it, the same point is
    /// ignored and a tap at (960, 540) still counts.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 10f, true)]
    [InlineData(true, 10f, 10f, false)]
    [InlineData(true, 960f, 540f, true)]
    public void Tap_to_play_takes_any_tap_unless_control_is_blocked_and_completes_once(bool blockedControl, float x, float y, bool completes)
    {
        AddContent("test/tap", """
            { "template": { "components": [
              { "type": "RectTransform", "_sizeDelta": [400, 200] }, { "type": "CanvasGroup" }, { "type": "Image" },
              { "type": "Button" }, { "type": "ActionToPlay" } ] } }
            """);
        var tap = Instantiate("test/tap", NewCanvas()).GetComponent<ActionToPlay>()!;
        tap.Init(blockedControl, 0.3f);
        var completed = 0;
        tap.OnComplete += () => completed++;
        tap.ShowView();
        Host.RunFrames(1);

        Tap(new Vector2(x, y));
        // The repeated tap proves that completion is raised once: the expected count stays 1, not
        // 2.
        Tap(new Vector2(x, y));

        Assert.Equal(completes ? 1 : 0, completed);
        Assert.Equal(completes, tap.IsCompleted);
    }

    /// <summary>
    /// Counts battle starts received over the event bus. The stop handler is empty because the
    /// interface requires it and no test here looks at stops.
    /// </summary>
    private sealed class BattleListener : IBattleHandlers
    {
        public int Starts { get; private set; }

        public void HandleBattleStart() => Starts++;

        public void HandleBattleStop()
        {
        }
    }
}
