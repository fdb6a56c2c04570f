namespace Skyneck;

/// <summary>How a pitched instrument sounds: oscillator, envelope, filter, detune and vibrato.</summary>
public sealed record Timbre
{
    /// <summary>Oscillator shape.</summary>
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>High share of a pulse wave, 0.05 to 0.95.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Seconds from silence to full level.</summary>
    public float Attack { get; init; } = 0.005f;

    /// <summary>Time constant in seconds of the fall from full level to <see cref="Sustain"/>.</summary>
    public float Decay { get; init; } = 0.2f;

    /// <summary>Level held while the note is held, 0 to 1.</summary>
    public float Sustain { get; init; } = 0.6f;

    /// <summary>Time constant in seconds of the fade after the note ends.</summary>
    public float Release { get; init; } = 0.08f;

    /// <summary>Cut-off of the low-pass filter in hertz; 0 leaves the tone unfiltered.</summary>
    public float Cutoff { get; init; }

    /// <summary>Cents by which a second oscillator is detuned; 0 plays one oscillator.</summary>
    public float DetuneCents { get; init; }

    /// <summary>Vibrato depth in semitones, reached after <see cref="VibratoDelay"/>.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Vibrato rate in hertz.</summary>
    public float VibratoRate { get; init; } = 5.5f;

    /// <summary>Seconds a note sounds before its vibrato sets in.</summary>
    public float VibratoDelay { get; init; } = 0.25f;

    /// <summary>Share of the note's written length that sounds; the rest is silence, so each note starts clearly.</summary>
    public float Gate { get; init; } = 0.85f;
}
