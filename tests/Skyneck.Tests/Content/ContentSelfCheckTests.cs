/*
 * Compares three things made from the same song sheets: the score, the rendered sound and the
 * charts that SongCatalog loads. The onset test renders a song and runs EnergyOnsetDetector over
 * the samples, while the density, spacing and intro tests need only the score's timing. The last
 * test ties the chart files to ChartMaker, so a change to the generator or to a song has to come
 * with new files. The loaded catalogue is shared and only read.
 */
namespace Skyneck.Tests;

/// <summary>The songs' charts against the songs themselves: every note on a heard onset, densities as meant.</summary>
public class ContentSelfCheckTests
{
    /// <summary>
    /// Seconds allowed either side of an onset. It has to stay below the 0.045 s shift used further
    /// down: a note on an onset at 1.000 s moves to 1.045 s, which misses unless another onset is
    /// near.
    /// </summary>
    private const double Tolerance = 0.020;

    /// <summary>
    /// Songs are passed as indexes into SongBook.All, so each one runs and fails as a case of its
    /// own.
    /// </summary>
    public static TheoryData<int> Songs() => [.. Enumerable.Range(0, SongBook.All.Count)];

    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case; the charts are
    /// thus loaded once for all of them.
    /// </summary>
    private static readonly Lazy<List<InforClickMusic>> Catalogue = new(() => SongCatalog.Load(AssetFiles.Default, new Skyneck.Runtime.Log()));

    /// <summary>
    /// Title is the only link between a sheet and its charts, so nameSong must equal it exactly.
    /// </summary>
    private static IEnumerable<InforClickMusic> ChartsOf(SongSheet sheet) => Catalogue.Value.Where(e => e.nameSong == sheet.Title);

    [Theory]
    [MemberData(nameof(Songs))]
    public void Every_chart_note_lies_on_an_onset_heard_in_the_song(int song)
    {
        var sheet = SongBook.All[song];
        var samples = SongRenderer.Render(sheet.BuildScore(), sheet.Seed);
        var onsets = EnergyOnsetDetector.Detect(samples, SongRenderer.SampleRate);

        foreach (var entry in ChartsOf(sheet))
        {
            Assert.NotEmpty(entry.ListTime);
            var off = entry.ListTime.Where(n => EnergyOnsetDetector.Nearest(onsets, n._idTime) > Tolerance).Select(n => n._idTime).ToList();
            Assert.True(off.Count == 0, entry.name + ": notes off every onset at " + string.Join(", ", off));
            // The same chart moved by half a sixteenth must miss: the check above is not met by any times at all.
            int shiftedHits = entry.ListTime.Count(n => EnergyOnsetDetector.Nearest(onsets, n._idTime + 0.045) <= Tolerance);
            // Integer division: of 100 shifted notes at most 19 may hit. A chart with fewer than
            // five notes gives a limit of 0 and cannot pass.
            Assert.True(shiftedHits < entry.ListTime.Count / 5, entry.name + ": " + shiftedHits + " shifted notes still on onsets");
        }
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void Charts_have_their_density_ascending_times_and_room_between_notes(int song)
    {
        var sheet = SongBook.All[song];
        var score = sheet.BuildScore();
        double seconds = score.SecondsAt(score.LengthBeats);
        foreach (var entry in ChartsOf(sheet))
        {
            // The average runs over the whole song, silent stretches included. The level's numeric
            // value is the index into NotesPerSecond, so the enum and that table must keep the
            // same order. A target of 2 notes per second allows 1.7 to 2.3.
            double perSecond = entry.ListTime.Count / seconds;
            double target = ChartMaker.NotesPerSecond[(int)entry.typeLevelPlay];
            Assert.InRange(perSecond, target * 0.85, target * 1.15);
            // A negative gap fails too, so this also proves the times ascend. The 1e-4 s of slack
            // absorbs float rounding in the subtraction.
            for (int i = 1; i < entry.ListTime.Count; i++)
                Assert.True(entry.ListTime[i]._idTime - entry.ListTime[i - 1]._idTime >= 0.15f - 1e-4f,
                    entry.name + ": notes " + (i - 1) + " and " + i + " closer than 0.15 s");
            Assert.All(entry.ListTime, n => Assert.InRange(n._idTime, 0f, (float)seconds));
        }
    }

    [Fact]
    public void Every_shipped_chart_gives_the_first_block_within_three_seconds_and_easy_starts_gently()
    {
        var late = new List<string>();
        foreach (var sheet in SongBook.All)
        {
            var score = sheet.BuildScore();
            // Everything before the first lead note is the intro. Min throws if a song has no lead
            // part.
            double melody = score.SecondsAt(score.Notes.Where(n => n.Part == SongPart.Lead).Min(n => n.StartBeat));
            foreach (var entry in ChartsOf(sheet))
            {
                // Late charts are gathered rather than asserted one by one, so a single failure
                // names them all.
                if (entry.ListTime[0]._idTime > 3.0f) late.Add(entry.name + " at " + entry.ListTime[0]._idTime + " s");
                if (entry.typeLevelPlay != typeLevel.Easy) continue;
                var intro = entry.ListTime.Where(n => n._idTime < melody).ToList();
                for (int i = 1; i < intro.Count; i++)
                    Assert.True(intro[i]._idTime - intro[i - 1]._idTime >= 0.75f, entry.name + ": intro notes " + (i - 1) + " and " + i + " come in a rush");
            }
        }
        Assert.True(late.Count == 0, "first note too late: " + string.Join(", ", late));
    }

    [Fact]
    public void A_bar_start_outranks_an_off_beat_at_a_tempo_whose_beats_are_not_whole_milliseconds()
    {
        // 140 bpm: beat 4 is 1714.29 ms, beat 3.5 is exactly 1500 ms. Two kicks too close for one Easy chart.
        var score = new SongScore(140, new Timbre(), new Timbre(), new Timbre()) { LengthBeats = 4.5 };
        score.Notes.Add(new ScoreNote(SongPart.Lead, 0, 1, 60, 0.9f));
        score.Hits.Add(new DrumHit(DrumKind.Kick, 3.5, 1f));
        score.Hits.Add(new DrumHit(DrumKind.Kick, 4, 1f));

        var chart = ChartMaker.Make(score, typeLevel.Easy);

        // Beat 4 is 4 × 60 / 140 = 1.71429 s and is stored as 1.714. The kick at 1.5 s comes first
        // but gives way to the bar start 0.214 s later, and the lead note at 0 yields no block.
        Assert.Equal([1.714f], chart.Select(n => n._idTime));
    }

    [Fact]
    public void Songs_differ_in_tempo_key_and_sound_and_last_one_to_two_minutes()
    {
        Assert.True(SongBook.All.Count >= 4);
        Assert.Equal(SongBook.All.Count, SongBook.All.Select(s => s.Bpm).Distinct().Count());
        Assert.All(SongBook.All, s => Assert.InRange(s.Bpm, 90, 160));
        // A key is compared as the base note within its octave plus the scale's third entry, so
        // two songs may share one of these but not both.
        Assert.Equal(SongBook.All.Count, SongBook.All.Select(s => (s.LeadBase % 12, s.Scale[2])).Distinct().Count());
        Assert.Equal(SongBook.All.Count, SongBook.All.Select(s => s.Lead).Distinct().Count());
        foreach (var s in SongBook.All)
        {
            var score = s.BuildScore();
            Assert.InRange(score.SecondsAt(score.LengthBeats), 60, 120);
            Assert.Contains(score.Notes, n => n.Part == SongPart.Lead);
            Assert.Contains(score.Notes, n => n.Part == SongPart.Bass);
            Assert.Contains(score.Hits, h => h.Kind == DrumKind.Kick);
        }
    }

    [Fact]
    public void The_committed_chart_files_are_what_the_generator_makes_now()
    {
        foreach (var sheet in SongBook.All)
        {
            var score = sheet.BuildScore();
            // The comparison is on the exact JSON text, so even a change in number formatting or
            // field order makes the files stale.
            foreach (typeLevel level in Enum.GetValues<typeLevel>())
                Assert.Equal(JsonHelper.ToJson(ChartMaker.Make(score, level)), AssetFiles.Default.ReadFile("charts/" + SongCatalog.ChartFileName(sheet, level)));
        }
    }
}
