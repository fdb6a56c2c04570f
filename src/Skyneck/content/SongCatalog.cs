using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The song catalogue: every song of <see cref="SongBook"/> at Easy, then at Medium, then at Hard, each entry
/// with its chart read from assets/charts/. A chart file that is missing or unplayable keeps its entry (so
/// stored indices stay aligned) with no notes, and is reported once at error level. A chart recorded with the
/// authoring tool (a file of the chart folder under the data folder, named after the entry) replaces the built-in
/// chart; one that cannot be played is reported and the built-in chart is used.
/// </summary>
public static class SongCatalog
{
    /// <summary>File name of a chart in assets/charts/.</summary>
    public static string ChartFileName(SongSheet sheet, typeLevel level) => AssetName(sheet, level) + ".txt";

    /// <summary>Asset name of the entry of <paramref name="sheet"/> at <paramref name="level"/>.</summary>
    public static string AssetName(SongSheet sheet, typeLevel level)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        return sheet.Id + "_" + level.ToString().ToLowerInvariant();
    }

    /// <summary>
    /// The catalogue entries over <paramref name="sheets"/> (default: every song), charts from <paramref name="assets"/>,
    /// songs kept and recorded charts read under <paramref name="songCacheFolder"/> (the data folder) when given.
    /// </summary>
    public static List<InforClickMusic> Load(AssetFiles assets, Log log, string? songCacheFolder = null, IReadOnlyList<SongSheet>? sheets = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(log);
        sheets ??= SongBook.All;
        var entries = new List<InforClickMusic>();
        var icons = new Sprite[sheets.Count];
        for (int i = 0; i < sheets.Count; i++) icons[i] = SongIcons.Make(sheets[i], i);
        foreach (typeLevel level in Enum.GetValues<typeLevel>())
        {
            for (int i = 0; i < sheets.Count; i++)
            {
                var sheet = sheets[i];
                var entry = new InforClickMusic
                {
                    name = AssetName(sheet, level),
                    nameSong = sheet.Title,
                    nameAuthor = sheet.Artist,
                    typeLevelPlay = level,
                    Pice = sheet.Prices[(int)level],
                    timeDelay = KeySave.SongDelay,
                    imLogo = icons[i],
                };
                entry.SetAudioSource(SongAudio.Of(sheet, songCacheFolder, log));
                ReadChart(entry, assets, "charts/" + ChartFileName(sheet, level), log);
                if (songCacheFolder is not null) ReadRecordedChart(entry, songCacheFolder, log);
                entries.Add(entry);
            }
        }
        return entries;
    }

    private static void ReadRecordedChart(InforClickMusic entry, string dataFolder, Log log)
    {
        string? path = ChartFiles.TryPathOf(dataFolder, entry.name, out _);
        if (path is null || !File.Exists(path)) return;
        var notes = TryReadChart(() => File.ReadAllText(path), path, log, out string text, out string problem);
        if (notes is null)
        {
            log.Error("Recorded chart file " + path + " cannot be played, the built-in chart is used: " + problem);
            return;
        }
        entry.txtInfor = text;
        entry.ListTime = notes;
        entry.RecordedChartPath = path;
    }

    private static void ReadChart(InforClickMusic entry, AssetFiles assets, string file, Log log)
    {
        var notes = TryReadChart(() => assets.ReadFile(file), file, log, out string text, out string problem);
        if (notes is null)
        {
            log.Error("Chart file " + file + " cannot be played, its entry has no notes: " + problem);
            entry.txtInfor = ChartText.Empty;
            entry.ListTime = [];
            return;
        }
        entry.txtInfor = text;
        entry.ListTime = notes;
    }

    /// <summary>
    /// The notes of the chart text that <paramref name="read"/> gives, or null with the reason (a broken text or
    /// a file that cannot be read). A chart read in another form than it stands (notes put in time order) is
    /// reported in one line, and <paramref name="text"/> is then the form the play reads.
    /// </summary>
    private static List<InforClick>? TryReadChart(Func<string> read, string file, Log log, out string text, out string problem)
    {
        text = "";
        try
        {
            text = read();
            var notes = ChartText.TryRead(text, out problem, out string repaired);
            if (notes is not null && repaired.Length > 0)
            {
                // A warning: the chart plays, but its file needs mending.
                log.Error("Chart file " + file + " is read with a repair: " + repaired);
                text = JsonHelper.ToJson(notes);
            }
            return notes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
