namespace Skyneck.Tests;

/// <summary>The songs' charts against the songs themselves: every note on a heard onset, densities as meant.</summary>
public class ContentSelfCheckTests
{
    private const double Tolerance = 0.020;

    public static TheoryData<int> Songs() => [.. Enumerable.Range(0, SongBook.All.Count)];

    private static readonly Lazy<List<InforClickMusic>> Catalogue = new(() => SongCatalog.Load(AssetFiles.Default, new Skyneck.Runtime.Log()));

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
            double perSecond = entry.ListTime.Count / seconds;
            double target = ChartMaker.NotesPerSecond[(int)entry.typeLevelPlay];
            Assert.InRange(perSecond, target * 0.85, target * 1.15);
            for (int i = 1; i < entry.ListTime.Count; i++)
                Assert.True(entry.ListTime[i]._idTime - entry.ListTime[i - 1]._idTime >= 0.15f - 1e-4f,
                    entry.name + ": notes " + (i - 1) + " and " + i + " closer than 0.15 s");
            Assert.All(entry.ListTime, n => Assert.InRange(n._idTime, 0f, (float)seconds));
        }
    }

    [Fact]
    public void Songs_differ_in_tempo_key_and_sound_and_last_one_to_two_minutes()
    {
        Assert.True(SongBook.All.Count >= 4);
        Assert.Equal(SongBook.All.Count, SongBook.All.Select(s => s.Bpm).Distinct().Count());
        Assert.All(SongBook.All, s => Assert.InRange(s.Bpm, 90, 160));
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
            foreach (typeLevel level in Enum.GetValues<typeLevel>())
                Assert.Equal(JsonHelper.ToJson(ChartMaker.Make(score, level)), AssetFiles.Default.ReadFile("charts/" + SongCatalog.ChartFileName(sheet, level)));
        }
    }
}
