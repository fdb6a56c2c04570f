namespace Skyneck;

/// <summary>The oscillator shape of a pitched instrument.</summary>
public enum Waveform
{
    /// <summary>Pure and soft.</summary>
    Sine,
    /// <summary>Hollow, flute-like.</summary>
    Triangle,
    /// <summary>Square at the timbre's duty cycle: reedy, chip-like.</summary>
    Pulse,
    /// <summary>Bright and buzzy.</summary>
    Saw,
}
