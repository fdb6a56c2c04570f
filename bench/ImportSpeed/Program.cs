// Times an imported song of three minutes: decoding alone, then decoding, analysis and the three charts, for each
// format the game reads (the encoders lame, oggenc and flac make the files; a missing one skips its format).
// Then charts each of the game's own songs from each format and compares the notes with the onsets of its score.
// dotnet run -c Release --project bench/ImportSpeed
using System.Diagnostics;
using System.Globalization;
using Skyneck;

// Odd, so that Median's sorted times have one middle element: index 5 / 2 = 2, with two runs on
// either side.
const int Runs = 5;
const double Seconds = 180;
string folder = Directory.CreateTempSubdirectory("skyneck-import-bench-").FullName;
try
{
    // The game's own songs, one after another, up to three minutes.
    var mono = new List<float>();
    // The index wraps round the song book until the length is reached. Songs are added whole, so
    // mono ends at or past 180 seconds of samples, which the copy into stereo relies on when it
    // indexes mono.
    for (int i = 0; mono.Count < Seconds * SongRenderer.SampleRate; i = (i + 1) % SongBook.All.Count)
        mono.AddRange(SongRenderer.Render(SongBook.All[i].BuildScore(), SongBook.All[i].Seed));
    var stereo = new float[(int)(Seconds * SongRenderer.SampleRate) * 2];
    // Both channels get the same sample: frame f fills slots 2f and 2f + 1.
    for (int f = 0; f < stereo.Length / 2; f++) stereo[2 * f] = stereo[2 * f + 1] = mono[f];
    string wav = Path.Combine(folder, "song.wav");
    WaveFile.Write(wav, stereo, SongRenderer.SampleRate, 2);

    Console.WriteLine("| format | decode alone (median of " + Runs + ") | decode + analysis + 3 charts | ratio |");
    Console.WriteLine("| --- | --- | --- | --- |");
    // The file names in the arguments are relative, so they resolve only because Run starts the
    // tool in the temporary folder. The wav row has an empty tool name, as its file is already
    // written and needs no encoding.
    foreach (var (format, tool, arguments) in new[]
    {
        ("wav", "", Array.Empty<string>()),
        ("flac", "flac", new[] { "-s", "-f", "-o", "song.flac", "song.wav" }),
        ("ogg", "oggenc", new[] { "-Q", "-q", "5", "-o", "song.ogg", "song.wav" }),
        ("mp3", "lame", new[] { "--quiet", "-b", "192", "song.wav", "song.mp3" }),
    })
    {
        string file = Path.Combine(folder, "song." + format);
        if (tool.Length > 0 && !Run(tool, arguments, folder))
        {
            Console.WriteLine("| " + format + " | (" + tool + " missing) | | |");
            continue;
        }
        double decode = Median(() => AudioDecoder.Decode(file, "song." + format));
        // Decodes again inside the timed work, so the ratio printed is the whole import over its
        // decoding share: 200 ms alone and 300 ms whole give 1.50.
        double whole = Median(() =>
        {
            var audio = AudioDecoder.Decode(file, "song." + format);
            var analysis = OnsetAnalysis.Analyse(audio);
            foreach (var level in Enum.GetValues<typeLevel>()) ChartMaker.Make(analysis, level);
        });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {format} | {decode:0} ms | {whole:0} ms | {whole / decode:0.00} |"));
    }

    Console.WriteLine();
    Console.WriteLine("| song | format | tempo found / true | Easy: precision, notes a second | Medium | Hard |");
    Console.WriteLine("| --- | --- | --- | --- | --- | --- |");
    foreach (var sheet in SongBook.All)
    {
        var score = sheet.BuildScore();
        // The true onsets in seconds, from both pitched notes and hits; those that fall on exactly
        // the same time count once.
        var truth = score.Notes.Select(n => score.SecondsAt(n.StartBeat)).Concat(score.Hits.Select(h => score.SecondsAt(h.Beat))).Distinct().Order().ToArray();
        string songWav = Path.Combine(folder, "own.wav");
        // Each song overwrites own.wav, and the encoders then read it under that fixed name, so it
        // must be written before the format loop.
        WaveFile.Write(songWav, SongRenderer.Render(score, sheet.Seed), SongRenderer.SampleRate, 1);
        foreach (var (format, tool, arguments) in new[]
        {
            ("wav", "", Array.Empty<string>()),
            ("flac", "flac", new[] { "-s", "-f", "-o", "own.flac", "own.wav" }),
            ("ogg", "oggenc", new[] { "-Q", "-q", "5", "-o", "own.ogg", "own.wav" }),
            ("mp3", "lame", new[] { "--quiet", "-b", "192", "own.wav", "own.mp3" }),
        })
        {
            if (tool.Length > 0 && !Run(tool, arguments, folder)) continue;
            var audio = AudioDecoder.Decode(Path.Combine(folder, "own." + format), "own." + format);
            var analysis = OnsetAnalysis.Analyse(audio);
            // Select is lazy: the charts are made when string.Join walks the cells below, once for
            // each level.
            var cells = Enum.GetValues<typeLevel>().Select(level =>
            {
                var chart = ChartMaker.Make(analysis, level);
                // The share of chart notes within 50 ms of some true onset, so 190 of 200 gives
                // 0.950. Onsets the chart leaves out do not lower it, which is why the notes a
                // second stand beside it.
                double precision = chart.Count(n => truth.Any(t => Math.Abs(t - n._idTime) <= 0.05)) / (double)chart.Count;
                return string.Create(CultureInfo.InvariantCulture, $"{precision:0.000}, {chart.Count / audio.Seconds:0.00}");
            });
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {sheet.Id} | {format} | {analysis.Bpm:0.00} / {sheet.Bpm:0} | {string.Join(" | ", cells)} |"));
        }
    }
}
finally
{
    Directory.Delete(folder, recursive: true);
}

static double Median(Action work)
{
    // Not timed, so first-call costs such as JIT compilation stay out of the median.
    work(); // warm-up
    var times = new List<double>();
    for (int i = 0; i < Runs; i++)
    {
        var clock = Stopwatch.StartNew();
        work();
        times.Add(clock.Elapsed.TotalMilliseconds);
    }
    times.Sort();
    return times[Runs / 2];
}

// True only if the tool started and exited with code 0; on false the caller skips the format
// rather than decode its file.
static bool Run(string tool, string[] args, string folder)
{
    try
    {
        var start = new ProcessStartInfo(tool) { WorkingDirectory = folder, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    }
    catch (System.ComponentModel.Win32Exception)
    {
        // Process.Start throws this when the executable cannot be found or started; other
        // exceptions go on to the caller.
        return false;
    }
}
