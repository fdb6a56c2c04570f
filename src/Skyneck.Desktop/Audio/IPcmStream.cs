namespace Skyneck.Desktop.Audio;

/// <summary>
/// An output stream of float frames that the output pulls, on its own thread, from the source it was opened with
/// while it runs; what it has already taken plays out when it stops.
/// </summary>
internal interface IPcmStream : IDisposable
{
    /// <summary>Starts (or starts again) the output's pulls.</summary>
    void Run();

    /// <summary>Stops the output's pulls.</summary>
    void Hold();

    /// <summary>Speed and pitch together; above 0.</summary>
    void SetPitch(float pitch);

    /// <summary>Volume 0..1.</summary>
    void SetVolume(float volume);
}
