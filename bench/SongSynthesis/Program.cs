// What making the songs costs at start: rendering every song side by side (a first start, or after a
// change to a song), and reading them back from the data folder (every later start).
// Run: dotnet run -c Release --project bench/SongSynthesis
using System.Diagnostics;
using System.Globalization;
using Skyneck;

string data = Directory.CreateTempSubdirectory("skyneck-bench-").FullName;
try
{
    // Warm the code paths on a throwaway folder so the figures are not the JIT's.
    SongAudio.PrepareAll(SongBook.All, Path.Combine(data, "warm"));

    var sw = Stopwatch.StartNew();
    Parallel.ForEach(SongBook.All, s => SongRenderer.Render(s.BuildScore(), s.Seed));
    Report("render all songs, in parallel", sw.Elapsed);

    foreach (var s in SongBook.All)
    {
        sw.Restart();
        var samples = SongRenderer.Render(s.BuildScore(), s.Seed);
        Report("render " + s.Id + " (" + (samples.Length / (double)SongRenderer.SampleRate).ToString("0", CultureInfo.InvariantCulture) + " s of music)", sw.Elapsed);
    }

    sw.Restart();
    SongAudio.PrepareAll(SongBook.All, Path.Combine(data, "fresh"));
    Report("first start: render and keep all songs", sw.Elapsed);

    // A new folder string makes new clip holders that find the kept files.
    sw.Restart();
    SongAudio.PrepareAll(SongBook.All, Path.Combine(data, "fresh") + Path.DirectorySeparatorChar);
    Report("later start: read all kept songs", sw.Elapsed);
}
finally
{
    Directory.Delete(data, recursive: true);
}

static void Report(string what, TimeSpan t) =>
    Console.WriteLine(what + ": " + t.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms");
