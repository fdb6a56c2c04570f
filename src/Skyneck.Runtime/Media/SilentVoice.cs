/*
 * Keeps a playback position moving without producing sound. Play and Pause only switch a flag; the
 * device's Update calls Advance, which moves the position while the flag is set and wraps or stops
 * it at the clip's end. Dispose hands the voice to the release delegate, which takes it out of the
 * device's list.
 */
namespace Skyneck.Runtime;

/// <summary>A voice of the <see cref="SilentAudioDevice"/>: a position that moves by real time times pitch.</summary>
internal sealed class SilentVoice : IAudioVoice
{
    private readonly AudioClip _clip;
    private readonly Func<SilentVoice, bool> _release;
    // Seconds as a double: a float sum of 1/60 steps drifts audibly over a long song.
    private double _position;
    private float _pitch = 1f;
    private float _volume = 1f;
    private bool _playing;
    private bool _disposed;

    public SilentVoice(AudioClip clip, Func<SilentVoice, bool> release)
    {
        _clip = clip;
        _release = release;
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = AudioValues.CheckPitch(value);
    }

    public float Volume
    {
        get => _volume;
        set => _volume = AudioValues.ClampVolume(value);
    }

    public bool Loop { get; set; }

    public float Position
    {
        get => (float)_position;
        set => _position = AudioValues.ClampPosition(value, _clip.Length);
    }

    public bool IsPlaying => _playing;

    public void Play()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // An empty clip does not start, which keeps Advance from taking a remainder by a zero
        // length.
        _playing = _clip.Length > 0f;
    }

    public void Pause() => _playing = false;

    public void Stop()
    {
        _playing = false;
        _position = 0;
    }

    public void Advance(float realDelta)
    {
        if (!_playing) return;
        _position += (double)realDelta * _pitch;
        double length = _clip.Length;
        if (_position < length) return;
        // The remainder keeps the overshoot: in a 10 s clip, 10.25 becomes 0.25, so a loop does
        // not lose time.
        if (Loop) _position %= length;
        else Stop();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _playing = false;
        _release(this);
    }
}
