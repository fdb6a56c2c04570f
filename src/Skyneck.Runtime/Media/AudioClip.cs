namespace Skyneck.Runtime;

/// <summary>A sound held in memory as 32-bit float samples (interleaved when it has two channels).</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from samples; <paramref name="channels"/> is 1 or 2.</summary>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>
    /// Reads a WAV file (16-bit PCM or 32-bit float, mono or stereo) into a clip named <paramref name="name"/>
    /// (the file's name without extension by default). A missing file raises <see cref="FileNotFoundException"/>,
    /// a file that is not such a WAV <see cref="InvalidDataException"/>; both messages name the file.
    /// </summary>
    public static AudioClip FromWavFile(string path, string? name = null) =>
        WavReader.Read(path, name ?? System.IO.Path.GetFileNameWithoutExtension(path));

    /// <summary>The clip's name (the song asset's name for songs).</summary>
    public string Name { get; }

    /// <summary>The samples, interleaved by channel.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;
}
