using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The songs' clips, each made from its sheet once per run and shared by every entry that plays it. Making
/// all songs takes longer than a start may, so a made song is kept in the data folder (16-bit samples, named
/// by a fingerprint of everything that shapes its sound) and read back on later starts.
/// </summary>
public static class SongAudio
{
    // Raise when the synthesiser changes how a score sounds, so kept songs are made anew.
    private const int SynthVersion = 2;

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Clips = new();

    /// <summary>
    /// The clip of <paramref name="sheet"/>, made on first use; with <paramref name="cacheFolder"/> it is read
    /// from there when kept and kept there when made. Problems with the folder are logged, never thrown.
    /// </summary>
    public static Lazy<AudioClip> Of(SongSheet sheet, string? cacheFolder = null, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        return Clips.GetOrAdd(sheet.Id + "|" + cacheFolder, _ => new Lazy<AudioClip>(
            () => Make(sheet, cacheFolder, log), LazyThreadSafetyMode.ExecutionAndPublication));
    }

    /// <summary>Makes (or reads) every song's clip now, side by side; for loading screens and measurements.</summary>
    public static void PrepareAll(IEnumerable<SongSheet> sheets, string? cacheFolder = null, Log? log = null) =>
        Parallel.ForEach(sheets, sheet => _ = Of(sheet, cacheFolder, log).Value);

    /// <summary>The file a song is kept in under <paramref name="cacheFolder"/>.</summary>
    public static string CacheFile(SongSheet sheet, string cacheFolder)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        return Path.Combine(cacheFolder, "songs", sheet.Id + "-" + Fingerprint(sheet, sheet.BuildScore()) + ".pcm");
    }

    private static AudioClip Make(SongSheet sheet, string? cacheFolder, Log? log)
    {
        var score = sheet.BuildScore();
        string? file = cacheFolder is null ? null : Path.Combine(cacheFolder, "songs", sheet.Id + "-" + Fingerprint(sheet, score) + ".pcm");
        if (file is not null && TryRead(file, SongRenderer.LengthOf(score), log) is { } kept) return new AudioClip(sheet.Id, kept, SongRenderer.SampleRate);
        var samples = SongRenderer.Render(score, sheet.Seed);
        if (file is not null) TryKeep(file, sheet.Id, samples, log);
        return new AudioClip(sheet.Id, samples, SongRenderer.SampleRate);
    }

    // Fifteen minutes of 16-bit samples: far longer than any song, short enough to read at a start.
    private const long MaxKeptBytes = 2L * SongRenderer.SampleRate * 60 * 15;

    // Kept as 16-bit samples, as in the file: half the memory of floats, and each plays as the float it would be read into.
    private static short[]? TryRead(string file, int sampleCount, Log? log)
    {
        try
        {
            // Turned into samples a piece at a time: the song is not held twice over while it is read.
            short[]? samples = null;
            BoundedFile.ReadInto(file, MaxKeptBytes, size => samples = size == 2L * sampleCount ? new short[sampleCount] : null, (piece, at) =>
            {
                if (samples is null) return;
                // Pieces are an even number of bytes long, so none splits a sample.
                int first = (int)(at / 2);
                for (int i = 0; i + 1 < piece.Length; i += 2) samples[first + i / 2] = BinaryPrimitives.ReadInt16LittleEndian(piece[i..]);
            });
            if (samples is null) log?.Error("Kept song " + file + " is damaged; making it again");
            return samples;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error("Kept song " + file + " cannot be read (" + e.Message + "); making it again");
            return null;
        }
    }

    private static void TryKeep(string file, string id, float[] samples, Log? log)
    {
        try
        {
            string folder = Path.GetDirectoryName(file)!;
            Directory.CreateDirectory(folder);
            // Written aside and moved into place, so a crash never leaves half a song under the real name; a piece at
            // a time, so the song is not held a second time as bytes.
            string temp = file + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                var piece = new byte[64 * 1024];
                for (int at = 0; at < samples.Length; at += piece.Length / 2)
                {
                    int count = Math.Min(piece.Length / 2, samples.Length - at);
                    for (int i = 0; i < count; i++)
                        BinaryPrimitives.WriteInt16LittleEndian(piece.AsSpan(i * 2), (short)MathF.Round(Math.Clamp(samples[at + i], -1f, 1f) * 32767f));
                    stream.Write(piece, 0, count * 2);
                }
            }
            File.Move(temp, file, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(folder, id + "-*.pcm"))
                if (old != file) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error("Song " + id + " cannot be kept in " + file + ": " + e.Message);
        }
    }

    private static string Fingerprint(SongSheet sheet, SongScore score)
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append(inv, $"v{SynthVersion} {SongRenderer.SampleRate} {sheet.Seed} {score.Bpm:R} {score.LengthBeats:R}\n");
        foreach (var t in new[] { score.Lead, score.Bass, score.Pad })
            text.Append(inv, $"{t.Wave} {t.Duty:R} {t.Attack:R} {t.Decay:R} {t.Sustain:R} {t.Release:R} {t.Cutoff:R} {t.DetuneCents:R} {t.VibratoDepth:R} {t.VibratoRate:R} {t.VibratoDelay:R} {t.Gate:R}\n");
        foreach (var n in score.Notes) text.Append(inv, $"{n.Part} {n.StartBeat:R} {n.LengthBeats:R} {n.Midi} {n.Velocity:R}\n");
        foreach (var h in score.Hits) text.Append(inv, $"{h.Kind} {h.Beat:R} {h.Velocity:R}\n");
        return Convert.ToHexString(Sha256.Hash(Encoding.UTF8.GetBytes(text.ToString())), 0, 8).ToLowerInvariant();
    }
}
