namespace Skyneck;

/// <summary>
/// A song written down: its names, tempo, key, instruments and sections in order. <see cref="BuildScore"/>
/// turns it into the notes and hits the synthesiser plays and the charts are cut from.
/// </summary>
public sealed class SongSheet
{
    /// <summary>Major scale steps in semitones.</summary>
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>Natural minor scale steps in semitones.</summary>
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    /// <summary>Stem of the song's asset names and chart files ("cloud_stroll" gives "cloud_stroll_easy").</summary>
    public required string Id { get; init; }

    /// <summary>Title shown to the player.</summary>
    public required string Title { get; init; }

    /// <summary>Artist shown in the song list.</summary>
    public required string Artist { get; init; }

    /// <summary>Beats per minute.</summary>
    public required double Bpm { get; init; }

    /// <summary>Scale steps of the key.</summary>
    public required int[] Scale { get; init; }

    /// <summary>MIDI note of degree 1 in the melody's register.</summary>
    public required int LeadBase { get; init; }

    /// <summary>MIDI note of degree 1 in the bass register.</summary>
    public required int BassBase { get; init; }

    /// <summary>MIDI note of degree 1 in the chords' register.</summary>
    public required int PadBase { get; init; }

    /// <summary>Melody instrument.</summary>
    public required Timbre Lead { get; init; }

    /// <summary>Bass instrument.</summary>
    public required Timbre Bass { get; init; }

    /// <summary>Chord instrument.</summary>
    public required Timbre Pad { get; init; }

    /// <summary>The sections by name.</summary>
    public required IReadOnlyDictionary<string, SongSection> Sections { get; init; }

    /// <summary>Section names in playing order.</summary>
    public required string[] Form { get; init; }

    /// <summary>Icon colours, top and bottom.</summary>
    public required (Skyneck.Runtime.Color Top, Skyneck.Runtime.Color Bottom) IconColors { get; init; }

    /// <summary>Price in coins of the Easy, Medium and Hard entries.</summary>
    public required int[] Prices { get; init; }

    /// <summary>Seed of the drums' noise, so every render is the same.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>The song's notes and hits; throws <see cref="FormatException"/> naming the section of a badly written part.</summary>
    public SongScore BuildScore()
    {
        var score = new SongScore(Bpm, Lead, Bass, Pad);
        double bar = 0;
        foreach (var name in Form)
        {
            if (!Sections.TryGetValue(name, out var section)) throw new FormatException(Id + ": the form names an unknown section '" + name + "'");
            try
            {
                bar += AddSection(score, section, bar);
            }
            catch (FormatException e)
            {
                throw new FormatException(Id + ", section '" + name + "': " + e.Message, e);
            }
        }
        score.LengthBeats = bar * 4;
        score.Notes.Sort((a, b) => a.StartBeat.CompareTo(b.StartBeat));
        score.Hits.Sort((a, b) => a.Beat.CompareTo(b.Beat));
        return score;
    }

    private int AddSection(SongScore score, SongSection section, double firstBar)
    {
        // One (degree, start beat, length) per chord; "4/5" gives two half-bar chords.
        var chords = new List<(int Degree, double Start, double Length)>();
        var bars = section.Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int b = 0; b < bars.Length; b++)
        {
            var parts = bars[b].Split('/');
            double each = 4.0 / parts.Length;
            for (int p = 0; p < parts.Length; p++)
            {
                if (!int.TryParse(parts[p], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int d) || d is < 1 or > 7)
                    throw new FormatException("chord '" + bars[b] + "' is not a scale degree 1 to 7");
                chords.Add((d, (firstBar + b) * 4 + p * each, each));
            }
        }
        double start = firstBar * 4;
        double end = start + bars.Length * 4;

        if (section.Pad)
            foreach (var c in chords)
                foreach (int midi in Triad(PadBase, c.Degree))
                    score.Notes.Add(new ScoreNote(SongPart.Pad, c.Start, c.Length, midi, 0.5f));

        AddBass(score, section.Bass, chords, start, bars.Length);
        if (section.Melody is { } melody) AddMelody(score, melody, start, end);
        AddDrums(score, section.Drums, start, bars.Length);
        return bars.Length;
    }

    private void AddMelody(SongScore score, string melody, double start, double end)
    {
        double beat = start;
        foreach (var t in MelodyNotation.Parse(melody))
        {
            if (!t.IsRest)
            {
                float velocity = beat % 1.0 == 0 ? 0.95f : 0.8f;
                score.Notes.Add(new ScoreNote(SongPart.Lead, beat, t.Beats, LeadBase + Step(t.Degree, t.Octave) + t.Accidental, velocity));
            }
            beat += t.Beats;
        }
        if (Math.Abs(beat - end) > 1e-9)
            throw new FormatException("the melody lasts " + (beat - start).ToString(System.Globalization.CultureInfo.InvariantCulture) + " beats, the chords " + (end - start).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void AddBass(SongScore score, string pattern, List<(int Degree, double Start, double Length)> chords, double start, int bars)
    {
        if (pattern.Length != 16) throw new FormatException("a bass pattern has 16 steps, not " + pattern.Length);
        for (int step = 0; step < bars * 16; step++)
        {
            char c = pattern[step % 16];
            if (c is '-' or '.') continue;
            double beat = start + step * 0.25;
            int degree = chords.Last(ch => ch.Start <= beat + 1e-9).Degree;
            int midi = c switch
            {
                'R' => BassNote(degree, 0),
                'T' => BassNote(degree, 2),
                'F' => BassNote(degree, 4),
                'O' => BassNote(degree, 0) + 12,
                _ => throw new FormatException("bass step '" + c + "' is not one of R T F O - ."),
            };
            int length = 1;
            while (length < 16 && pattern[(step + length) % 16] == '-' && (step + length) % 16 != 0) length++;
            score.Notes.Add(new ScoreNote(SongPart.Bass, beat, length * 0.25, midi, 0.85f));
        }
    }

    private static void AddDrums(SongScore score, DrumPattern drums, double start, int bars)
    {
        AddRow(score, DrumKind.Kick, drums.Kick, start, bars);
        AddRow(score, DrumKind.Snare, drums.Snare, start, bars);
        AddRow(score, DrumKind.Hat, drums.Hat, start, bars);
        AddRow(score, DrumKind.OpenHat, drums.OpenHat, start, bars);
        AddRow(score, DrumKind.Clap, drums.Clap, start, bars);
    }

    private static void AddRow(SongScore score, DrumKind kind, string row, double start, int bars)
    {
        if (row.Length == 0) return;
        if (row.Length % 16 != 0) throw new FormatException(kind + " row has " + row.Length + " steps, not a multiple of 16");
        for (int step = 0; step < bars * 16; step++)
        {
            char c = row[step % row.Length];
            if (c == '.') continue;
            float velocity = c switch
            {
                'x' => 1f,
                'o' => 0.5f,
                _ => throw new FormatException(kind + " step '" + c + "' is not one of x o ."),
            };
            score.Hits.Add(new DrumHit(kind, start + step * 0.25, velocity));
        }
    }

    // Semitones above degree 1 of the 1-based scale degree, with whole octaves for degrees past 7.
    private int Step(int degree, int octave)
    {
        int index = degree - 1;
        return Scale[index % 7] + 12 * (index / 7 + octave);
    }

    // Bass notes stay within a fifth above the register's degree 1, so the line does not climb with the chords.
    private int BassNote(int chordDegree, int above)
    {
        int midi = BassBase + Step(chordDegree + above, 0);
        int root = BassBase + Step(chordDegree, 0);
        return root > BassBase + 7 ? midi - 12 : midi;
    }

    private IEnumerable<int> Triad(int register, int degree)
    {
        int shift = Step(degree, 0) > 7 ? -12 : 0;
        yield return register + Step(degree, 0) + shift;
        yield return register + Step(degree + 2, 0) + shift;
        yield return register + Step(degree + 4, 0) + shift;
    }
}
