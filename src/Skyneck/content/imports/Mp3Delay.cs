namespace Skyneck;

/// <summary>
/// What an MP3 decoder's output needs trimmed to line up with the source. Every layer III decoder lags 529
/// samples behind; the encoder adds its own delay in front (576 samples for LAME), which a LAME "Info"/"Xing"
/// frame records together with the padding at the end. The managed decoder removes a recorded delay and padding
/// itself, but not the decoder's own lag.
/// </summary>
internal static class Mp3Delay
{
    /// <summary>The lag of the layer III synthesis filter bank, in samples.</summary>
    public const int DecoderLag = 529;

    /// <summary>LAME's usual encoder delay, assumed when the file records none.</summary>
    public const int UsualEncoderDelay = 576;

    /// <summary>True when the first frame after any ID3 tag in <paramref name="head"/> carries a LAME encoder delay.</summary>
    public static bool RecordsEncoderDelay(ReadOnlySpan<byte> head)
    {
        var audio = head.Length >= 10 && head[..3].SequenceEqual("ID3"u8) ? Id3.SkipTag(head) : head;
        int at = 0;
        while (at + 4 <= audio.Length && !(audio[at] == 0xFF && (audio[at + 1] & 0xE0) == 0xE0)) at++;
        if (at + 4 > audio.Length) return false;
        int version = (audio[at + 1] >> 3) & 3; // 3: MPEG-1
        bool mono = (audio[at + 3] >> 6) == 3;
        bool crc = (audio[at + 1] & 1) == 0;
        int sideInfo = version == 3 ? (mono ? 17 : 32) : (mono ? 9 : 17);
        int xing = at + 4 + (crc ? 2 : 0) + sideInfo;
        if (xing + 4 > audio.Length) return false;
        var tag = audio.Slice(xing, 4);
        if (!tag.SequenceEqual("Xing"u8) && !tag.SequenceEqual("Info"u8)) return false;
        int lame = xing + 120;
        if (lame + 24 > audio.Length) return false;
        int delay = (audio[lame + 21] << 4) | (audio[lame + 22] >> 4);
        return delay > 0;
    }

    /// <summary>
    /// <paramref name="samples"/> (interleaved over <paramref name="channels"/>) lined up with the source: the decoder's
    /// lag dropped from the front, and, when the file recorded no delay, the usual encoder delay too. When the decoder
    /// trimmed a recorded padding it cut the lag's worth from the end, which comes back as silence so the length stays
    /// the source's.
    /// </summary>
    public static float[] Trim(float[] samples, int channels, bool recorded)
    {
        int skip = (recorded ? DecoderLag : DecoderLag + UsualEncoderDelay) * channels;
        if (samples.Length <= skip) return [];
        int keep = samples.Length - skip;
        var trimmed = new float[recorded ? samples.Length : keep];
        Array.Copy(samples, skip, trimmed, 0, keep);
        return trimmed;
    }
}
