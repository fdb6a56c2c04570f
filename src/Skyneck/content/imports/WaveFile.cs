namespace Skyneck;

/// <summary>Writes float samples as a 16-bit PCM WAV file: for listening to the game's songs and for making test and benchmark files.</summary>
public static class WaveFile
{
    /// <summary>Writes <paramref name="samples"/> (interleaved over <paramref name="channels"/>) to <paramref name="path"/>.</summary>
    public static void Write(string path, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
