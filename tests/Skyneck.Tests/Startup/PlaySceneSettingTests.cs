/*
 * Drives a play scene built by a PlayFixture with simulated taps and frame steps, and checks how
 * the settings panel, a lost focus and the music switch act on the play. xUnit makes a new
 * instance of the class for each test, so the fixture opened in the field is never shared between
 * tests. The music test opens a second fixture of its own, because it adds the persistent sound
 * player to the engine before the scene opens.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Startup;

public sealed class PlaySceneSettingTests : IDisposable
{
    private readonly PlayFixture _play = new PlayFixture().Open(PlayFixture.Chart(1f, 2f, 3f, 4f));

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Searches again on each read and fails the test unless exactly one Setting exists. The search
    /// has to reach switched-off objects too, since the panel is read while it is hidden.
    /// </summary>
    private Setting Panel => Assert.Single(_play.Engine.Objects.FindAll<Setting>());

    [Fact]
    public void The_settings_button_opens_the_panel_over_a_switched_off_play_area_and_back_closes_it()
    {
        var settings = _play.Control.UserBtn!;
        var area = _play.Control.GetComponent<BoxArea>()!;
        Assert.False(Panel.SceneObject.ActiveSelf);

        Tap.On(_play.Host, settings);
        Assert.True(Panel.SceneObject.ActiveInScene);
        Assert.False(area.Enabled);
        Assert.Equal("用户协议", Panel.Tiptext!.Value);
        // A press on the panel starts no play behind it.
        _play.Host.Click(_play.ViewAt(0));
        Assert.False(_play.Control.isPlay);

        Tap.On(_play.Host, Panel.BackBtn!);
        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.True(area.Enabled);
    }

    [Fact]
    public void A_lost_focus_clicks_the_pause_button_during_a_play_and_not_on_the_home_screen()
    {
        int pauses = 0;
        _play.Control.stop!.Clicked += () => pauses++;
        // Each change of focus is followed by a step, so that a frame runs with the new state
        // before the count is checked.
        _play.Host.Input.Focused = false;
        _play.Host.Step();
        _play.Host.Input.Focused = true;
        _play.Host.Step();
        Assert.Equal(0, pauses);

        Tap.On(_play.Host, _play.Control.btPlay!);
        Assert.True(_play.Control.isPlay);
        _play.Host.Input.Focused = false;
        _play.Host.Step();
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void The_music_switch_turned_off_and_on_at_the_home_screen_starts_no_second_copy_of_the_song()
    {
        using var play = new PlayFixture();
        var sound = PersistentServices.Create(play.Engine).GetComponent<SoundControl>()!;
        play.Open(PlayFixture.Chart(1f, 2f, 3f, 4f));
        var c = play.Control;
        Assert.Same(c.MusicBGR, sound.Aud!.Clip);
        Tap.On(play.Host, c.UserBtn!);
        var panel = c.Setting!.GetComponent<Setting>()!;
        // Two taps bring the switch back to on, which is stored as 0. The default of -1 would show
        // up below if nothing had been stored.
        Tap.On(play.Host, panel.MusicSwitch!);
        Tap.On(play.Host, panel.MusicSwitch!);
        Assert.True(panel.MusicSwitch!.IsOn);
        Assert.Equal(0, play.Store.GetInt(KeySave.idMusic, -1));
        Assert.False(sound.Aud.IsPlaying);
        Tap.On(play.Host, panel.BackBtn!);

        Tap.On(play.Host, c.btPlay!);
        // Runs half a second past the song delay. By then the song must come from the play
        // control's own source, with the persistent player silent.
        play.Host.RunSeconds(KeySave.SongDelay + 0.5f);
        Assert.True(c.Aud!.IsPlaying);
        Assert.False(sound.Aud.IsPlaying);
    }
}
