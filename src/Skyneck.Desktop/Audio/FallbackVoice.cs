/*
 * Keeps a clip's playing state with no sound behind it: Play and Pause switch the clock on and
 * off, and Advance, called with the real seconds passed, moves the position until the clip ends or
 * loops.
 */
using Skyneck.Runtime;

namespace Skyneck.Desktop.Audio;

/// <summary>A voice for a machine without a sound device: its position moves by real time times pitch.</summary>
internal sealed class FallbackVoice : IAudioVoice
{
    private readonly AudioClip _clip;
    private readonly Action<FallbackVoice> _release;
    // A double: a float sum of 1/60 steps drifts audibly over a long song.
    private double _position;
    private float _pitch = 1f;
    private float _volume = 1f;
    private bool _playing;
    private bool _disposed;

    public FallbackVoice(AudioClip clip, Action<FallbackVoice> release)
    {
        _clip = clip;
        _release = release;
    }

    public float Pitch { get => _pitch; set => _pitch = AudioChecks.Pitch(value); }

    public float Volume { get => _volume; set => _volume = AudioChecks.Volume(value); }

    public bool Loop { get; set; }

    public float Position
    {
        get => (float)_position;
        set => _position = AudioChecks.Position(value, _clip);
    }

    public bool IsPlaying => _playing;

    public void Play()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Resumes from the current position; a clip without frames stays stopped, with no error.
        _playing = _clip.FrameCount > 0;
    }

    public void Pause() => _playing = false;

    public void Stop()
    {
        _playing = false;
        _position = 0;
    }

    public void Advance(float realDelta)
    {
        // The negated comparison also turns away NaN, which would otherwise stick in the position.
        if (!_playing || !(realDelta > 0f) || !float.IsFinite(realDelta)) return;
        _position += (double)realDelta * _pitch;
        double length = _clip.Length;
        if (_position < length) return;
        // The remainder keeps the overshoot: at pitch 1, a 10 s clip at 9.9 s advanced by 0.3 s
        // goes on near 0.2 s.
        if (Loop) _position %= length;
        else Stop();
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set before the callback, so a nested Dispose returns at once.
        _disposed = true;
        _playing = false;
        _release(this);
    }
}
