namespace Skyneck;

/// <summary>
/// Cuts a chart for one difficulty from a song's own score, or from what the analysis heard in an imported song:
/// every note sits where the music strikes (a melody note, a bass note or a loud drum hit; an onset), stronger
/// places first, spaced so that each difficulty gets its density. Both kinds of song go through the same choice.
/// </summary>
public static class ChartMaker
{
    /// <summary>Notes per second of song a chart of each difficulty aims at (Easy, Medium, Hard).</summary>
    public static readonly float[] NotesPerSecond = [1.0f, 1.7f, 2.5f];

    /// <summary>Least seconds between two notes at each difficulty; never below 0.15.</summary>
    public static readonly float[] MinimumGap = [0.45f, 0.26f, 0.16f];

    /// <summary>No note before this many seconds: the first beat needs something before it to be heard as a start.</summary>
    public const float EarliestNote = 0.5f;

    /// <summary>
    /// Least seconds between two notes before the melody comes in (Easy, Medium, Hard), rounded up to a whole
    /// 1, 2 or 4 beats: the intro's drums and bass give a newcomer something to catch at once, Easy gently.
    /// </summary>
    public static readonly float[] IntroGap = [0.8f, 0.5f, 0.45f];

    // An intro note needs a kick, snare or clap on a beat (or a softer hit on a bar start) under it.
    private const int StrongPlace = 6;

    /// <summary>The chart of <paramref name="score"/> at <paramref name="level"/>, in ascending time, times in whole milliseconds.</summary>
    public static List<InforClick> Make(SongScore score, typeLevel level)
    {
        ArgumentNullException.ThrowIfNull(score);
        int d = (int)level;
        return Choose(Candidates(score).ToList(), score.SecondsAt(score.LengthBeats), MelodyStart(score), IntroGapMilliseconds(score, d), d);
    }

    // How far from a beat or half beat an onset may lie and still be put on it.
    private const double GridSnapSeconds = 0.02;

    /// <summary>
    /// The chart of an analysed song at <paramref name="level"/>: onsets near the beat grid are put on it, stronger
    /// onsets and those on beats first; times in whole milliseconds.
    /// </summary>
    public static List<InforClick> Make(SongAnalysis analysis, typeLevel level)
    {
        ArgumentNullException.ThrowIfNull(analysis);
        var grid = new List<(double Seconds, int Metre)>();
        for (int i = 0; i < analysis.Beats.Count; i++)
        {
            grid.Add((analysis.Beats[i], 2));
            if (i + 1 < analysis.Beats.Count) grid.Add(((analysis.Beats[i] + analysis.Beats[i + 1]) / 2, 1));
        }
        grid.Sort();
        var strengths = analysis.Onsets.Select(o => o.Strength).Order().ToArray();
        var byTime = new Dictionary<long, Candidate>();
        foreach (var onset in analysis.Onsets)
        {
            double at = onset.Seconds;
            int metre = 0;
            int g = NearestIndex(grid, at);
            if (g >= 0 && Math.Abs(grid[g].Seconds - at) <= GridSnapSeconds) (at, metre) = grid[g];
            // Strength as a rank from 0 to 9, so that loudness orders the choice as much as the metre does.
            int rank = (int)(10.0 * Array.BinarySearch(strengths, onset.Strength) / Math.Max(1, strengths.Length));
            var candidate = new Candidate((long)Math.Round(at * 1000), Math.Clamp(rank, 0, 9) + metre, (long)Math.Round(Math.Min(2, onset.HoldSeconds) * 1000));
            if (!byTime.TryGetValue(candidate.Milliseconds, out var seen) || seen.Priority < candidate.Priority) byTime[candidate.Milliseconds] = candidate;
        }
        return Choose([.. byTime.Values], analysis.Seconds, 0, 0, (int)level);
    }

    private static int NearestIndex(List<(double Seconds, int Metre)> grid, double at)
    {
        int lo = 0, hi = grid.Count - 1;
        if (hi < 0) return -1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (grid[mid].Seconds < at) lo = mid + 1;
            else hi = mid;
        }
        return lo > 0 && at - grid[lo - 1].Seconds < grid[lo].Seconds - at ? lo - 1 : lo;
    }

    // The notes of one chart: the intro's (before <paramref name="melodyMs"/>) in time order, then the strongest places, each at least the level's gap from the others.
    private static List<InforClick> Choose(List<Candidate> candidates, double songSeconds, long melodyMs, long introGapMs, int d)
    {
        int wanted = (int)Math.Round(NotesPerSecond[d] * songSeconds);
        long gapMs = (long)Math.Round(MinimumGap[d] * 1000);
        var chosen = IntroNotes(candidates, melodyMs, introGapMs);
        var taken = new SortedSet<long>(chosen.Select(c => c.Milliseconds));
        foreach (var c in candidates.OrderByDescending(c => c.Priority).ThenBy(c => Spread(c.Milliseconds)))
        {
            if (chosen.Count >= wanted) break;
            if (c.Milliseconds < Math.Max(melodyMs, EarliestNote * 1000)) continue;
            if (taken.GetViewBetween(c.Milliseconds - gapMs + 1, c.Milliseconds + gapMs - 1).Count > 0) continue;
            taken.Add(c.Milliseconds);
            chosen.Add(c);
        }
        chosen.Sort((a, b) => a.Milliseconds.CompareTo(b.Milliseconds));
        return chosen.ConvertAll(c => new InforClick(c.Milliseconds / 1000f, c.HoldMilliseconds / 1000f));
    }

    // The intro's strong places in time order, each at least a gap after the last one taken.
    private static List<Candidate> IntroNotes(List<Candidate> candidates, long melodyMs, long gapMs)
    {
        var notes = new List<Candidate>();
        long last = long.MinValue / 2;
        foreach (var c in candidates.OrderBy(c => c.Milliseconds))
        {
            if (c.Milliseconds >= melodyMs) break;
            // A millisecond of slack: places are rounded to whole milliseconds, the gap is a whole number of beats.
            if (c.Milliseconds < EarliestNote * 1000 || c.Priority < StrongPlace || c.Milliseconds - last < gapMs - 1) continue;
            notes.Add(c);
            last = c.Milliseconds;
        }
        return notes;
    }

    private static long IntroGapMilliseconds(SongScore score, int level)
    {
        int beats = 1;
        while (beats < 4 && beats * score.SecondsPerBeat < IntroGap[level]) beats *= 2;
        return (long)Math.Round(beats * score.SecondsPerBeat * 1000);
    }

    // Where the melody first comes in; a song without one has no intro.
    private static long MelodyStart(SongScore score)
    {
        double first = score.Notes.Where(n => n.Part == SongPart.Lead).Select(n => n.StartBeat).DefaultIfEmpty(0).Min();
        return (long)Math.Round(score.SecondsAt(first) * 1000);
    }

    private readonly record struct Candidate(long Milliseconds, int Priority, long HoldMilliseconds);

    // Every place in the song where something starts, one per millisecond, with how strongly it is felt.
    private static IEnumerable<Candidate> Candidates(SongScore score)
    {
        var byTime = new Dictionary<long, (int Priority, long Hold, double Beat)>();
        void Add(double beat, int weight, double holdBeats)
        {
            long ms = (long)Math.Round(score.SecondsAt(beat) * 1000);
            long hold = (long)Math.Round(Math.Min(2.0, score.SecondsAt(holdBeats)) * 1000);
            byTime.TryGetValue(ms, out var seen);
            byTime[ms] = (seen.Priority + weight, Math.Max(seen.Hold, hold), beat);
        }
        foreach (var n in score.Notes)
        {
            if (n.Part == SongPart.Lead) Add(n.StartBeat, 5 + Metre(n.StartBeat), n.LengthBeats);
            else if (n.Part == SongPart.Bass) Add(n.StartBeat, 1, 0);
        }
        foreach (var h in score.Hits)
        {
            if (h.Velocity < 0.9f) continue;
            int weight = h.Kind switch
            {
                DrumKind.Kick => 4,
                DrumKind.Snare or DrumKind.Clap => 4,
                _ => 1,
            };
            Add(h.Beat, weight, 0);
        }
        // A bare beat counts for more than an off-beat with the same instruments. The metre is read from the
        // beat itself: a time rounded to whole milliseconds is off the beat at most tempos.
        foreach (var (ms, v) in byTime)
            yield return new Candidate(ms, v.Priority + Metre(v.Beat), v.Hold);
    }

    private static int Metre(double beat)
    {
        double inBar = beat % 4;
        if (Math.Abs(inBar) < 1e-6) return 3;
        if (Math.Abs(beat - Math.Round(beat)) < 1e-6) return 2;
        if (Math.Abs(beat * 2 - Math.Round(beat * 2)) < 1e-6) return 1;
        return 0;
    }

    // A fixed scramble of equal-priority places, so that a cut-off spreads them over the whole song.
    private static uint Spread(long ms)
    {
        uint x = (uint)ms * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        return x ^ (x >> 13);
    }
}
