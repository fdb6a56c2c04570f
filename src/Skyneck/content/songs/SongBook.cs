/*
 * Builds the song sheets once, when the static list is initialised, so Palette.Current is read
 * then and not again. Each method declares drum rows and a bass line as locals and shares them
 * between named sections, which Form then strings together, repeats included. Nothing here checks
 * the notation: a wrong row length, an unknown section name or a melody that does not last four
 * beats per chord bar throws only when BuildScore expands the sheet. Ids must differ, because
 * SongAudio looks clips up by Id. An edit that changes the score also changes its fingerprint, so
 * the kept clip is made anew.
 */
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The game's own songs, written out in full. Each has its own tempo, key and instruments.</summary>
public static class SongBook
{
    /// <summary>Every song, in catalogue order.</summary>
    public static IReadOnlyList<SongSheet> All { get; } = [CloudStroll(), CandyMarch(), StarlightRun(), ClearSkySprint()];

    // 96 bpm, F major, flute over a soft plucked bass: an easy first song.
    private static SongSheet CloudStroll()
    {
        // Each step is a quarter of a beat, so the kicks fall on beats 0 and 2 and the soft hats
        // on 0.5, 1.5, 2.5 and 3.5. Rows left out stay empty strings, which AddRow skips.
        var soft = new DrumPattern(Kick: "x.......x.......", Hat: "..o...o...o...o.");
        // The soft kick at step 14 lands on beat 3.5 and leads into the next bar; being a 16-step
        // row, it does so in every bar of the section.
        var verse = new DrumPattern(Kick: "x.......x.....o.", Snare: "....x.......x...", Hat: "o.o.o.o.o.o.o.o.");
        // The closed hat leaves step 14 empty because the open hat plays there. Rows are expanded
        // independently, so filling both would sound both on beat 3.5.
        var chorus = new DrumPattern(Kick: "x.....o.x.......", Snare: "....x.......x...", Hat: "o.o.o.o.o.o.o...", OpenHat: "..............o.");
        // Holds count towards the note before them: R lasts 6 steps (1.5 beats) and F 2 steps
        // (0.5). Pitches follow the chord of the moment: chord 1 gives 41 and 48, while chord 6
        // has its root 9 semitones up, past the limit of 7, so both notes drop an octave to 38 and
        // 45.
        const string bass = "R-----F-R-----F-";
        return new SongSheet
        {
            Id = "cloud_stroll",
            Title = GameTexts.Songs.CloudStroll,
            Artist = GameTexts.Songs.CloudStrollBy,
            Bpm = 96,
            Scale = SongSheet.Major,
            LeadBase = 65,
            BassBase = 41,
            PadBase = 53,
            Lead = new Timbre { Wave = Waveform.Triangle, Attack = 0.012f, Decay = 0.3f, Sustain = 0.7f, Release = 0.12f, VibratoDepth = 0.15f, Gate = 0.85f },
            Bass = new Timbre { Wave = Waveform.Triangle, Attack = 0.004f, Decay = 0.25f, Sustain = 0.5f, Release = 0.08f, Cutoff = 500f, Gate = 0.9f },
            Pad = new Timbre { Wave = Waveform.Sine, Attack = 0.3f, Decay = 1f, Sustain = 0.8f, Release = 0.25f, Gate = 1f },
            Sections = new Dictionary<string, SongSection>
            {
                ["intro"] = new("1 6 4 5", null, "R-------R-------", soft),
                ["a"] = new("1 6 4 5 1 6 2 5",
                    "3q 5q 5e 6e 5q | 6q 1'q 6e 5e 3q | 4q 6q 6e 5e 4q | 5d 2e 2h | " +
                    "3q 5q 5e 6e 5q | 6q 1'q 2'e 1'e 6q | 6q 4q 2e 3e 4q | 5q 3e 2e 2h", bass, verse),
                ["b"] = new("4 5 3 6 2 5 1 1",
                    "6q 1'q 1'e 6e 4q | 7q 2'q 2'e 1'e 7q | 1'q 3'q 3'e 2'e 1'q | 6d 6e 1'h | " +
                    "2'q 1'q 6q 4q | 5q 6e 5e 3q 2q | 3q 2e 1e 3q 5q | 1g rq", bass, chorus),
                ["outro"] = new("4 5 1 1", "6q 5q 4q 2q | 7,q 2q 5q 4q | 3h 2h | 1w", "R-------R-------", soft),
            },
            Form = ["intro", "a", "b", "a", "b", "outro"],
            IconColors = Palette.Current.SongIcons[0],
            Prices = [0, 150, 300],
            Seed = 11,
        };
    }

    // 120 bpm, G major, square-wave chip tune with an oom-pah bass: a bouncy march.
    private static SongSheet CandyMarch()
    {
        // The snare waits until beat 3 and adds a soft stroke on 3.5, a pickup heard in each of
        // the four intro bars, since a 16-step row restarts every bar.
        var intro = new DrumPattern(Kick: "x.......x.......", Snare: "............x.o.", Hat: "o.o.o.o.o.o.o.o.");
        // Kick on beats 0 and 2 and snare on 1 and 3 never share a step, so each beat gets exactly
        // one of them. The outro reuses this pattern.
        var verse = new DrumPattern(Kick: "x.......x.......", Snare: "....x.......x...", Hat: "o.o.o.o.o.o.o.o.");
        // The hat fills all 16 steps, with full hits on steps 2, 6, 10 and 14, so the accents fall
        // between the beats while the kick marks them. The clap doubles the snare as separate hits
        // on beats 1 and 3.
        var chorus = new DrumPattern(Kick: "x...x...x...x...", Snare: "....x.......x...", Hat: "ooxoooxoooxoooxo", Clap: "....x.......x...");
        // The dots cut each note to 2 steps, half a beat; dashes in their place would stretch it
        // to a full beat. Chord 5 has its root exactly 7 semitones up, which is still allowed, so
        // it plays 50 and 57 without dropping an octave.
        const string bass = "R-..F-..R-..F-..";
        return new SongSheet
        {
            Id = "candy_march",
            Title = GameTexts.Songs.CandyMarch,
            Artist = GameTexts.Songs.CandyMarchBy,
            Bpm = 120,
            Scale = SongSheet.Major,
            LeadBase = 67,
            BassBase = 43,
            PadBase = 55,
            Lead = new Timbre { Wave = Waveform.Pulse, Duty = 0.25f, Attack = 0.003f, Decay = 0.15f, Sustain = 0.55f, Release = 0.05f, Cutoff = 6000f, Gate = 0.75f },
            Bass = new Timbre { Wave = Waveform.Pulse, Duty = 0.5f, Attack = 0.002f, Decay = 0.1f, Sustain = 0.6f, Release = 0.04f, Cutoff = 900f, Gate = 0.8f },
            Pad = new Timbre { Wave = Waveform.Pulse, Duty = 0.5f, Attack = 0.05f, Decay = 0.5f, Sustain = 0.5f, Release = 0.2f, Cutoff = 1500f, Gate = 0.95f },
            Sections = new Dictionary<string, SongSection>
            {
                ["intro"] = new("1 4 5 1", null, bass, intro),
                ["a"] = new("1 4 1 5 1 4 5 1",
                    "5e 5e 3e 5e 1'q 5q | 6e 6e 4e 6e 1'q 6q | 5e 3e 1e 3e 5q 3q | 2e 3e 4e 5e 2h | " +
                    "5e 5e 3e 5e 1'q 5q | 6e 1'e 2'e 1'e 6q 4q | 5e 7e 2'e 7e 5q 2q | 1'q 5q 1'h", bass, verse),
                ["b"] = new("4 1 5 6 4 1 5 5",
                    "1'e 6e 4e 6e 1'e 6e 4q | 5e 3e 1e 3e 5e 3e 1q | 2e 5e 7e 5e 2'q 7q | 3'q 2'e 1'e 6h | " +
                    "1'e 2'e 3'e 1'e 6q 4q | 5e 6e 5e 3e 1q 3q | 2q 5q 7q 2'q | 2'e 1'e 7e 6e 5h", bass, chorus),
                ["outro"] = new("4 5 1 1", "6e 6e 4e 6e 1'q 6q | 5e 7e 2'e 7e 5q 2q | 1'q 5q 3q 2q | 1w", bass, verse),
            },
            Form = ["intro", "a", "b", "a", "b", "outro"],
            IconColors = Palette.Current.SongIcons[1],
            Prices = [100, 250, 400],
            Seed = 23,
        };
    }

    // 140 bpm, A minor, detuned saw lead over a driving bass and four-on-the-floor drums.
    private static SongSheet StarlightRun()
    {
        // The open hat on every half beat answers the kick on every beat. The outro uses this
        // pattern too, so the song ends with the drums it began with.
        var intro = new DrumPattern(Kick: "x...x...x...x...", OpenHat: "..o...o...o...o.");
        // The clap takes the backbeat on beats 1 and 3 alone here; the snare row is left empty
        // until the chorus adds it.
        var verse = new DrumPattern(Kick: "x...x...x...x...", Clap: "....x.......x...", Hat: "o.o.o.o.o.o.o.o.");
        // Closed hats on the beats and open hats halfway between them interleave without sharing a
        // step, together giving a hat every half beat. Beats 1 and 3 stack four hits: kick, snare,
        // clap and closed hat.
        var chorus = new DrumPattern(Kick: "x...x...x...x...", Snare: "....x.......x...", Clap: "....x.......x...", Hat: "o...o...o...o...", OpenHat: "..o...o...o...o.");
        // A dot after each letter keeps every note to one step, a quarter beat, starting every
        // half beat. The octave comes at step 12, beat 3: chord 1 plays 33 and jumps to 45, while
        // chord 6, lowered an octave by BassNote, plays 29 and jumps to 41.
        const string bass = "R.R.R.R.R.R.O.R.";
        return new SongSheet
        {
            Id = "starlight_run",
            Title = GameTexts.Songs.StarlightRun,
            Artist = GameTexts.Songs.StarlightRunBy,
            Bpm = 140,
            Scale = SongSheet.Minor,
            LeadBase = 57,
            BassBase = 33,
            PadBase = 57,
            Lead = new Timbre { Wave = Waveform.Saw, DetuneCents = 12f, Cutoff = 2800f, Attack = 0.005f, Decay = 0.25f, Sustain = 0.6f, Release = 0.15f, VibratoDepth = 0.1f, Gate = 0.8f },
            Bass = new Timbre { Wave = Waveform.Saw, Cutoff = 500f, Attack = 0.002f, Decay = 0.12f, Sustain = 0.4f, Release = 0.04f, Gate = 0.7f },
            Pad = new Timbre { Wave = Waveform.Saw, DetuneCents = 15f, Cutoff = 900f, Attack = 0.25f, Decay = 1f, Sustain = 0.8f, Release = 0.25f, Gate = 1f },
            Sections = new Dictionary<string, SongSection>
            {
                ["intro"] = new("1 6 3 7", null, bass, intro),
                ["a"] = new("1 6 3 7 1 6 3 7",
                    "1'e 5e 1'e 3'e re 2'e 1'q | 6e 1'e 3'e 1'e 6q rq | 5e 3e 5e 1'e 7e 5e 3q | 2'd 1'e 7h | " +
                    "1'e 5e 1'e 3'e re 2'e 1'q | 6e 1'e 3'e 4'e 3'q 1'q | 5'e 4'e 3'e 2'e 3'q 5q | 2'e 1'e 7e 5e 7h", bass, verse),
                ["b"] = new("6 7 1 1 6 7 5 5",
                    "1'q 3'q 4'q 3'e 1'e | 2'q 4'q 5'q 4'e 2'e | 3'd 5'e 3'q 1'q | 1'h re 5e 1'e 2'e | " +
                    "3'q 1'e 6e 1'q 3'q | 2'q 7e 5e 7q 2'q | 5'd 2'e 7q 2'q | 7q 2'q 5h", bass, chorus),
                ["outro"] = new("6 7 1 1", "1'q 3'q 4'q 3'q | 2'q 4'q 5'q 4'e 2'e | 3'w | 1'h rh", bass, intro),
            },
            Form = ["intro", "a", "b", "a", "b", "b", "outro"],
            IconColors = Palette.Current.SongIcons[2],
            Prices = [200, 350, 500],
            Seed = 37,
        };
    }

    // 156 bpm, D major, thin bright pulse lead and bell chords over a fast rock beat, with a drum break.
    private static SongSheet ClearSkySprint()
    {
        // These hats are 'x', velocity 1 instead of the 0.5 that 'o' gives in the verse and
        // chorus, so they stand out where the drums have no snare. The outro shares the pattern.
        var intro = new DrumPattern(Kick: "x.......x.......", Hat: "x.x.x.x.x.x.x.x.");
        // The kick at step 6 comes on beat 1.5, half a beat ahead of the one on beat 2, and falls
        // between the snares on beats 1 and 3.
        var verse = new DrumPattern(Kick: "x.....x.x.......", Snare: "....x.......x...", Hat: "o.o.o.o.o.o.o.o.");
        // Adds a kick at step 14 to the verse's row. Closed and open hat both have a stroke there
        // as well, so beat 3.5 gets three separate hits.
        var chorus = new DrumPattern(Kick: "x.....x.x.....x.", Snare: "....x.......x...", Hat: "o.o.o.o.o.o.o.o.", OpenHat: "..............o.");
        // Has no hat rows, and its section has no melody and turns the pad off, so only these
        // drums and a slow bass of two-beat notes sound. The clap joins the snare on beat 3 but
        // not on beat 1.
        var brk = new DrumPattern(Kick: "x.......x.x.....", Snare: "....x.......x...", Clap: "............x...");
        // The octave notes at steps 4 and 12 coincide with the snare on beats 1 and 3. Chord 1
        // alternates 38 and 50; chord 4, 5 semitones up, stays in place at 43 and 55. The break
        // writes its own bass instead of using this one.
        const string bass = "R.R.O.R.R.R.O.R.";
        return new SongSheet
        {
            Id = "clear_sky_sprint",
            Title = GameTexts.Songs.ClearSkyDash,
            Artist = GameTexts.Songs.ClearSkyDashBy,
            Bpm = 156,
            Scale = SongSheet.Major,
            LeadBase = 62,
            BassBase = 38,
            PadBase = 50,
            Lead = new Timbre { Wave = Waveform.Pulse, Duty = 0.125f, Cutoff = 5000f, Attack = 0.002f, Decay = 0.1f, Sustain = 0.5f, Release = 0.05f, VibratoDepth = 0.12f, VibratoDelay = 0.2f, Gate = 0.7f },
            Bass = new Timbre { Wave = Waveform.Triangle, Attack = 0.002f, Decay = 0.1f, Sustain = 0.6f, Release = 0.04f, Gate = 0.8f },
            Pad = new Timbre { Wave = Waveform.Sine, Attack = 0.004f, Decay = 0.5f, Sustain = 0.15f, Release = 0.3f, Gate = 1f },
            Sections = new Dictionary<string, SongSection>
            {
                ["intro"] = new("1 5 6 4", null, bass, intro),
                ["a"] = new("1 5 6 4 1 5 4 5",
                    "3e 5e 1'e 5e 3'q 2'e 1'e | 2'e 1'e 7e 5e 2'q 7q | 6e 1'e 3'e 1'e 6q 3'q | 4'd 3'e 2'e 1'e 6q | " +
                    "3e 5e 1'e 5e 3'q 2'e 1'e | 2'e 3'e 2'e 1'e 7q 5q | 4e 6e 1'e 4'e 3'e 2'e 1'q | 2'h 5q rq", bass, verse),
                ["b"] = new("6 4 1 5 6 4 5 5",
                    "3'q 3'e 2'e 3'q 1'q | 6q 6e 4e 1'q 6q | 5q 3'e 2'e 1'q 5q | 7e 1'e 2'e 7e 5h | " +
                    "3'q 3'e 4'e 5'q 3'q | 4'q 3'e 2'e 1'q 6q | 2'e 2'e 7e 5e 2'e 3'e 2'q | 5'h 2'h", bass, chorus),
                ["break"] = new("6 4 1 5", null, "R-------F-------", brk, Pad: false),
                ["outro"] = new("4 5 1 1", "4'd 3'e 2'e 1'e 6q | 2'e 3'e 2'e 1'e 7q 5q | 1'w | 1w", bass, intro),
            },
            Form = ["intro", "a", "b", "break", "a", "b", "b", "outro"],
            IconColors = Palette.Current.SongIcons[3],
            Prices = [300, 450, 600],
            Seed = 53,
        };
    }
}
