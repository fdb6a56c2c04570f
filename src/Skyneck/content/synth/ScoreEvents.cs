namespace Skyneck;

/// <summary>Which instrument of a song plays a pitched note.</summary>
public enum SongPart
{
    /// <summary>The melody.</summary>
    Lead,
    /// <summary>The bass line.</summary>
    Bass,
    /// <summary>Held chords under the melody.</summary>
    Pad,
}

/// <summary>A pitched note of a score, in beats from the start of the song.</summary>
public readonly record struct ScoreNote(SongPart Part, double StartBeat, double LengthBeats, int Midi, float Velocity);

/// <summary>A drum hit of a score, in beats from the start of the song.</summary>
public readonly record struct DrumHit(DrumKind Kind, double Beat, float Velocity);
