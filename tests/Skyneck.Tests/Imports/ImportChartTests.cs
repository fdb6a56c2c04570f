/*
 * Measures charts made from audio against the known times at which its sounds start. The first
 * class feeds a synthetic groove straight into OnsetAnalysis, and the second renders one of the
 * game's songs, encodes it and decodes it first. Both then run ChartMaker on a single analysis for
 * each difficulty and check tempo, precision, density, spacing and average offset. The offset
 * check is shared and must follow the precision check, because it needs at least one note near an
 * onset.
 */
using System.Globalization;

namespace Skyneck.Tests;

public sealed class ImportChartTests
{
    /// <summary>
    /// In seconds, and inclusive. It decides which notes count as hits in Precision and which ones
    /// AssertInStep averages.
    /// </summary>
    private const double Tolerance = 0.05;

    // The share of chart notes within 50 ms of a true onset.
    private static double Precision(List<InforClick> chart, IReadOnlyList<double> truth) =>
        chart.Count(n => truth.Any(t => Math.Abs(t - n._idTime) <= Tolerance)) / (double)chart.Count;

    /// <summary>
    /// Half and double tempo pass too, each within 1 percent: for 120, a result of 60 or 240 is
    /// accepted, but 90 gives a ratio of 0.75 and fails.
    /// </summary>
    private static void AssertTempo(double truth, double found)
    {
        double ratio = found / truth;
        Assert.True(new[] { 0.5, 1, 2 }.Any(r => Math.Abs(ratio / r - 1) <= 0.01), "tempo " + found.ToString("0.00", CultureInfo.InvariantCulture) + " for " + truth);
    }

    private static void AssertChart(List<InforClick> chart, typeLevel level, double seconds, IReadOnlyList<double> truth, string what)
    {
        // The level's number is the index into ChartMaker's tables, so the enum and the tables
        // must keep the same order.
        int d = (int)level;
        // An empty chart gives 0 / 0.0, which is NaN and fails this comparison, so the code below
        // can rely on a first note.
        Assert.True(Precision(chart, truth) >= 0.95, what + ": precision " + Precision(chart, truth));
        double density = chart.Count / seconds;
        Assert.True(Math.Abs(density / ChartMaker.NotesPerSecond[d] - 1) <= 0.1, what + ": " + density + " notes a second");
        for (int i = 1; i < chart.Count; i++) Assert.True(chart[i]._idTime - chart[i - 1]._idTime >= ChartMaker.MinimumGap[d] - 0.0015, what + ": gap at " + chart[i]._idTime);
        Assert.True(chart[0]._idTime >= ChartMaker.EarliestNote);
        AssertInStep(chart, truth, what);
    }

    // Notes a few milliseconds early or late on average would put the whole chart out of step with the song.
    internal static void AssertInStep(List<InforClick> chart, IReadOnlyList<double> truth, string what)
    {
        // Errors keep their sign, so notes 8 ms early and 8 ms late cancel out, while a chart that
        // is 8 ms late throughout fails. Notes beyond the tolerance are left to the precision
        // check, as one stray would distort the average. Average throws when nothing remains.
        double bias = chart.Select(n => n._idTime - truth.MinBy(t => Math.Abs(t - n._idTime))).Where(e => Math.Abs(e) <= Tolerance).Average();
        Assert.True(Math.Abs(bias) <= 0.005, what + ": notes lie " + (bias * 1000).ToString("0.0", CultureInfo.InvariantCulture) + " ms off their onsets on average");
    }

    [Theory]
    [InlineData(70)]
    [InlineData(96)]
    [InlineData(120)]
    [InlineData(140)]
    [InlineData(156)]
    [InlineData(180)]
    public void Charts_of_a_rendered_groove_sit_on_its_onsets_at_its_tempo_with_every_difficultys_density(double bpm)
    {
        const double seconds = 40;
        // The pattern sounds 10 of 16 sixteenths, so 70 bpm offers about 2.9 onsets a second and
        // 180 bpm 7.5, yet each difficulty's density must come out the same.
        var (onsets, onBeat) = SoundFiles.Groove(bpm, seconds);
        var samples = SoundFiles.Plucks(seconds, onsets, loud: k => onBeat[k] ? 1f : 0.6f);
        // Built directly from the samples, so a failure here points to the analysis or the chart
        // and not to a decoder.
        var audio = new DecodedAudio(samples, 44100, 2, "groove", "");

        var analysis = OnsetAnalysis.Analyse(audio);

        AssertTempo(bpm, analysis.Bpm);
        foreach (var level in Enum.GetValues<typeLevel>()) AssertChart(ChartMaker.Make(analysis, level), level, seconds, onsets, bpm + " bpm " + level);
    }
}

public sealed class ImportedGameSongTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyneck-songfiles-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The game's own song, rendered and encoded like a player's file: its score says where every sound starts.
    [Theory]
    [InlineData("wav")]
    [InlineData("flac")]
    [InlineData("ogg")]
    [InlineData("mp3")]
    public void A_game_song_encoded_to_each_format_charts_on_its_true_onsets_at_its_tempo(string format)
    {
        var sheet = SongBook.All[1];
        var score = sheet.BuildScore();
        var samples = SongRenderer.Render(score, sheet.Seed);
        string wav = Path.Combine(_folder, sheet.Id + ".wav");
        WaveFile.Write(wav, samples, SongRenderer.SampleRate, 1);
        // Notes and hits are both converted from beats to seconds. Those that start together
        // collapse into one onset, since a chart note is only compared with times.
        var truth = score.Notes.Select(n => score.SecondsAt(n.StartBeat)).Concat(score.Hits.Select(h => score.SecondsAt(h.Beat))).Distinct().Order().ToList();

        var audio = AudioDecoder.Decode(SoundFiles.Encode(wav, format), sheet.Id + "." + format);
        var analysis = OnsetAnalysis.Analyse(audio);

        Assert.True(new[] { 0.5, 1, 2 }.Any(r => Math.Abs(analysis.Bpm / sheet.Bpm / r - 1) <= 0.01), "tempo " + analysis.Bpm);
        foreach (var level in Enum.GetValues<typeLevel>())
        {
            var chart = ChartMaker.Make(analysis, level);
            int d = (int)level;
            double precision = chart.Count(n => truth.Any(t => Math.Abs(t - n._idTime) <= 0.05)) / (double)chart.Count;
            Assert.True(precision >= 0.95, level + ": precision " + precision);
            // The divisor is the decoded length, which for a lossy format need not equal the
            // rendered one exactly.
            double density = chart.Count / audio.Seconds;
            Assert.True(Math.Abs(density / ChartMaker.NotesPerSecond[d] - 1) <= 0.1, level + ": " + density + " notes a second");
            for (int i = 1; i < chart.Count; i++) Assert.True(chart[i]._idTime - chart[i - 1]._idTime >= ChartMaker.MinimumGap[d] - 0.0015);
            ImportChartTests.AssertInStep(chart, truth, format + " " + level);
        }
    }
}
