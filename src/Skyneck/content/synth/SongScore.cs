namespace Skyneck;

/// <summary>Everything a song plays, in beats at one tempo, with the instruments that play it.</summary>
public sealed class SongScore
{
    /// <summary>Creates an empty score at <paramref name="bpm"/> beats per minute.</summary>
    public SongScore(double bpm, Timbre lead, Timbre bass, Timbre pad)
    {
        if (!(bpm > 0)) throw new ArgumentOutOfRangeException(nameof(bpm), bpm, "tempo must be positive");
        Bpm = bpm;
        Lead = lead;
        Bass = bass;
        Pad = pad;
    }

    /// <summary>Beats per minute.</summary>
    public double Bpm { get; }

    /// <summary>Melody instrument.</summary>
    public Timbre Lead { get; }

    /// <summary>Bass instrument.</summary>
    public Timbre Bass { get; }

    /// <summary>Chord instrument.</summary>
    public Timbre Pad { get; }

    /// <summary>Pitched notes of every part.</summary>
    public List<ScoreNote> Notes { get; } = [];

    /// <summary>Drum hits.</summary>
    public List<DrumHit> Hits { get; } = [];

    /// <summary>Length of the song in beats (the last bar's end).</summary>
    public double LengthBeats { get; set; }

    /// <summary>Seconds per beat.</summary>
    public double SecondsPerBeat => 60.0 / Bpm;

    /// <summary>Seconds from the start of the song at <paramref name="beat"/>.</summary>
    public double SecondsAt(double beat) => beat * SecondsPerBeat;

    /// <summary>Length in seconds, with a short tail for the last notes to ring out.</summary>
    public double LengthSeconds => SecondsAt(LengthBeats) + 1.0;
}
