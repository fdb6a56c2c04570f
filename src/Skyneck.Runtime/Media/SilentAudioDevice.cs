namespace Skyneck.Runtime;

/// <summary>
/// An audio device without sound, for tests and machines without a sound device. Its voices advance their
/// positions by real time times pitch in <see cref="Update"/>, so whatever follows the song's position behaves as
/// with sound. One-shots make no sound; they are counted so that tests can see what was played.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> _voices = [];
    // Room for the clips of a scene made up front: the first one-shot of a clip in a play allocates nothing.
    private readonly Dictionary<AudioClip, int> _oneShotsByClip = new(16);

    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <summary>Voices created and not yet disposed.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>One-shots played since the device was made.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>The most recent one-shot with the volume it was played at, or null before the first.</summary>
    public (AudioClip Clip, float Volume)? LastOneShot { get; private set; }

    /// <summary>How many one-shots of <paramref name="clip"/> were played.</summary>
    public int OneShotsOf(AudioClip clip) => _oneShotsByClip.GetValueOrDefault(clip);

    /// <inheritdoc />
    public void Update(float realDelta)
    {
        if (!(realDelta > 0f) || !float.IsFinite(realDelta)) return;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Advance(realDelta);
    }

    /// <inheritdoc />
    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new SilentVoice(clip, _voices.Remove);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Whether <paramref name="clip"/> was made ready by <see cref="PrepareOneShot"/> or played as a one-shot.</summary>
    public bool IsReady(AudioClip clip) => _oneShotsByClip.ContainsKey(clip);

    /// <inheritdoc />
    // Nothing to load: the clip's count is entered, so its first one-shot finds it.
    public void PrepareOneShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _oneShotsByClip.TryAdd(clip, 0);
    }

    /// <inheritdoc />
    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        OneShotCount++;
        _oneShotsByClip[clip] = OneShotsOf(clip) + 1;
        LastOneShot = (clip, float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f));
    }
}
