using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The song catalogue: the first songs of <see cref="SongBook"/> at Easy, then at Medium, then at Hard, then every
/// later song, built in or imported, at its three difficulties in turn (<see cref="SongOrder"/>), each built-in entry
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
        return AssetName(sheet.Id, level);
    }

    /// <summary>
    /// The catalogue entries over <paramref name="sheets"/> (default: every song), charts from <paramref name="assets"/>,
    /// songs kept, imported songs and recorded charts read under <paramref name="songCacheFolder"/> (the data folder)
    /// when given. The order is <see cref="SongOrder"/>'s: a song kept in the order but no longer there (a removed
    /// import) keeps its three places as retired entries.
    /// </summary>
    public static List<InforClickMusic> Load(AssetFiles assets, Log log, string? songCacheFolder = null, IReadOnlyList<SongSheet>? sheets = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(log);
        sheets ??= SongBook.All;
        int founding = Math.Min(SongOrder.FoundingSongs, sheets.Count);
        var entries = new List<InforClickMusic>();
        var icons = new Sprite[sheets.Count];
        for (int i = 0; i < sheets.Count; i++) icons[i] = SongIcons.Make(sheets[i], i);
        foreach (typeLevel level in Enum.GetValues<typeLevel>())
            for (int i = 0; i < founding; i++) entries.Add(BuiltInEntry(sheets[i], level, icons[i], assets, songCacheFolder, log));

        var builtIn = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = founding; i < sheets.Count; i++) builtIn[sheets[i].Id] = i;
        var imported = songCacheFolder is null ? [] : ImportedSongs.LoadAll(songCacheFolder, log);
        var importedById = imported.ToDictionary(s => s.Id, StringComparer.Ordinal);
        var later = SongOrder.Load(songCacheFolder, sheets.Skip(founding).Select(s => s.Id), imported.Select(s => s.Id), log);
        foreach (string id in later)
        {
            foreach (typeLevel level in Enum.GetValues<typeLevel>())
            {
                if (builtIn.TryGetValue(id, out int i)) entries.Add(BuiltInEntry(sheets[i], level, icons[i], assets, songCacheFolder, log));
                else if (importedById.TryGetValue(id, out var song)) entries.Add(ImportedEntry(song, level, entries.Count / 3, songCacheFolder, log));
                else entries.Add(RetiredEntry(id, level));
            }
        }
        return entries;
    }

    // A chart text holds at most ChartText.MaxCharacters characters, each at most three bytes of UTF-8.
    private const long MaxChartFileBytes = 3L * ChartText.MaxCharacters + 3;

    // A recorded note lies within the song; a little past its end allows for the press that came late.
    private const double NoteSecondsPastSongEnd = 5.0;

    /// <summary>Asset name of the entry of the song <paramref name="id"/> at <paramref name="level"/>.</summary>
    public static string AssetName(string id, typeLevel level) => id + "_" + level.ToString().ToLowerInvariant();

    private static InforClickMusic BuiltInEntry(SongSheet sheet, typeLevel level, Sprite icon, AssetFiles assets, string? dataFolder, Log log)
    {
        var entry = new InforClickMusic
        {
            name = AssetName(sheet, level),
            nameSong = sheet.Title,
            nameAuthor = sheet.Artist,
            typeLevelPlay = level,
            Pice = sheet.Prices[(int)level],
            timeDelay = KeySave.SongDelay,
            imLogo = icon,
        };
        entry.SetAudioSource(SongAudio.Of(sheet, dataFolder, log));
        ReadChart(entry, assets, "charts/" + ChartFileName(sheet, level), log);
        if (dataFolder is not null) ReadRecordedChart(entry, () => SongSeconds(sheet), dataFolder, log);
        return entry;
    }

    private static InforClickMusic ImportedEntry(ImportedSong song, typeLevel level, int place, string? dataFolder, Log log)
    {
        var entry = new InforClickMusic
        {
            name = AssetName(song.Id, level),
            nameSong = song.Info.Title,
            nameAuthor = song.Info.Artist,
            typeLevelPlay = level,
            Pice = 0,
            timeDelay = KeySave.SongDelay,
            imLogo = ImportedIcon(song.Id, place),
            ImportedId = song.Id,
        };
        entry.SetAudioSource(song.Audio);
        var notes = ChartText.TryRead(song.Charts[(int)level], out string problem);
        if (notes is null)
        {
            log.Error("The " + level + " chart of imported song " + song.Id + " cannot be played, its entry has no notes: " + problem);
            entry.txtInfor = ChartText.Empty;
            entry.ListTime = [];
        }
        else
        {
            entry.txtInfor = song.Charts[(int)level];
            entry.ListTime = notes;
        }
        // The song's length is read only for a recorded chart to check, as it takes the kept samples.
        if (dataFolder is not null) ReadRecordedChart(entry, () => song.Audio.Value.Length, dataFolder, log);
        return entry;
    }

    // A song that is no longer offered: its places stay so that the records after it stay with their songs.
    private static InforClickMusic RetiredEntry(string id, typeLevel level) => new()
    {
        name = AssetName(id, level),
        typeLevelPlay = level,
        timeDelay = KeySave.SongDelay,
        txtInfor = ChartText.Empty,
        ListTime = [],
        Retired = true,
    };

    private static Sprite ImportedIcon(string id, int place)
    {
        // Colours from the identity, so a song keeps its icon from run to run.
        uint hash = 2166136261;
        foreach (char c in id) hash = (hash ^ c) * 16777619;
        var icons = Palette.Current.ImportedSongIcons;
        var (top, bottom) = icons[(int)(hash % (uint)icons.Count)];
        return SongIcons.Make(id, top, bottom, place);
    }

    private static void ReadRecordedChart(InforClickMusic entry, Func<double> songSeconds, string dataFolder, Log log)
    {
        string? path = ChartFiles.TryPathOf(dataFolder, entry.name, out _);
        // Anything in the file's place is read (and refused there when it is no plain file); only absence is quiet.
        if (path is null || !Path.Exists(path)) return;
        var notes = TryReadChart(() => BoundedFile.ReadAllText(path, MaxChartFileBytes), path, log, out string text, out string problem);
        if (notes is not null) problem = UnplayableBecause(notes, songSeconds);
        if (notes is null || problem.Length > 0)
        {
            log.Error("Recorded chart file " + path + " cannot be played, the built-in chart is used: " + problem);
            entry.UnusedChartPath = path;
            entry.UnusedChartProblem = problem;
            return;
        }
        entry.txtInfor = text;
        entry.ListTime = notes;
        entry.RecordedChartPath = path;
    }

    // A chart that reads but leaves nothing to catch, or notes the song never reaches, would replace a good chart
    // with a play that cannot end well.
    private static string UnplayableBecause(List<InforClick> notes, Func<double> songLength)
    {
        if (notes.Count == 0) return "it holds no notes";
        double songSeconds = songLength();
        float last = notes.Max(n => n._idTime);
        if (last > songSeconds + NoteSecondsPastSongEnd)
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"a note at {last:0.###} s lies past the song's end at {songSeconds:0.###} s");
        return "";
    }

    private static double SongSeconds(SongSheet sheet)
    {
        var score = sheet.BuildScore();
        return score.SecondsAt(score.LengthBeats);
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
