namespace Skyneck;

/// <summary>The calibrated offsets of one sound output, as stored.</summary>
public sealed class CalibrationProfile
{
    /// <summary>The output's name as the system gives it, or <see cref="CalibrationProfiles.DefaultDevice"/>.</summary>
    public string device = "";

    /// <summary>Milliseconds by which the player hears (and taps) later than the output says it plays.</summary>
    public int audioMs;

    /// <summary>Milliseconds by which the screen shows the picture late.</summary>
    public int visualMs;
}
