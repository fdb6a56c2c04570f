namespace Skyneck.Runtime;

/// <summary>An audio device without sound; voices advance their positions with real time and pitch.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <inheritdoc />
    public void Update(float realDelta) { }

    /// <inheritdoc />
    public IAudioVoice CreateVoice(AudioClip clip) => throw new NotImplementedException("being built with the media work");

    /// <inheritdoc />
    public void PlayOneShot(AudioClip clip, float volume) { }
}
