namespace Skyneck.Runtime;

/// <summary>
/// A sound held in memory, interleaved when it has two channels: as 32-bit float samples, or as the 16-bit samples a
/// kept song is read back from (half the memory), each of which plays as <c>sample / 32767f</c>, the value the float
/// sample read from it would hold.
/// </summary>
public sealed class AudioClip
{
    /// <summary>What a 16-bit sample is divided by to give its value.</summary>
    public const float Pcm16FullScale = 32767f;

    /// <summary>Creates a clip from samples; <paramref name="channels"/> is 1 or 2.</summary>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Samples = samples;
        SampleCount = samples.Length;
    }

    /// <summary>Creates a clip from 16-bit samples (see <see cref="Pcm16FullScale"/>); <paramref name="channels"/> is 1 or 2.</summary>
    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Pcm16 = samples;
        SampleCount = samples.Length;
    }

    private AudioClip(string name, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        Name = name;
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

    /// <summary>The float samples of a clip made from them; null for a 16-bit clip.</summary>
    public float[]? Samples { get; }

    /// <summary>The samples of a 16-bit clip; null for a float clip.</summary>
    public short[]? Pcm16 { get; }

    /// <summary>Samples of all channels.</summary>
    public int SampleCount { get; }

    /// <summary>The value of sample <paramref name="index"/>.</summary>
    public float Sample(int index) => Samples is { } floats ? floats[index] : Pcm16![index] / Pcm16FullScale;

    /// <summary>The values of the samples from <paramref name="start"/> on, as many as <paramref name="into"/> holds.</summary>
    public void CopySamples(int start, Span<float> into)
    {
        if (Samples is { } floats)
        {
            floats.AsSpan(start, into.Length).CopyTo(into);
            return;
        }
        var pcm = Pcm16.AsSpan(start, into.Length);
        for (int i = 0; i < pcm.Length; i++) into[i] = pcm[i] / Pcm16FullScale;
    }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int FrameCount => SampleCount / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;
}
