/*
 * Sets volumes in percent through PlayerSettings and reads them where they arrive: the Volume of
 * the play's and the menus' audio players, the last one-shot on the SilentAudioDevice, and the
 * numbers in the preference store. The constructor opens a play on a short chart for every test.
 * Music changes are read after a frame has been stepped, while an effect takes the volume in force
 * when it is played.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>The music and effects volumes reach what is heard: the menus' music, the play's song and every effect.</summary>
public sealed class VolumeTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public VolumeTests() => _play.Open(PlayFixture.Chart(2f, 3f, 4f, 40f));

    public void Dispose() => _play.Dispose();

    private SilentAudioDevice Device => (SilentAudioDevice)_play.Host.Backend.Audio;

    private void SetVolumes(int music, int effects)
    {
        var settings = PlayerSettings.Of(_play.Engine);
        settings.MusicVolume.Value = music;
        settings.EffectsVolume.Value = effects;
    }

    [Fact]
    public void The_music_volume_reaches_the_plays_song_in_the_frame_after_a_change_and_the_song_keeps_time()
    {
        var c = _play.Control;
        // Nobody steers in this test, so the box is switched off to keep contacts with checkDie
        // out of the run.
        c.checkDie!.GetComponent<BoxArea>()!.Enabled = false;
        c.StartPlayDemo();
        _play.Host.RunSeconds(3f);
        Assert.True(c.Aud!.IsPlaying);
        Assert.Equal(1f, c.Aud.Volume);

        float before = c.Aud.Position;
        SetVolumes(music: 25, effects: 100);
        _play.Host.Step();
        Assert.Equal(0.25f, c.Aud.Volume);
        SetVolumes(music: 0, effects: 100);
        _play.Host.RunSeconds(1f);
        // Silent, not stopped: the song is still the play's clock.
        Assert.Equal(0f, c.Aud.Volume);
        Assert.True(c.Aud.IsPlaying);
        // One frame plus one second has passed since the position was noted, so the song must have
        // moved on by about 1.0 even at volume 0.
        Assert.InRange(c.Aud.Position - before, 0.9f, 1.1f);
    }

    [Fact]
    public void The_menus_music_and_the_effects_have_volumes_of_their_own()
    {
        var sound = SoundControl.Instance!;
        SetVolumes(music: 30, effects: 80);
        _play.Host.Step();
        Assert.Equal(0.3f, sound.Aud!.Volume);
        sound.PlayClick();
        Assert.Equal(0.8f, Device.LastOneShot!.Value.Volume, 4);

        // The switch still silences the effects, whatever their volume.
        PlayerSettings.Of(_play.Engine).SoundEffects.Value = false;
        // The click above has already been counted, so the test is that PlayCoin adds nothing to
        // this number.
        int played = Device.OneShotCount;
        sound.PlayCoin();
        Assert.Equal(played, Device.OneShotCount);
    }

    [Fact]
    public void Volumes_are_stored_in_percent_beside_the_switches()
    {
        PlayerSettings.Of(_play.Engine).Music.Value = false;
        SetVolumes(music: 55, effects: 5);
        // The fallback of -1 lies outside the percent range, so a value that was never written
        // cannot pass for a stored one.
        Assert.Equal(55, _play.Store.GetInt(KeySave.MusicVolume, -1));
        Assert.Equal(5, _play.Store.GetInt(KeySave.EffectsVolume, -1));
        // The switch is stored inverted: Music set to false is written as 1.
        Assert.Equal(1, _play.Store.GetInt(KeySave.idMusic, -1));
    }

    // One block laid in the animal's way and caught.
    private void CatchABlock()
    {
        var block = PoolControl.Instance!.Spawn(PoolType.Break);
        block.GetComponent<PoinControl>()!.SetImageNeck(_play.Control.spriteNeck);
        block.SetParent(_play.Control.ParentBreak);
        block.Position = new System.Numerics.Vector2(1f, 100f);
        // The contact is reported to the animal directly, so the catch happens at once, without
        // stepping frames until the two boxes meet.
        _play.Animal.OnContactEnter(_play.Animal.GetComponent<BoxArea>()!, block.GetComponent<BoxArea>()!);
    }

    [Fact]
    public void Catches_are_silent_unless_catch_sounds_are_on_and_then_each_plays_at_the_effects_volume()
    {
        _play.Host.RunSeconds(0.5f);
        CatchABlock();
        Assert.Equal(0, Device.OneShotsOf(InterfaceSounds.Coin));

        var settings = PlayerSettings.Of(_play.Engine);
        settings.CatchSounds.Value = true;
        settings.EffectsVolume.Value = 60;
        CatchABlock();
        CatchABlock();
        // Exactly two, since the catch made before the switch was turned on left no sound behind.
        Assert.Equal(2, Device.OneShotsOf(InterfaceSounds.Coin));
        Assert.Equal(0.6f, Device.LastOneShot!.Value.Volume, 4);
        // Here 1 means on, the opposite of idMusic and idSound, and the fallback of 0 matches the
        // silence of the first catch.
        Assert.Equal(1, _play.Store.GetInt(KeySave.CatchSounds, 0));
    }
}
