/*
 * Checks SoundControl's single instance, its one-shot effects and its looping music against a
 * SilentAudioDevice, which records what was played. Start opens a scene that adds the player; the
 * tests then change settings and look at the music player's clip, state and position. Settings are
 * changed in two ways: through PlayerSettings, which takes effect at once, or by writing the
 * preference directly, which counts only when SoundControl next reads it.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class SoundControlTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Each clip holds four seconds of silence, longer than the tests let it play, so a position of
    /// 0 means a restart or a stop and not a loop coming round.
    /// </summary>
    private readonly AudioClip _musicA = new("a", new float[44100 * 4], 44100);
    private readonly AudioClip _musicB = new("b", new float[44100 * 4], 44100);

    private SilentAudioDevice Device => (SilentAudioDevice)_host.Backend.Audio;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The scene callback fills in the result while the scene opens, and the step lets the player
    /// go through its first frame. A preference that should apply from the start must be written
    /// before this call.
    /// </summary>
    private SoundControl Start(string scene = "First")
    {
        SoundControl? made = null;
        _host.Engine.Scenes.Register(scene, e => made = SoundControl.AddTo(e.CreateObject("Sound")));
        _host.Engine.Scenes.OpenNow(scene);
        _host.Step();
        return made!;
    }

    [Fact]
    public void A_second_sound_player_in_a_later_scene_removes_its_object_and_the_first_stays()
    {
        var first = Start();
        _host.Engine.Scenes.Register("Second", e => SoundControl.AddTo(e.CreateObject("Sound")));
        _host.Engine.Scenes.Load("Second");
        _host.Run(2);

        Assert.Same(first, SoundControl.Instance);
        Assert.True(first.SceneObject.IsAlive);
        Assert.Single(_host.Engine.Objects.FindAll<SoundControl>());
        // The duplicate's AudioPlayer must go as well, or two players could sound at once.
        Assert.Single(_host.Engine.Objects.FindAll<AudioPlayer>());
    }

    /// <summary>
    /// The stored number works the opposite way to a usual flag: 0 or no entry means on, while 1
    /// and even -7 mean off.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(-7, 0)]
    public void Click_hit_and_coin_sound_only_while_sound_effects_are_on(int? idSound, int expectedEach)
    {
        if (idSound is { } v) _host.Engine.Preferences.SetInt(KeySave.idSound, v);
        var sound = Start();

        sound.PlayClick();
        sound.PlayHit();
        sound.PlayCoin();

        Assert.Equal(expectedEach, Device.OneShotsOf(InterfaceSounds.Click));
        Assert.Equal(expectedEach, Device.OneShotsOf(InterfaceSounds.Hit));
        Assert.Equal(expectedEach, Device.OneShotsOf(InterfaceSounds.Coin));
    }

    [Fact]
    public void A_changed_sound_setting_waits_for_the_next_start()
    {
        var sound = Start();
        _host.Engine.Preferences.SetInt(KeySave.idSound, 1);
        // The preference now says off, but PlayClick goes by the value taken at the start, so the
        // click still sounds.
        sound.PlayClick();
        Assert.Equal(1, Device.OneShotsOf(InterfaceSounds.Click));
    }

    [Fact]
    public void The_settings_switches_reach_the_sound_player_the_moment_they_change()
    {
        var sound = Start();
        var settings = PlayerSettings.Of(_host.Engine);
        sound.PlayOther(_musicA);
        _host.RunSeconds(1f);

        settings.SoundEffects.Value = false;
        settings.Music.Value = false;
        sound.PlayClick();
        // Both fields hold the stored form, so 1 here means switched off.
        Assert.Equal((1, 1, false), (sound.isSound, sound.isMusic, sound.Aud!.IsPlaying));
        Assert.Equal(0, Device.OneShotsOf(InterfaceSounds.Click));

        settings.SoundEffects.Value = true;
        settings.Music.Value = true;
        sound.PlayClick();
        Assert.Equal((0, 0, true), (sound.isSound, sound.isMusic, sound.Aud.IsPlaying));
        // About a second had played before the switch went off, so 0 shows that the music starts
        // over instead of resuming.
        Assert.Equal(0f, sound.Aud.Position, 3);
        Assert.Equal(1, Device.OneShotsOf(InterfaceSounds.Click));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)] // switched off in the settings panel: the next scene's music stays silent
    public void PlayOther_replaces_the_music_from_its_start_and_loops_while_music_is_on(int idMusic, bool playing)
    {
        var sound = Start();
        sound.PlayOther(_musicA);
        _host.RunSeconds(1f);
        // Written after the start on purpose: unlike the effects setting, this one is looked up
        // again when PlayOther is called.
        _host.Engine.Preferences.SetInt(KeySave.idMusic, idMusic);

        sound.PlayOther(_musicB);

        Assert.Same(_musicB, sound.Aud!.Clip);
        Assert.True(sound.Aud.Loop);
        Assert.Equal(playing, sound.Aud.IsPlaying);
        // Holds for the silent case too: the new clip is put in place at its beginning even when
        // it is not played.
        Assert.Equal(0f, sound.Aud.Position, 3);
    }

    [Fact]
    public void A_click_while_music_plays_does_not_interrupt_it()
    {
        var sound = Start();
        sound.PlayOther(_musicA);
        _host.RunSeconds(0.5f);
        float before = sound.Aud!.Position;
        sound.PlayClick();
        _host.Step();
        Assert.True(sound.Aud.IsPlaying);
        Assert.Same(_musicA, sound.Aud.Clip);
        Assert.True(sound.Aud.Position > before);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void ChecknewSetting_restarts_or_stops_the_music(int idMusic, bool playing)
    {
        var sound = Start();
        sound.PlayOther(_musicA);
        _host.RunSeconds(1f);
        _host.Engine.Preferences.SetInt(KeySave.idMusic, idMusic);

        sound.ChecknewSetting();

        // The number is kept as stored, so 2 stays 2 and counts as off just as 1 does.
        Assert.Equal(idMusic, sound.isMusic);
        Assert.Equal(playing, sound.Aud!.IsPlaying);
        Assert.Equal(0f, sound.Aud.Position, 3);
    }

    [Fact]
    public void Music_yielded_to_a_scene_stays_silent_when_switched_on_until_a_scene_hands_over_new_music()
    {
        var sound = Start();
        sound.PlayOther(_musicA);
        sound.YieldMusic();
        Assert.False(sound.Aud!.IsPlaying);
        // Music is on by default here, so this call would normally restart the clip; having
        // yielded is what holds it back.
        sound.ChecknewSetting();
        Assert.False(sound.Aud.IsPlaying);
        Assert.Same(_musicA, sound.Aud.Clip);

        sound.PlayOther(_musicB);
        // PlayOther ended the yielding, so the same call now leaves the music playing.
        sound.ChecknewSetting();
        Assert.True(sound.Aud.IsPlaying);
    }
}
