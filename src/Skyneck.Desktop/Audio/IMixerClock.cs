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

    /// <summary>
    /// When the first frame of the pull under way goes out, in seconds of <see cref="Now"/>: on the output's steady
    /// timeline where it has one, else the moment of the pull.
    /// </summary>
    double Due { get; }

    /// <summary>Seconds from a frame going out (<see cref="Due"/>) to its being heard: what the output keeps queued.</summary>
    double Latency { get; }

    /// <summary>
    /// Seconds from the moment a clip is set sounding to the moment its first frame goes out: at least one period,
    /// so that every start waits the same time for the output's next pull instead of whatever is left of the
    /// current period; 0 where the period is not known.
    /// </summary>
    double StartDelay { get; }
}
