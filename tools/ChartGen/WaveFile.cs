/*
 * Writes a 44-byte header, then the samples, in one forward pass, so sizes come from the array
 * length up front.
 */
namespace Skyneck.ChartGen;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file.</summary>
internal static class WaveFile
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts everything after this field: 36 remaining header bytes plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping stops out-of-range samples overflowing the cast: 1.5 becomes 32767, -1 becomes
        // -32767.
        foreach (float s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
