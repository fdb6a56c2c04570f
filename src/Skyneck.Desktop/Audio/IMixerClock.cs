namespace Skyneck.Desktop.Audio;

/// <summary>Real time as the sound output sees it.</summary>
internal interface IMixerClock
{
    /// <summary>Seconds on a monotonic clock.</summary>
    double Now { get; }

    /// <summary>When the output first pulled sound, on the same clock; null while it has not yet.</summary>
    /// <remarks>A freshly opened output can take a second before it pulls anything; a voice that started in
    /// that time must not count it as played.</remarks>
    double? FirstPull { get; }
}
