/*
 * Checks a device built with openDevice false, where playback moves by the seconds given to
 * Update, so song time passes without real waiting.
 */
using Skyneck.Desktop.Audio;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests.Audio;

public class SilentDeviceTests
{
    /// <summary>
    /// At 100 samples a second a 2 s clip is just 200 samples, all zero.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("clip", new float[(int)(seconds * 100)], 100);

    private static (RaylibAudioDevice Device, MemoryLogSink Lines) Open()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        return (new RaylibAudioDevice(log, openDevice: false), sink);
    }

    [Fact]
    public void WithoutADeviceOneLineIsLoggedAndNothingElse()
    {
        var (device, lines) = Open();
        var voice = device.CreateVoice(Clip(1f));
        voice.Play();
        device.PlayOneShot(Clip(0.1f), 1f);
        device.Update(0.1f);
        device.Dispose();

        Assert.False(device.IsAvailable);
        // Compared after Dispose against the whole list, so a second line from any call above
        // fails too.
        Assert.Equal([(LogLevel.Info, RaylibAudioDevice.NoDeviceMessage)], lines.Lines);
    }

    [Fact]
    public void VoicesKeepMovingAsIfTheyPlayed()
    {
        var (device, _) = Open();
        var voice = device.CreateVoice(Clip(2f));
        voice.Pitch = 1.3f;
        voice.Play();
        // Sixty steps of 1/60 s at pitch 1.3 reach 1.3 s; three decimals absorb the rounding of
        // the summed floats.
        for (int i = 0; i < 60; i++) device.Update(1 / 60f);
        Assert.Equal(1.3f, voice.Position, 3);

        voice.Pause();
        device.Update(0.5f);
        Assert.Equal(1.3f, voice.Position, 3);

        voice.Play();
        // From 1.3 s another 1.3 s would reach 2.6 s, past the 2 s clip, so the voice ends and
        // reads zero.
        device.Update(1f);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0f, voice.Position);
    }

    [Fact]
    public void DisposedVoicesAreNoLongerMoved()
    {
        var (device, _) = Open();
        var voice = device.CreateVoice(Clip(2f));
        voice.Dispose();
        Assert.Equal(0, device.VoiceCount);
        Assert.Throws<ObjectDisposedException>(voice.Play);
    }
}
