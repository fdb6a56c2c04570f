using Skyneck.Desktop.Audio;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests.Audio;

/// <summary>The output's name, by which the calibration is kept, as the sound server gives it.</summary>
[Collection(SoundCollection.Name)]
public class OutputNameTests(SoundDevice sound)
{
    [SoundFact]
    public void TheOutputIsNamedAfterTheServersDefaultSink() => Assert.Equal("null", sound.Device.OutputName);

    [Fact]
    public void WithoutASoundDeviceTheOutputHasNoName()
    {
        using var device = new RaylibAudioDevice(new Log(), openDevice: false);
        Assert.Null(device.OutputName);
    }
}
