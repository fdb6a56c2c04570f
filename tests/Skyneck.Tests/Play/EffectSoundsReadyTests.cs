using Skyneck.Runtime;

namespace Skyneck.Tests;

public sealed class EffectSoundsReadyTests
{
    // The first catch's coin and the first lost life's hit are played in frames of the play: the home screen has
    // readied them on the sound device, which then loads nothing when they first sound.
    [Fact]
    public void The_home_screen_readies_the_plays_sounds_before_any_has_played()
    {
        using var play = new PlayFixture();
        play.Open(PlayFixture.Chart(2f, 3f));
        var device = (SilentAudioDevice)play.Host.Backend.Audio;

        Assert.Equal(PlayState.Home, play.Control.State);
        Assert.Equal(0, device.OneShotCount);
        Assert.All([InterfaceSounds.Coin, InterfaceSounds.Hit, InterfaceSounds.Click], clip => Assert.True(device.IsReady(clip), clip.Name));
    }
}
