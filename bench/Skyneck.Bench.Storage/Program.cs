// Costs of the storage layer, run by hand: dotnet run -c Release --project bench/Skyneck.Bench.Storage [folder]
// The game saves the store on every coin, so the durable save's latency is the figure that matters.
using System.Diagnostics;
using System.Globalization;
using Skyneck.Runtime;

// Fills a preference store with sample level, text and counter values, then times saves and JSON
// conversions against it. Each measurement goes through Report, which runs a step repeatedly and
// prints one line. The order matters: the idle-save figure relies on the save before it having
// left nothing pending.
var folder = args.Length > 0 ? args[0] : Directory.CreateTempSubdirectory("skyneck-bench-").FullName;
var log = new Log();
log.AddSink(new ConsoleLogSink());
var store = PreferenceStore.Open(folder, log);

var levels = new Wrapper<Level> { Items = [.. Enumerable.Range(0, 30).Select(i => new Level { Pice = i * 100, MaxScore = 100 + i })] };
var chart = new Wrapper<Note> { Items = [.. Enumerable.Range(0, 2000).Select(i => new Note { _idTime = i * 0.37f, _longTime = i % 7 * 0.1f })] };
store.SetString("inforLevel", JsonRecords.ToJson(levels));
store.SetString("InforAnimal", new string('x', 2000));
store.SetInt("LevelPlay", 3);

Console.WriteLine($"folder {folder}");
// Consecutive runs write different numbers, even from warm-up's last 49 to the first timed 0, so
// each save has a change to store.
Report("durable save, coin changed (ms)", 300, i => { store.SetInt("Gem", i); store.Save(); }, 1e3);
Report("save with nothing pending (ns)", 100_000, _ => store.Save(), 1e9);
// Serialised outside the timed steps, so the FromJson figures cover parsing only.
var levelText = JsonRecords.ToJson(levels);
var chartText = JsonRecords.ToJson(chart);
Report("ToJson 30 levels (us)", 20_000, _ => JsonRecords.ToJson(levels), 1e6);
Report("FromJson 30 levels (us)", 20_000, _ => JsonRecords.FromJson<Wrapper<Level>>(levelText), 1e6);
Report("ToJson 2000-note chart (us)", 500, _ => JsonRecords.ToJson(chart), 1e6);
Report("FromJson 2000-note chart (us)", 500, _ => JsonRecords.FromJson<Wrapper<Note>>(chartText), 1e6);
// A folder named by the caller is kept, along with whatever the store wrote there.
if (args.Length == 0) Directory.Delete(folder, recursive: true);

static void Report(string what, int runs, Action<int> step, double unit)
{
    // Untimed warm-up; the timed loop then starts again from 0.
    for (int i = 0; i < Math.Min(runs, 50); i++) step(i);
    var times = new double[runs];
    for (int i = 0; i < runs; i++)
    {
        long start = Stopwatch.GetTimestamp();
        step(i);
        // The double unit is multiplied in before dividing, so fractions of a unit survive.
        times[i] = (Stopwatch.GetTimestamp() - start) * unit / Stopwatch.Frequency;
    }
    Array.Sort(times);
    string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    // Indexes rely on the sort and at least one run: 300 runs give median 150, p99 297, max 299.
    Console.WriteLine($"{what,-36} median {F(times[runs / 2])}  p99 {F(times[runs * 99 / 100])}  max {F(times[^1])}");
}

#pragma warning disable CA1051, CA1812, CS0649
internal sealed class Wrapper<T> { public T[] Items = []; }
internal sealed class Level { public int Pice; public int Star; public int BestScore; public int MaxScore; }
internal sealed class Note { public float _idTime; public float _longTime; }
