namespace Skyneck.Runtime;

/// <summary>
/// Plays one clip on its object through the engine's audio device, with loop, pitch (speed and pitch together),
/// volume and a position that can be read and set, plus one-shot sounds on top. Runs on real time: the game's
/// time scale does not touch it, pitch does. Stops when its object leaves the scene.
/// </summary>
public sealed class AudioPlayer : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private bool _loop;
    private float _pitch = 1f;
    private float _volume = 1f;

    /// <summary>The clip to play; setting another one stops the old one and rewinds to 0.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>Whether the clip starts again from 0 at its end.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    /// <summary>Speed and pitch together, 1 normal; finite and at least 0, else an error.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = AudioValues.CheckPitch(value);
            if (_voice is not null) _voice.Pitch = _pitch;
        }
    }

    /// <summary>Volume 0..1 (clamped); also scales one-shots.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioValues.ClampVolume(value);
            if (_voice is not null) _voice.Volume = _volume;
        }
    }

    /// <summary>Play position in seconds of the clip; setting it seeks (clamped to the clip). 0 without a clip. Just after <see cref="Play"/> it reads up to <see cref="StartDelay"/> before where the clip plays from.</summary>
    public float Position
    {
        get => _voice?.Position ?? 0f;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "position must be a number of seconds");
            if (Voice() is { } v) v.Position = value;
        }
    }

    /// <summary>Seconds of the clip between <see cref="Position"/> and the sound heard now: the output's latency times the pitch.</summary>
    public double OutputDelay => IsAlive ? Engine.Backend.Audio.OutputLatency * _pitch : 0;

    /// <summary>Seconds of the clip between a <see cref="Play"/> and the moment the clip starts going out: the device's start delay times the pitch.</summary>
    public double StartDelay => IsAlive ? Engine.Backend.Audio.StartDelay * _pitch : 0;

    /// <summary>
    /// Position in seconds of the clip of the sound the listener hears now; below 0 just after a start, while the
    /// beginning is on its way. After a pause it rises on while what the output had taken plays out, up to
    /// <see cref="Position"/>, where the voice tells it.
    /// </summary>
    public double HeardPosition => _voice?.HeardPosition ?? Position - OutputDelay;

    // Whether the voice tells what is heard (HeardPosition is then more than the position less the latency).
    internal bool TellsHeardPosition => _voice?.HeardPosition is not null;

    /// <summary>True while the clip plays (not paused, stopped, or past the end of a clip that does not loop).</summary>
    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Plays the clip from the current position (from 0 after a stop or at the end); nothing without a clip.</summary>
    public void Play() => Voice()?.Play();

    /// <summary>Makes the clip's voice now (nothing without a clip), so that the first <see cref="Play"/> does not: for a song that must start on a frame that allocates nothing.</summary>
    public void PrepareVoice() => Voice();

    /// <summary>Holds the position; <see cref="Play"/> goes on from it.</summary>
    public void Pause() => _voice?.Pause();

    /// <summary>Stops and rewinds to 0.</summary>
    public void Stop() => _voice?.Stop();

    /// <summary>Plays <paramref name="clip"/> once on top of what plays, at <paramref name="volume"/> times <see cref="Volume"/>; the clip playing goes on.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAlive) return;
        Engine.Backend.Audio.PlayOneShot(clip, AudioValues.ClampVolume(volume) * _volume);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => _voice?.Stop();

    /// <inheritdoc />
    protected internal override void OnDestroyed() => ReleaseVoice();

    /// <summary>The voice of the clip, made on first need so that a player without a clip costs nothing.</summary>
    private IAudioVoice? Voice()
    {
        if (_voice is null && _clip is not null && IsAlive && SceneObject is not null)
        {
            _voice = Engine.Backend.Audio.CreateVoice(_clip);
            _voice.Loop = _loop;
            _voice.Pitch = _pitch;
            _voice.Volume = _volume;
        }
        return _voice;
    }

    private void ReleaseVoice()
    {
        var v = _voice;
        _voice = null;
        v?.Dispose();
    }
}
