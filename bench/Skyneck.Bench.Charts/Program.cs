// Cost of reading hostile-sized charts, run by hand: dotnet run -c Release --project bench/Skyneck.Bench.Charts
// A million-note chart must be refused (or read) well within a second; the largest accepted chart is the
// slowest read a player could meet.
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Skyneck;

var million = JsonHelper.ToJson(Enumerable.Range(0, 1_000_000).Select(i => new InforClick(i * 0.01f, 0.1f)).ToArray());
var terse = new StringBuilder("{\"Items\":[").Insert(10, "{},", 1_000_000).Append("{}]}").ToString();
string note = JsonHelper.ToJson(new[] { new InforClick(123.456f, 0.123456789f) })[10..^2];
var largest = "{\"Items\":[" + string.Join(",", Enumerable.Repeat(note, (ChartText.MaxCharacters - 12) / (note.Length + 1))) + "]}";
var mostNotes = new StringBuilder("{\"Items\":[").Insert(10, "{},", (ChartText.MaxCharacters - 14) / 3).Append("{}]}").ToString();
var recorded = JsonHelper.ToJson(Enumerable.Range(0, 6000).Select(i => new InforClick(i * 0.1f, 0.123456789f)).ToArray());

Report("million notes, as written (refused)", million, 20);
Report("million notes, '{}' each (refused)", terse, 20);
Report("largest chart accepted", largest, 20);
Report("most notes accepted, '{}' each", mostNotes, 10);
Report("recorded 10-minute song, 6000 notes", recorded, 200);
// As the catalogue meets it: the file read from disk, then refused.
var assets = new AssetFiles(Directory.CreateTempSubdirectory("skyneck-bench-charts-").FullName);
File.WriteAllText(assets.PathOf("million.txt"), million);
Time("million-note file read and refused", 20, () => ChartText.TryRead(assets.ReadFile("million.txt"), out _)?.Count ?? -1);
Directory.Delete(assets.Root, recursive: true);
// What the limit saves: the same million notes parsed with no limit in the way.
Time("million notes parsed without the limit", 5, () => JsonHelper.FromJson<InforClick>(million)!.Length);

void Report(string what, string text, int runs)
{
    var notes = ChartText.TryRead(text, out string problem);
    string outcome = notes is null ? "refused: " + problem : notes.Count.ToString(CultureInfo.InvariantCulture) + " notes";
    Console.WriteLine($"{what} ({text.Length} characters) -> {outcome}");
    Time(what, runs, () => ChartText.TryRead(text, out _)?.Count ?? -1);
}

static void Time(string what, int runs, Func<int> read)
{
    read();
    var times = new double[runs];
    for (int i = 0; i < runs; i++)
    {
        long start = Stopwatch.GetTimestamp();
        read();
        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    Array.Sort(times);
    string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    Console.WriteLine($"  {what,-40} median {F(times[runs / 2])} ms  max {F(times[^1])} ms");
}
