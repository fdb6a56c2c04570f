using System.Buffers.Binary;
using System.Globalization;
using NAudio.Wave;
using NLayer;
using NVorbis;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Reads a sound file (WAV, Ogg Vorbis, MP3 or FLAC, told apart by their first bytes, not by the name) into one
/// <see cref="DecodedAudio"/>. Anything that cannot become a song raises <see cref="AudioImportException"/>
/// with the reason; nothing else escapes.
/// </summary>
public static class AudioDecoder
{
    /// <summary>The shortest sound that can be charted, in seconds.</summary>
    public const double MinSeconds = 10;

    /// <summary>The longest sound accepted, in seconds (20 minutes).</summary>
    public const double MaxSeconds = 20 * 60;

    /// <summary>The lowest sample rate accepted.</summary>
    public const int MinSampleRate = 8000;

    /// <summary>The highest sample rate accepted.</summary>
    public const int MaxSampleRate = 192000;

    // Below this peak (-60 dBFS) there is nothing to chart.
    private const float SilencePeak = 0.001f;

    private const int Chunk = 16384;

    /// <summary>The formats told apart by their first bytes.</summary>
    public enum Format
    {
        /// <summary>Not a sound file this game reads.</summary>
        Unknown,

        /// <summary>RIFF WAVE.</summary>
        Wav,

        /// <summary>Ogg Vorbis.</summary>
        Ogg,

        /// <summary>MPEG audio layer III.</summary>
        Mp3,

        /// <summary>Free Lossless Audio Codec.</summary>
        Flac,
    }

    /// <summary>The format whose signature starts <paramref name="head"/>.</summary>
    public static Format Detect(ReadOnlySpan<byte> head)
    {
        if (head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head[8..12].SequenceEqual("WAVE"u8)) return Format.Wav;
        if (head.Length >= 4 && head[..4].SequenceEqual("OggS"u8)) return Format.Ogg;
        if (head.Length >= 4 && head[..4].SequenceEqual("fLaC"u8)) return Format.Flac;
        if (head.Length >= 3 && head[..3].SequenceEqual("ID3"u8)) return Id3.SkipTag(head) is { } audio && audio.Length >= 4 && Detect(audio) == Format.Flac ? Format.Flac : Format.Mp3;
        if (head.Length >= 2 && head[0] == 0xFF && (head[1] & 0xE6) == 0xE2) return Format.Mp3;
        return Format.Unknown;
    }

    /// <summary>Decodes the file at <paramref name="path"/>; the message of the exception names it by <paramref name="shownName"/>.</summary>
    public static DecodedAudio Decode(string path, string shownName, CancellationToken cancel = default) => Decode(path, shownName, null, cancel);

    /// <summary>As <see cref="Decode(string, string, CancellationToken)"/>, telling <paramref name="progress"/> the share decoded (0 to 1) as it goes.</summary>
    public static DecodedAudio Decode(string path, string shownName, IProgress<double>? progress, CancellationToken cancel = default) =>
        Decode(path, shownName, progress, FlacDecoder.System, cancel);

    /// <summary>As <see cref="Decode(string, string, IProgress{double}, CancellationToken)"/>, reading FLAC through <paramref name="flac"/>.</summary>
    internal static DecodedAudio Decode(string path, string shownName, IProgress<double>? progress, FlacDecoder flac, CancellationToken cancel = default)
    {
        try
        {
            // Checked before it is read: a pipe would wait for a writer, deaf to the import's cancel.
            using var file = BoundedFile.OpenRead(path, long.MaxValue);
            var head = new byte[(int)Math.Min(64 * 1024, file.Length)];
            int got = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            file.Position = 0;
            var format = Detect(head.AsSpan(0, got));
            string fallbackTitle = Path.GetFileNameWithoutExtension(path);
            var decoded = format switch
            {
                Format.Wav when WavCutShort(head.AsSpan(0, got), file.Length) => throw new AudioImportException(shownName + " " + GameTexts.Import.Damaged),
                Format.Wav => DecodeWav(file, fallbackTitle, progress, cancel),
                Format.Ogg => DecodeOgg(file, fallbackTitle, progress, cancel),
                Format.Mp3 => DecodeMp3(file, head.AsSpan(0, got), fallbackTitle, progress, cancel),
                Format.Flac => flac.Decode(path, fallbackTitle, progress, cancel),
                _ => throw new AudioImportException(shownName + " " + GameTexts.Import.NotSound),
            };
            return Checked(decoded, shownName);
        }
        catch (AudioImportException e) when (!e.Message.StartsWith(shownName + " ", StringComparison.Ordinal))
        {
            throw new AudioImportException(shownName + " " + e.Message, e.InnerException ?? e);
        }
        catch (UnfitFileException e)
        {
            throw new AudioImportException(shownName + " " + GameTexts.Import.NotSound, e);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new AudioImportException(shownName + " " + GameTexts.Import.Missing, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioImportException(shownName + " " + GameTexts.Import.Unreadable, e);
        }
        catch (Exception e) when (e is not (AudioImportException or OperationCanceledException or OutOfMemoryException))
        {
            // The decoders raise what they like for a damaged file; what they said goes to the log.
            throw new AudioImportException(shownName + " " + GameTexts.Import.Damaged, e);
        }
    }

    private static DecodedAudio Checked(DecodedAudio audio, string shownName)
    {
        if (audio.SampleRate is < MinSampleRate or > MaxSampleRate) throw new AudioImportException(shownName + " " + RateRefused(audio.SampleRate));
        if (audio.Frames == 0) throw new AudioImportException(shownName + " " + GameTexts.Import.Empty);
        if (audio.Seconds < MinSeconds)
            throw new AudioImportException(shownName + " " + GameTexts.Import.TooShort(audio.Seconds.ToString("0.0", CultureInfo.InvariantCulture), MinSeconds.ToString(CultureInfo.InvariantCulture)));
        float peak = 0;
        foreach (float s in audio.Samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak < SilencePeak) throw new AudioImportException(shownName + " " + GameTexts.Import.Silent);
        return audio;
    }

    /// <summary>
    /// True when the WAV whose first bytes are <paramref name="head"/> says its sound runs past the file's
    /// <paramref name="fileLength"/> (the reader would quietly stop at the end). A size left unset by a writer that
    /// streamed the file (0 or all ones) says nothing.
    /// </summary>
    internal static bool WavCutShort(ReadOnlySpan<byte> head, long fileLength)
    {
        int at = 12;
        while (at + 8 <= head.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(head[(at + 4)..]);
            if (head.Slice(at, 4).SequenceEqual("data"u8)) return size is not (0 or uint.MaxValue) && at + 8 + (long)size > fileLength;
            at += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - at - 8);
        }
        return false;
    }

    private static DecodedAudio DecodeWav(Stream file, string title, IProgress<double>? progress, CancellationToken cancel)
    {
        using var reader = new WaveFileReader(file);
        var format = reader.WaveFormat;
        CheckOpened(format.SampleRate, format.Channels, reader.TotalTime.TotalSeconds);
        var provider = reader.ToSampleProvider();
        var samples = ReadAll((b, o, c) => provider.Read(b.AsSpan(o, c)), format.Channels, format.SampleRate, reader.TotalTime.TotalSeconds, progress, cancel);
        return Finish(samples, format.SampleRate, format.Channels, ChannelOrder.Wave, title, "");
    }

    private static DecodedAudio DecodeOgg(Stream file, string title, IProgress<double>? progress, CancellationToken cancel)
    {
        using var reader = new VorbisReader(file, closeOnDispose: false);
        CheckOpened(reader.SampleRate, reader.Channels, reader.TotalTime.TotalSeconds);
        var samples = ReadAll((b, o, c) => reader.ReadSamples(b, o, c), reader.Channels, reader.SampleRate, reader.TotalTime.TotalSeconds, progress, cancel);
        string tagTitle = reader.Tags.Title, artist = reader.Tags.Artist;
        return Finish(samples, reader.SampleRate, reader.Channels, ChannelOrder.Vorbis, NonEmpty(tagTitle, title), artist ?? "");
    }

    private static DecodedAudio DecodeMp3(Stream file, ReadOnlySpan<byte> head, string title, IProgress<double>? progress, CancellationToken cancel)
    {
        var (tagTitle, artist) = Id3.ReadNames(head);
        using var reader = new MpegFile(file);
        CheckOpened(reader.SampleRate, reader.Channels, reader.Duration.TotalSeconds);
        var samples = ReadAll((b, o, c) => reader.ReadSamples(b, o, c), reader.Channels, reader.SampleRate, reader.Duration.TotalSeconds, progress, cancel);
        samples = Mp3Delay.Trim(samples, reader.Channels, Mp3Delay.RecordsEncoderDelay(head));
        return Finish(samples, reader.SampleRate, reader.Channels, ChannelOrder.Wave, NonEmpty(tagTitle, title), artist);
    }

    private static string NonEmpty(string? tag, string fallback) => string.IsNullOrWhiteSpace(tag) ? fallback : tag.Trim();

    /// <summary>Refuses what the header already shows to be out of bounds, before anything is decoded.</summary>
    internal static void CheckOpened(int sampleRate, int channels, double seconds)
    {
        if (channels < 1) throw new AudioImportException(GameTexts.Import.NoChannels);
        if (sampleRate is < MinSampleRate or > MaxSampleRate) throw new AudioImportException(RateRefused(sampleRate));
        if (seconds > MaxSeconds) throw new AudioImportException(TooLong(seconds));
    }

    private static string RateRefused(int rate) =>
        GameTexts.Import.RateRefused(rate.ToString(CultureInfo.InvariantCulture), MinSampleRate.ToString(CultureInfo.InvariantCulture), MaxSampleRate.ToString(CultureInfo.InvariantCulture));

    /// <summary>The refusal of a sound of <paramref name="seconds"/>, over <see cref="MaxSeconds"/>, told without the file's name.</summary>
    internal static string TooLong(double seconds) =>
        GameTexts.Import.TooLong((seconds / 60).ToString("0", CultureInfo.InvariantCulture), (MaxSeconds / 60).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Every sample <paramref name="read"/> gives, stopping with a refusal once it is past <see cref="MaxSeconds"/>;
    /// <paramref name="progress"/> hears the share of the <paramref name="expectedSeconds"/> the header promised.
    /// </summary>
    internal static float[] ReadAll(Func<float[], int, int, int> read, int channels, int sampleRate, double expectedSeconds, IProgress<double>? progress, CancellationToken cancel)
    {
        double expected = Math.Max(1, expectedSeconds * sampleRate * channels);
        long limit = (long)(MaxSeconds * sampleRate) * channels;
        var all = new List<float[]>();
        long total = 0;
        while (true)
        {
            cancel.ThrowIfCancellationRequested();
            var buffer = new float[Chunk * channels];
            int n = read(buffer, 0, buffer.Length);
            if (n <= 0) break;
            if (n < buffer.Length) Array.Resize(ref buffer, n);
            all.Add(buffer);
            total += n;
            progress?.Report(Math.Min(1, total / expected));
            if (total > limit) throw new AudioImportException(TooLong((double)total / channels / sampleRate));
        }
        var samples = new float[total - total % channels];
        long at = 0;
        foreach (var part in all)
        {
            int take = (int)Math.Min(part.Length, samples.Length - at);
            Array.Copy(part, 0, samples, at, take);
            at += take;
        }
        return samples;
    }

    internal static DecodedAudio Finish(float[] samples, int sampleRate, int channels, ChannelOrder order, string title, string artist) =>
        channels <= 2 ? new DecodedAudio(samples, sampleRate, channels, title, artist)
            : new DecodedAudio(Downmix.ToStereo(samples, channels, order), sampleRate, 2, title, artist);
}
