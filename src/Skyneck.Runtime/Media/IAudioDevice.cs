namespace Skyneck.Runtime;

/// <summary>The sound output the audio players play through: the desktop's device or a silent stand-in.</summary>
public interface IAudioDevice
{
    /// <summary>False when there is no sound device; players still keep their positions moving.</summary>
    bool IsAvailable { get; }

    /// <summary>Called once per frame with the real delta, to feed streams and advance positions.</summary>
    void Update(float realDelta);
}
