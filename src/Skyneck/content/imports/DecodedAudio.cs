namespace Skyneck;

/// <summary>
/// A file's sound, decoded once: interleaved samples (one or two channels) at the file's own rate, from its first
/// sample as the source had it (encoder delay and padding removed). The same buffer is analysed and played.
/// </summary>
public sealed record DecodedAudio(float[] Samples, int SampleRate, int Channels, string Title, string Artist)
{
    /// <summary>Frames (samples per channel).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public double Seconds => (double)Frames / SampleRate;
}
