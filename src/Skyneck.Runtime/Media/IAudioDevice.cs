namespace Skyneck.Runtime;

/// <summary>
/// The sound output the audio players play through: the desktop's device, or a silent stand-in whose voices
/// still advance their positions with time and pitch.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when there is no sound device; voices still keep their positions moving.</summary>
    bool IsAvailable { get; }

    /// <summary>The name the system gives the output the sound goes to (a sound server's sink), or null when it gives none; the calibration is kept per name.</summary>
    string? OutputName => null;

    /// <summary>
    /// Seconds from the moment a voice's position passes a sound to the moment the listener hears it: the output's
    /// buffer, as far as the device knows it; 0 for a device that hands sound straight on or does not know.
    /// </summary>
    /// <remarks>A voice's position is where the sound handed to the output has reached. What is heard now lies this
    /// much (times the voice's pitch) behind it.</remarks>
    double OutputLatency => 0;

    /// <summary>
    /// Seconds from a voice's <see cref="IAudioVoice.Play"/> to the moment its sound starts going out: the same for
    /// every start, so that a start can be timed to the output; 0 for a device that starts at once or cannot tell.
    /// </summary>
    /// <remarks>Meanwhile the voice's position reads that much (times its pitch) before where it plays from, rising
    /// to it.</remarks>
    double StartDelay => 0;

    /// <summary>Called once per frame with the real delta, to feed streams and advance positions.</summary>
    void Update(float realDelta);

    /// <summary>Creates a voice that plays <paramref name="clip"/>; it starts stopped at position 0.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays; overlapping calls do not cut each other.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>
    /// Loads what <see cref="PlayOneShot"/> needs for <paramref name="clip"/> now, so that its one-shots, the first
    /// and overlapping ones included, load nothing on the frame that plays them; again for a clip ready already does
    /// nothing. For a scene that readies the sounds it will play (a play's catches and hits).
    /// </summary>
    void PrepareOneShot(AudioClip clip) { }
}

/// <summary>One playing sound with its own position; owned by an audio player.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Playback speed and pitch together; 1 is normal.</summary>
    float Pitch { get; set; }

    /// <summary>Volume 0..1.</summary>
    float Volume { get; set; }

    /// <summary>Whether the clip starts again from 0 at its end.</summary>
    bool Loop { get; set; }

    /// <summary>
    /// Position in the clip in seconds of the clip's own time; settable (seek), clamped to the clip. Just after
    /// <see cref="Play"/> it reads up to the device's <see cref="IAudioDevice.StartDelay"/> (times the pitch) before
    /// where the clip plays from, below 0 at the clip's start.
    /// </summary>
    float Position { get; set; }

    /// <summary>
    /// Position in seconds of the clip of the sound heard now, where the voice knows it: what the output had taken
    /// before a pause is still heard after it, up to where the voice is held. A voice whose device is updated at the
    /// start of each frame tells it for that moment, the one the frame's clocks stand for, however late in the frame
    /// it is read. Null where the voice does not know:
    /// what is heard is then <see cref="Position"/> less the output's latency (times the pitch).
    /// </summary>
    double? HeardPosition => null;

    /// <summary>True while playing (not paused, stopped or at the end of a non-looping clip).</summary>
    bool IsPlaying { get; }

    /// <summary>Plays from the current position (after a stop, or after a clip that does not loop has ended: from 0).</summary>
    void Play();

    /// <summary>Holds the position; <see cref="Play"/> continues from it.</summary>
    void Pause();

    /// <summary>Stops and rewinds to 0.</summary>
    void Stop();
}
