/*
 * Gives tests a device with a chosen output name and no sound: IsAvailable is false whatever the
 * name, and voices, one-shots and updates go to one private SilentAudioDevice.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Calibration;

/// <summary>A silent output that the system names.</summary>
internal sealed class NamedOutput(string name) : IAudioDevice
{
    private readonly SilentAudioDevice _silent = new();
    public bool IsAvailable => false;
    public string? OutputName => name;
    public void Update(float realDelta) => _silent.Update(realDelta);
    public IAudioVoice CreateVoice(AudioClip clip) => _silent.CreateVoice(clip);
    public void PlayOneShot(AudioClip clip, float volume) => _silent.PlayOneShot(clip, volume);
}
