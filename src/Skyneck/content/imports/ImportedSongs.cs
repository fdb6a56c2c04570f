using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The imported songs kept in the data folder: one folder each under "songs/imported/", named by the song's
/// identity, holding "info.json", the three chart texts and the samples ("audio.pcm", 16-bit, interleaved).
/// A song is written whole into a staging folder first and then renamed into place, so a crash during an
/// import leaves either no song or the whole song; a removal is a rename away followed by the deletion.
/// </summary>
public static class ImportedSongs
{
    /// <summary>The start of every imported song's identity.</summary>
    public const string IdPrefix = "own_";

    private const string InfoFile = "info.json";
    private const string AudioFile = "audio.pcm";
    private const string StagingMark = ".staging-";
    private const string RemovedMark = ".removed-";
    private static readonly string[] ChartFiles = ["easy.txt", "medium.txt", "hard.txt"];

    /// <summary>The folder the imported songs live in under <paramref name="dataFolder"/>.</summary>
    public static string Folder(string dataFolder) => Path.Combine(dataFolder, "songs", "imported");

    /// <summary>True for an identity that an import gives (and no built-in song has).</summary>
    public static bool IsImportedId(string id) =>
        id.Length > IdPrefix.Length && id.StartsWith(IdPrefix, StringComparison.Ordinal) && !id.AsSpan(IdPrefix.Length).ContainsAnyExcept("0123456789abcdef");

    /// <summary>True when the song <paramref name="id"/> is kept under <paramref name="dataFolder"/>.</summary>
    public static bool Contains(string dataFolder, string id) => Directory.Exists(Path.Combine(Folder(dataFolder), id));

    /// <summary>
    /// Keeps <paramref name="song"/> under <paramref name="dataFolder"/>, durably and whole. Throws <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when the folder cannot be written; nothing of the song is left then.
    /// </summary>
    public static void Add(string dataFolder, ImportedSong song, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(song);
        ArgumentNullException.ThrowIfNull(samples);
        string folder = Folder(dataFolder);
        string final = Path.Combine(folder, song.Id);
        if (Directory.Exists(final)) throw new IOException("the song is already in the song list");
        Directory.CreateDirectory(folder);
        string staging = Path.Combine(folder, song.Id + StagingMark + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(staging);
            WriteFlushed(Path.Combine(staging, AudioFile), s => WritePcm(s, samples));
            for (int i = 0; i < ChartFiles.Length; i++)
            {
                string text = song.Charts[i];
                WriteFlushed(Path.Combine(staging, ChartFiles[i]), s => s.Write(System.Text.Encoding.UTF8.GetBytes(text)));
            }
            // The info goes last: a folder without it is not a song.
            WriteFlushed(Path.Combine(staging, InfoFile), s => s.Write(System.Text.Encoding.UTF8.GetBytes(JsonRecords.ToJson(song.Info))));
            DurableFile.SyncFolder(staging);
            Directory.Move(staging, final);
            DurableFile.SyncFolder(folder);
        }
        catch
        {
            TryDeleteFolder(staging);
            throw;
        }
    }

    /// <summary>Removes the song <paramref name="id"/> from <paramref name="dataFolder"/>; false when it was not there.</summary>
    public static bool Remove(string dataFolder, string id)
    {
        if (!IsImportedId(id)) return false;
        string folder = Folder(dataFolder);
        string final = Path.Combine(folder, id);
        if (!Directory.Exists(final)) return false;
        string gone = Path.Combine(folder, id + RemovedMark + Guid.NewGuid().ToString("N"));
        Directory.Move(final, gone);
        DurableFile.SyncFolder(folder);
        TryDeleteFolder(gone);
        return true;
    }

    /// <summary>
    /// Every song kept under <paramref name="dataFolder"/>, oldest import first. A song folder that cannot be read is
    /// reported and left where it is; what a crash left half-made or half-removed is cleared away.
    /// </summary>
    public static List<ImportedSong> LoadAll(string dataFolder, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var songs = new List<ImportedSong>();
        string folder = Folder(dataFolder);
        if (!Directory.Exists(folder)) return songs;
        string[] folders;
        try
        {
            folders = Directory.GetDirectories(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("The imported songs in " + folder + " cannot be listed: " + e.Message);
            return songs;
        }
        foreach (string path in folders)
        {
            string name = Path.GetFileName(path);
            if (name.Contains(StagingMark, StringComparison.Ordinal) || name.Contains(RemovedMark, StringComparison.Ordinal))
            {
                TryDeleteFolder(path);
                continue;
            }
            if (!IsImportedId(name)) continue;
            if (TryRead(path, name, out string problem) is { } song) songs.Add(song);
            else log.Error("Imported song " + path + " cannot be read and is left out: " + problem);
        }
        songs.Sort((a, b) => a.Info.Added != b.Info.Added ? a.Info.Added.CompareTo(b.Info.Added) : string.CompareOrdinal(a.Id, b.Id));
        return songs;
    }

    private static ImportedSong? TryRead(string path, string id, out string problem)
    {
        try
        {
            var info = JsonRecords.FromJson<ImportedSongInfo>(File.ReadAllText(Path.Combine(path, InfoFile)));
            if (info is null || info.SampleRate <= 0 || info.Channels is not (1 or 2))
            {
                problem = "its info names no sample format";
                return null;
            }
            var charts = ChartFiles.Select(f => File.ReadAllText(Path.Combine(path, f))).ToArray();
            string audio = Path.Combine(path, AudioFile);
            if (!File.Exists(audio))
            {
                problem = "its samples are missing";
                return null;
            }
            problem = "";
            return new ImportedSong(id, info, charts, new Lazy<AudioClip>(() => ReadPcm(audio, id, info), LazyThreadSafetyMode.ExecutionAndPublication));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonRecordException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static AudioClip ReadPcm(string path, string id, ImportedSongInfo info)
    {
        // Kept as the file's 16-bit samples: half the memory of floats, each playing as the float it would be read into.
        var bytes = File.ReadAllBytes(path);
        var samples = new short[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, i * 2);
        return new AudioClip(id, samples, info.SampleRate, info.Channels);
    }

    private static void WritePcm(Stream stream, float[] samples)
    {
        var buffer = new byte[64 * 1024];
        int n = 0;
        foreach (float sample in samples)
        {
            short value = (short)Math.Round(Math.Clamp(sample, -1f, 1f) * 32767f);
            BitConverter.TryWriteBytes(buffer.AsSpan(n), value);
            n += 2;
            if (n == buffer.Length)
            {
                stream.Write(buffer, 0, n);
                n = 0;
            }
        }
        stream.Write(buffer, 0, n);
    }

    private static void WriteFlushed(string path, Action<FileStream> write)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        write(stream);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDeleteFolder(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to clear.
        }
    }
}
