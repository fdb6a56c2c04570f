/*
 * Samples generated charts, changes them in a known or random way and passes them to
 * ChartOutcome.Read, which itself fails on an unplayable result or an unfit reason. Each test adds
 * only what it can know beyond that: equal notes for a valid chart, null for a sure fault, and
 * nothing more where random damage may have left the chart readable.
 */
using System.Text;
using CsCheck;

namespace Skyneck.Tests.Hostile;

/// <summary>The chart reader against texts that are valid, damaged, retyped or hostile: a playable chart or a clear reason, never a crash.</summary>
public class ChartReaderProperties
{
    private static string Show((InforClick[] Notes, string Text) chart) => Cut(chart.Text);

    /// <summary>
    /// Keeps failure messages readable, since damaged texts can run past a million characters.
    /// </summary>
    private static string Cut(string text) => text.Length <= 300 ? text : text[..300] + "... (" + text.Length + " characters)";

    [Fact]
    public void Every_valid_chart_reads_back_note_for_note()
    {
        ChartGen.Chart.Sample(chart =>
        {
            var notes = ChartOutcome.Read(chart.Text);
            Assert.NotNull(notes);
            // Compared exactly, with no tolerance: each number form the generator writes has
            // enough digits to give back the same float.
            Assert.Equal(chart.Notes.Select(n => (n._idTime, n._longTime)), notes.Select(n => (n._idTime, n._longTime)));
        }, iter: 400, print: Show);
    }

    [Fact]
    public void A_chart_cut_short_anywhere_is_refused()
    {
        Gen.Select(ChartGen.Chart, Gen.Double[0, 1]).Sample(t =>
        {
            // Past the closing brace only spacing is left, and a text cut there is still whole.
            string text = t.Item1.Text;
            int end = text.LastIndexOf('}') + 1;
            // Stops one short of the end, so even a fraction of 1 loses the closing brace: a text
            // of 12 characters is cut at 0 to 11.
            int cut = (int)(t.Item2 * (end - 1));
            Assert.Null(ChartOutcome.Read(text[..cut]));
        }, iter: 400, print: t => Show(t.Item1) + " cut at " + t.Item2);
    }

    [Fact]
    public void A_time_that_is_out_of_range_or_not_a_number_is_refused()
    {
        // The filter drops negative finite tokens for _longTime, because a hold time reads them as
        // 0 and the chart is not refused.
        Gen.Select(ChartGen.ChartWithNotes, Gen.OneOf(Gen.Const("_idTime"), Gen.Const("_longTime")), Gen.OneOf(ChartMutation.RefusedNumbers), Gen.Int[0, 299])
            .Where(t => t.Item2 == "_idTime" || !ChartMutation.NegativeFinite.Contains(t.Item3))
            .Sample(t =>
            {
                var (chart, member, token, index) = t;
                // The index is drawn without knowing the chart's size, and the remainder brings it
                // into range: 299 with four notes means note 3. ChartWithNotes keeps the divisor
                // from being zero.
                string text = ChartMutation.ReplaceValue(chart.Text, member, index % chart.Notes.Length, token);
                Assert.Null(ChartOutcome.Read(text));
            }, iter: 600, print: t => Show(t.Item1) + " with " + t.Item2 + " of note " + t.Item4 + " = " + t.Item3);
    }

    [Fact]
    public void A_hold_time_written_in_an_unusual_form_still_reads()
    {
        Gen.Select(ChartGen.ChartWithNotes, Gen.OneOf(ChartMutation.AcceptedNumbers.Concat(ChartMutation.NegativeFinite).ToArray()), Gen.Int[0, 299])
            .Sample(t =>
            {
                var (chart, token, index) = t;
                var notes = ChartOutcome.Read(ChartMutation.ReplaceValue(chart.Text, "_longTime", index % chart.Notes.Length, token));
                Assert.NotNull(notes);
                // Only the note times are compared, since the replaced hold time is meant to
                // differ.
                Assert.Equal(chart.Notes.Select(n => n._idTime), notes.Select(n => n._idTime));
            }, iter: 300, print: t => Show(t.Item1) + " with _longTime of note " + t.Item3 + " = " + Cut(t.Item2));
    }

    [Fact]
    public void A_damaged_chart_text_reads_as_a_playable_chart_or_is_refused_with_its_reason()
    {
        ChartGen.Chart.SelectMany(chart => ChartMutation.Damaged(chart.Text))
            .Sample(text => { ChartOutcome.Read(text); }, iter: 1500, print: Cut);
    }

    [Fact]
    public void A_damaged_chart_file_reads_as_a_playable_chart_or_is_refused_with_its_reason()
    {
        var root = Directory.CreateTempSubdirectory("skyneck-charts-").FullName;
        try
        {
            var assets = new AssetFiles(root);
            int file = 0;
            ChartGen.Chart.SelectMany(chart => ChartMutation.DamageBytes(Encoding.UTF8.GetBytes(chart.Text)))
                .Sample(bytes =>
                {
                    // Samples can run on several threads, so the counter is raised atomically and
                    // each sample has a file of its own.
                    string name = "chart" + Interlocked.Increment(ref file) + ".txt";
                    File.WriteAllBytes(Path.Combine(root, name), bytes);
                    // Reading through AssetFiles brings the decoding of broken bytes into the
                    // test.
                    ChartOutcome.Read(assets.ReadFile(name));
                }, iter: 400, print: bytes => Convert.ToHexString(bytes.AsSpan(0, Math.Min(bytes.Length, 150))));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
