/*
 * Loads a whole WAV file into memory as float samples. Read opens the file and passes the reader
 * to Decode, which checks the encoding through Kind, then the channel count, before it allocates
 * one interleaved array, fills it and builds the clip. A missing file gives FileNotFoundException,
 * while malformed or unsupported content gives InvalidDataException naming the path.
 */
using NAudio.Wave;

namespace Skyneck.Runtime;

/// <summary>Reads WAV files (16-bit PCM or 32-bit float, mono or stereo) into clips.</summary>
internal static class WavReader
{
    private static readonly Guid PcmSubFormat = new("00000001-0000-0010-8000-00aa00389b71");
    private static readonly Guid FloatSubFormat = new("00000003-0000-0010-8000-00aa00389b71");

    public static AudioClip Read(string path, string name)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path)) throw new FileNotFoundException("sound file not found: " + path, path);
        try
        {
            using var reader = new WaveFileReader(path);
            // The InvalidDataException that Decode throws is not among the types caught below, so
            // its more exact message reaches the caller unwrapped.
            return Decode(reader, path, name);
        }
        // What the reader throws for a broken or foreign file; rethrown naming the file.
        catch (Exception e) when (e is FormatException or EndOfStreamException or ArgumentException or InvalidOperationException)
        {
            throw new InvalidDataException("not a readable WAV file: " + path + " (" + e.Message + ")", e);
        }
    }

    private static AudioClip Decode(WaveFileReader reader, string path, string name)
    {
        var format = reader.WaveFormat;
        var (isPcm, isFloat) = Kind(format);
        // Encoding and depth must match as a pair: 24-bit PCM and 64-bit float are both refused.
        if (!(isPcm && format.BitsPerSample == 16) && !(isFloat && format.BitsPerSample == 32))
            throw new InvalidDataException("unsupported WAV format in " + path + ": " + format.Encoding + " " + format.BitsPerSample
                + "-bit (16-bit PCM or 32-bit float are read)");
        if (format.Channels is not (1 or 2))
            throw new InvalidDataException("unsupported WAV in " + path + ": " + format.Channels + " channels (mono or stereo are read)");

        // Length counts bytes, and the result counts samples over all channels: 400 bytes of
        // 16-bit stereo give 200 samples, or 100 frames.
        long sampleCount = reader.Length / (format.BitsPerSample / 8);
        if (sampleCount > Array.MaxLength) throw new InvalidDataException("WAV file too long: " + path);
        var samples = new float[sampleCount];
        var provider = reader.ToSampleProvider();
        int filled = 0;
        // One read may return less than was asked for, so reading goes on until the array is full
        // or a read returns nothing.
        while (filled < samples.Length)
        {
            int got = provider.Read(samples.AsSpan(filled));
            if (got <= 0) break;
            filled += got;
        }
        // A data chunk cut short leaves a partial frame; keep whole frames only.
        filled -= filled % format.Channels;
        // In stereo, 7 samples read are cut to 6 above, and the array shrinks to match so that no
        // unread zeros trail the sound.
        if (filled < samples.Length) Array.Resize(ref samples, filled);
        return new AudioClip(name, samples, format.SampleRate, format.Channels);
    }

    private static (bool IsPcm, bool IsFloat) Kind(WaveFormat format)
    {
        // An extensible header names its real encoding only in the sub-format, so that is compared
        // instead; an unknown one yields false for both, which Decode refuses.
        if (format.Encoding == WaveFormatEncoding.Extensible)
        {
            // The reader keeps an extensible header as raw extra bytes: valid bits (2), channel mask (4), sub-format GUID (16).
            var sub = format switch
            {
                WaveFormatExtensible ext => ext.SubFormat,
                WaveFormatExtraData { ExtraData.Length: >= 22 } extra => new Guid(extra.ExtraData.AsSpan(6, 16)),
                _ => Guid.Empty,
            };
            return (sub == PcmSubFormat, sub == FloatSubFormat);
        }
        return (format.Encoding == WaveFormatEncoding.Pcm, format.Encoding == WaveFormatEncoding.IeeeFloat);
    }
}
