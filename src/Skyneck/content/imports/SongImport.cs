using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Skyneck;

/// <summary>
/// Makes a sound file into a kept song: decoded once, analysed, charted at every difficulty by
/// <see cref="ChartMaker"/>, and kept whole in the data folder. Meant to run off the main thread; every refusal is
/// an <see cref="AudioImportException"/> with a message for the player, and a refused or cancelled import keeps nothing.
/// </summary>
public static class SongImport
{
    /// <summary>The largest file read, in bytes (1 GiB): bigger ones are refused before any of it is read.</summary>
    public const long MaxFileBytes = 1L << 30;

    // Shares of the progress bar: decoding, then the analysis, then keeping.
    private const double DecodeShare = 0.25, AnalysisShare = 0.7;

    /// <summary>Imports the file at <paramref name="path"/> into <paramref name="dataFolder"/>; <paramref name="progress"/> hears 0 to 1.</summary>
    public static ImportedSong Run(string path, string dataFolder, IProgress<double>? progress = null, CancellationToken cancel = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        string shown = ShortName(Path.GetFileName(path));
        // Asked first: the length of a folder reads as a missing file.
        if (Directory.Exists(path)) throw new AudioImportException(shown + " " + GameTexts.Import.Folder);
        long bytes;
        try
        {
            bytes = new FileInfo(path).Length;
        }
        catch (FileNotFoundException e)
        {
            throw new AudioImportException(shown + " " + GameTexts.Import.Missing, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioImportException(shown + " " + GameTexts.Import.Unreadable, e);
        }
        if (bytes > MaxFileBytes) throw new AudioImportException(shown + " " + GameTexts.Import.TooLarge((AudioDecoder.MaxSeconds / 60).ToString(CultureInfo.InvariantCulture)));

        progress?.Report(0);
        var audio = AudioDecoder.Decode(path, shown, progress is null ? null : new Share(progress, 0, DecodeShare), cancel);
        progress?.Report(DecodeShare);
        string id = IdOf(audio);
        if (ImportedSongs.Contains(dataFolder, id)) throw new AudioImportException(shown + " " + GameTexts.Import.AlreadyListed);
        var analysis = OnsetAnalysis.Analyse(audio, progress is null ? null : new Share(progress, DecodeShare, AnalysisShare), cancel);
        var charts = Enum.GetValues<typeLevel>().Select(level => JsonHelper.ToJson(ChartMaker.Make(analysis, level))).ToArray();
        cancel.ThrowIfCancellationRequested();

        var info = new ImportedSongInfo { Title = audio.Title, Artist = audio.Artist, SampleRate = audio.SampleRate, Channels = audio.Channels, Source = shown, Added = DateTime.UtcNow.Ticks };
        var song = new ImportedSong(id, info, charts, new Lazy<Runtime.AudioClip>(() => new Runtime.AudioClip(id, audio.Samples, audio.SampleRate, audio.Channels)));
        try
        {
            ImportedSongs.Add(dataFolder, song, audio.Samples);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioImportException(shown + " " + GameTexts.Import.CannotKeep, new IOException("the data folder " + dataFolder + " cannot be written: " + e.Message, e));
        }
        progress?.Report(1);
        return song;
    }

    /// <summary>
    /// <paramref name="name"/> as messages show it: a long one keeps its start and its end (the extension with it)
    /// around an ellipsis, so that a message about it fits the import bar.
    /// </summary>
    public static string ShortName(string name, int most = 24)
    {
        ArgumentNullException.ThrowIfNull(name);
        var characters = StringInfo.ParseCombiningCharacters(name);
        if (characters.Length <= most) return name;
        int tail = most / 3, head = most - tail - 1;
        return name[..characters[head]] + "…" + name[characters[^tail]..];
    }

    // The same sound always gets the same identity, whatever the file is called.
    private static string IdOf(DecodedAudio audio)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(BitConverter.GetBytes(audio.SampleRate));
        hash.AppendData(BitConverter.GetBytes(audio.Channels));
        hash.AppendData(MemoryMarshal.AsBytes(audio.Samples.AsSpan()));
        return ImportedSongs.IdPrefix + Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, 8));
    }

    // A part of the whole bar, reported on the calling thread (Progress<T> would post, and reports could overtake each other).
    private sealed class Share(IProgress<double> whole, double from, double width) : IProgress<double>
    {
        public void Report(double value) => whole.Report(from + width * value);
    }
}
