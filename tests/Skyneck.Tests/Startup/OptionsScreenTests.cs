/*
 * Works the options screen through the pointer and keys of a headless host and checks each setting
 * in up to four places: the player's settings, the stored preference, the caption on screen and
 * the part of the game it acts on. Every test goes in by way of the home screen and its settings
 * panel, which stays open underneath. That order matters on the way back, because Escape closes
 * one layer at a time, and closing after a change to the motion settings builds the play scene
 * anew.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Startup;

/// <summary>The options screen, reached from the home screen's settings panel, used by pointer as a player would.</summary>
public sealed class OptionsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has its own play and
    /// its own stored settings.
    /// </summary>
    private readonly PlayFixture _play = new PlayFixture().Open(PlayFixture.Chart(1f, 2f, 3f, 4f));

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Looked up on each use, and fails if there is not exactly one such screen.
    /// </summary>
    private OptionsScreen Screen => Assert.Single(_play.Engine.Objects.FindAll<OptionsScreen>());

    private PlayerSettings Current => PlayerSettings.Of(_play.Engine);

    /// <summary>
    /// Taps the home screen's settings button, then the options button on the panel's card,
    /// checking the label on the way. Needs the home screen to be showing with nothing over it.
    /// </summary>
    private OptionsScreen Open()
    {
        Tap.On(_play.Host, _play.Control.UserBtn!);
        var setting = Assert.Single(_play.Engine.Objects.FindAll<Setting>());
        var more = setting.SceneObject.FindChild("Card")!.FindChild("OptionsBtn")!.GetComponent<Button>()!;
        Assert.Equal("选项", Ui.LabelOf(more).Value);
        Tap.On(_play.Host, more);
        Assert.True(Screen.SceneObject.ActiveInScene);
        return Screen;
    }

    [Fact]
    public void The_volume_sliders_follow_the_pointer_and_show_and_store_the_percent()
    {
        var screen = Open();
        var track = screen.MusicSlider!.GetComponent<RectArea>()!.ViewRect;
        // Dragged from the middle to two fifths of the way along.
        _play.Host.Press(track.Centre);
        _play.Host.MoveTo(new Vector2(track.X + track.Width * 0.4f, track.Centre.Y));
        _play.Host.Release();
        // Two fifths of the track is 40 percent; one either way is allowed for rounding of the
        // pointer's place.
        Assert.InRange(Current.MusicVolume.Value, 39, 41);
        Assert.Equal(Current.MusicVolume.Value + "%", screen.MusicValue!.Value);
        // The default of -1 lies outside the range, so a value that was never stored cannot pass.
        Assert.Equal(Current.MusicVolume.Value, _play.Store.GetInt(KeySave.MusicVolume, -1));
        // The menus' music follows before the screen closes.
        Assert.Equal(Current.MusicGain, SoundControl.Instance!.Aud!.Volume);

        // Kept to show that moving the effects slider leaves the music volume alone.
        int music = Current.MusicVolume.Value;
        var effects = screen.EffectsSlider!.GetComponent<RectArea>()!.ViewRect;
        // A plain click near the left end, without a drag, must take the slider there: 0 or 1
        // percent.
        _play.Host.Click(new Vector2(effects.X + 2, effects.Centre.Y));
        Assert.InRange(Current.EffectsVolume.Value, 0, 1);
        Assert.Equal(music, Current.MusicVolume.Value);
    }

    [Fact]
    public void The_arrow_keys_step_the_slider_under_the_pointer_else_the_one_last_pressed_and_store_it_as_a_drag_does()
    {
        var screen = Open();
        var music = screen.MusicSlider!.GetComponent<RectArea>()!.ViewRect;
        var effects = screen.EffectsSlider!.GetComponent<RectArea>()!.ViewRect;
        _play.Host.Click(new Vector2(music.X + music.Width * 0.5f, music.Centre.Y));
        // Read back rather than taken to be 50, since the click may round to a neighbouring
        // percent; the checks below count from here.
        int start = Current.MusicVolume.Value;
        int otherStart = Current.EffectsVolume.Value;

        // Pressed last and no longer under the pointer: the music slider still takes the keys.
        _play.Host.MoveTo(new Vector2(music.Centre.X, music.Y - 200));
        // Right and Up each add 1. From 50, for example, that gives 52, and the Left with Shift
        // below takes off 10, leaving 42, which is 8 under the start.
        _play.Host.TapKey(Key.Right);
        _play.Host.TapKey(Key.Up);
        Assert.Equal(start + 2, Current.MusicVolume.Value);
        _play.Host.Input.KeysDown.Add(Key.Shift);
        _play.Host.TapKey(Key.Left);
        _play.Host.Input.KeysDown.Remove(Key.Shift);
        Assert.Equal(start - 8, Current.MusicVolume.Value);
        Assert.Equal(OptionsScreen.PercentCaption(start - 8), screen.MusicValue!.Value);
        Assert.Equal(start - 8, _play.Store.GetInt(KeySave.MusicVolume, -1));
        Assert.Equal(Current.MusicGain, SoundControl.Instance!.Aud!.Volume);

        // The slider under the pointer wins over the one pressed last; the value stays within the range.
        _play.Host.MoveTo(effects.Centre);
        _play.Host.TapKey(Key.Down);
        // Both values are compared together, so a key that moved the wrong slider, or both, fails.
        Assert.Equal((start - 8, otherStart - 1), (Current.MusicVolume.Value, Current.EffectsVolume.Value));
        _play.Host.Input.KeysDown.Add(Key.Shift);
        // Twelve steps of 10 would pass 100 from any starting value, so the result shows the upper
        // limit holding.
        for (int i = 0; i < 12; i++) _play.Host.TapKey(Key.Right);
        Assert.Equal(100, Current.EffectsVolume.Value);

        // Closed, the screen's sliders take no keys.
        _play.Host.Input.KeysDown.Remove(Key.Shift);
        Tap.On(_play.Host, screen.BackBtn!);
        _play.Host.TapKey(Key.Left);
        Assert.Equal((start - 8, 100), (Current.MusicVolume.Value, Current.EffectsVolume.Value));
    }

    [Fact]
    public void The_frame_limit_and_the_text_size_step_through_their_choices_and_vsync_switches()
    {
        var screen = Open();
        var seen = new List<string>();
        // One tap for each choice goes once round: it starts at 60, so the first value seen is 120
        // and the last is 60 again.
        for (int i = 0; i < PlayerSettings.FrameLimits.Length; i++)
        {
            Tap.On(_play.Host, screen.FrameLimitBtn!);
            seen.Add(screen.FrameLimitText!.Value);
        }
        Assert.Equal(["120", "144", "不限", "60"], seen);
        Assert.Equal(60, Current.FrameLimit.Value);

        Tap.On(_play.Host, screen.TextSizeBtn!);
        Assert.Equal("125%", screen.TextSizeText!.Value);
        Assert.Equal(1.25f, _play.Engine.Interface.TextScale);
        Tap.On(_play.Host, screen.TextSizeBtn!);
        // The store keeps whole percent while the interface takes a factor: 150 becomes 1.5.
        Assert.Equal((150, 1.5f), (_play.Store.GetInt(KeySave.TextSize, 0), _play.Engine.Interface.TextScale));

        Assert.True(screen.VSyncSwitch!.IsOn);
        Tap.On(_play.Host, screen.VSyncSwitch);
        Assert.False(Current.VSync.Value);
        Assert.Equal(0, _play.Store.GetInt(KeySave.VSync, -1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Less_motion_stops_the_shake_at_once_and_is_built_into_the_play_scene_when_the_screen_closes_back_to_the_settings(bool byEscape)
    {
        var screen = Open();
        Tap.On(_play.Host, screen.MotionSwitch!);
        Tap.On(_play.Host, screen.FlashSwitch!);
        Assert.True(Current.ReduceMotion.Value && Current.ReduceFlashing.Value);
        // Kept for two checks: this shake must obey the new setting without a rebuild, and must
        // later have been replaced by another.
        var shake = _play.Engine.Objects.FindAll<CameraShake>().Single();
        shake.Vibrate();
        Assert.False(shake.IsShaking);

        if (byEscape) _play.Host.TapKey(Key.Escape);
        else Tap.On(_play.Host, screen.BackBtn!);
        // Gives the host a frame to put the new play scene in place before it is searched.
        _play.Host.Step();
        // A new play scene, whose effects were built with less motion.
        var again = Assert.Single(_play.Engine.Objects.FindAll<CameraShake>());
        Assert.NotSame(shake, again);
        Assert.True(again.Comforts.ReduceMotion && again.Comforts.ReduceFlashing);
        // It opens with the settings panel the options were reached from, which shields the play area as before.
        var setting = Assert.Single(_play.Engine.Objects.FindAll<Setting>());
        Assert.True(setting.SceneObject.ActiveInScene);
        var control = Assert.Single(_play.Engine.Objects.FindAll<GameControl>());
        // With the settings panel in front, Space must not start a play.
        _play.Host.TapKey(Key.Space);
        Assert.Equal(PlayState.Home, control.State);
        // And the next Escape closes it to the home screen.
        _play.Host.TapKey(Key.Escape);
        Assert.False(setting.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_options_screen_first_and_then_the_settings_panel_under_it()
    {
        var screen = Open();
        var setting = Assert.Single(_play.Engine.Objects.FindAll<Setting>());
        // The first Escape may close only the options screen; one press that closed both layers
        // would fail the check on the settings panel.
        _play.Host.TapKey(Key.Escape);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.True(setting.SceneObject.ActiveInScene);
        _play.Host.TapKey(Key.Escape);
        Assert.False(setting.SceneObject.ActiveSelf);
    }
}
