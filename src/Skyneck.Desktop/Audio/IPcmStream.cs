namespace Skyneck.Desktop.Audio;

/// <summary>
/// A double-buffered output stream of float frames: two slots of <see cref="SlotFrames"/> frames that the
/// mixer plays in turn; a slot it has finished can be written again.
/// </summary>
internal interface IPcmStream : IDisposable
{
    /// <summary>Frames in one slot.</summary>
    int SlotFrames { get; }

    /// <summary>True when at least one slot has been played out and can be written.</summary>
    bool HasFreeSlot { get; }

    /// <summary>Writes the first <paramref name="frames"/> frames of <paramref name="samples"/> into a free slot; the rest of the slot is silence.</summary>
    void Write(float[] samples, int frames);

    /// <summary>Starts playing the written slots from their start.</summary>
    void Play();

    /// <summary>Holds the mixer where it is.</summary>
    void Pause();

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    void Resume();

    /// <summary>Stops whatever the state and drops every written slot, so that both are free again.</summary>
    void Flush();

    /// <summary>Speed and pitch together; above 0.</summary>
    void SetPitch(float pitch);

    /// <summary>Volume 0..1.</summary>
    void SetVolume(float volume);
}
