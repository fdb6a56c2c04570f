// Writes the chart text of every song at every difficulty into assets/charts/, cut from the songs' own
// scores. With --check it only compares and fails when a file is missing or stale; with --wav DIR it
// also writes each song as a WAV file to listen to.
using Skyneck;

string? wavFolder = null;
bool check = false;
string? root = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": check = true; break;
        case "--wav" when i + 1 < args.Length: wavFolder = args[++i]; break;
        case "--root" when i + 1 < args.Length: root = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: ChartGen [--check] [--wav DIR] [--root REPOSITORY]");
            return 2;
    }
}
root ??= FindRepository(Directory.GetCurrentDirectory());
if (root is null)
{
    Console.Error.WriteLine("ChartGen: no Skyneck.slnx in this folder or above it; pass --root");
    return 2;
}

string chartFolder = Path.Combine(root, "assets", "charts");
Directory.CreateDirectory(chartFolder);
int stale = 0;
foreach (var sheet in SongBook.All)
{
    var score = sheet.BuildScore();
    foreach (typeLevel level in Enum.GetValues<typeLevel>())
    {
        var chart = ChartMaker.Make(score, level);
        string text = JsonHelper.ToJson(chart);
        string file = Path.Combine(chartFolder, SongCatalog.ChartFileName(sheet, level));
        bool same = File.Exists(file) && File.ReadAllText(file) == text;
        if (check)
        {
            if (!same)
            {
                Console.Error.WriteLine("stale: " + file);
                stale++;
            }
            continue;
        }
        if (!same) File.WriteAllText(file, text);
        double seconds = score.SecondsAt(score.LengthBeats);
        Console.WriteLine(Path.GetFileName(file) + ": " + chart.Count + " notes over " +
            seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s");
    }
    if (wavFolder is not null)
    {
        Directory.CreateDirectory(wavFolder);
        string wav = Path.Combine(wavFolder, sheet.Id + ".wav");
        WaveFile.Write(wav, SongRenderer.Render(score, sheet.Seed), SongRenderer.SampleRate);
        Console.WriteLine("wrote " + wav);
    }
}
return stale == 0 ? 0 : 1;

static string? FindRepository(string from)
{
    for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Skyneck.slnx"))) return dir.FullName;
    return null;
}
