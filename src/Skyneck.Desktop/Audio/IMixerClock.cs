namespace Skyneck.Desktop.Audio;

/// <summary>Time as the sound output sees it.</summary>
internal interface IMixerClock
{
    /// <summary>Seconds on a monotonic wall clock.</summary>
    double Now { get; }

    /// <summary>
    /// How many times the output has pulled a period of sound: every stream's frames taken between two changes of
    /// this count go out together, in one period.
    /// </summary>
    long Pulls { get; }
}
