namespace Skyneck.Desktop.Audio;

/// <summary>Time as the sound output sees it.</summary>
internal interface IMixerClock
{
    /// <summary>Seconds on a monotonic wall clock.</summary>
    double Now { get; }

    /// <summary>
    /// Seconds of sound the output has taken since it first pulled, never decreasing; null while it has not yet.
    /// </summary>
    /// <remarks>It stands still while the output pulls nothing: a freshly opened output that takes a second to
    /// start, or a dropout when the machine is too busy to mix in time. A voice that counts its position by it
    /// therefore stays with what is heard, where wall time would run ahead of the song by every dropout.</remarks>
    double? Output { get; }

    /// <summary>
    /// How many times the output has pulled a period of sound: every stream's frames taken between two changes of
    /// this count go out together, in one period.
    /// </summary>
    long Pulls { get; }
}
