namespace Skyneck;

/// <summary>How a format orders the channels of a surround file.</summary>
public enum ChannelOrder
{
    /// <summary>WAV, FLAC and MP3: front left, front right, centre, low frequencies, then the surrounds.</summary>
    Wave,

    /// <summary>Ogg Vorbis: front left, centre, front right, the surrounds, low frequencies last.</summary>
    Vorbis,
}

/// <summary>Folds a file of three or more channels into stereo: fronts to their side, centre to both, surrounds to their side a little softer, low frequencies left out.</summary>
public static class Downmix
{
    private const float Half = 0.7071f;

    private static readonly (float L, float R) Left = (1, 0), Right = (0, 1), Centre = (Half, Half), Lfe = (0, 0), SurroundLeft = (Half, 0), SurroundRight = (0, Half), BackCentre = (0.5f, 0.5f);

    /// <summary>Stereo from <paramref name="samples"/> interleaved over <paramref name="channels"/> channels (at least 3) in <paramref name="order"/>.</summary>
    public static float[] ToStereo(float[] samples, int channels, ChannelOrder order)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var gains = Gains(channels, order);
        // Scaled so that channels at full scale together cannot clip.
        float scale = 1f / Math.Max(gains.Sum(g => g.L), gains.Sum(g => g.R));
        int frames = samples.Length / channels;
        var stereo = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            float l = 0, r = 0;
            int at = f * channels;
            for (int c = 0; c < channels; c++)
            {
                l += samples[at + c] * gains[c].L;
                r += samples[at + c] * gains[c].R;
            }
            stereo[f * 2] = l * scale;
            stereo[f * 2 + 1] = r * scale;
        }
        return stereo;
    }

    private static (float L, float R)[] Gains(int channels, ChannelOrder order) => (channels, order) switch
    {
        (3, ChannelOrder.Wave) => [Left, Right, Centre],
        (3, ChannelOrder.Vorbis) => [Left, Centre, Right],
        (4, _) => [Left, Right, SurroundLeft, SurroundRight],
        (5, ChannelOrder.Wave) => [Left, Right, Centre, SurroundLeft, SurroundRight],
        (5, ChannelOrder.Vorbis) => [Left, Centre, Right, SurroundLeft, SurroundRight],
        (6, ChannelOrder.Wave) => [Left, Right, Centre, Lfe, SurroundLeft, SurroundRight],
        (6, ChannelOrder.Vorbis) => [Left, Centre, Right, SurroundLeft, SurroundRight, Lfe],
        (7, ChannelOrder.Wave) => [Left, Right, Centre, Lfe, BackCentre, SurroundLeft, SurroundRight],
        (7, ChannelOrder.Vorbis) => [Left, Centre, Right, SurroundLeft, SurroundRight, BackCentre, Lfe],
        (8, ChannelOrder.Wave) => [Left, Right, Centre, Lfe, SurroundLeft, SurroundRight, SurroundLeft, SurroundRight],
        (8, ChannelOrder.Vorbis) => [Left, Centre, Right, SurroundLeft, SurroundRight, SurroundLeft, SurroundRight, Lfe],
        // A layout with no common order: the channels alternate between the sides.
        _ => Enumerable.Range(0, channels).Select(c => c % 2 == 0 ? Left : Right).ToArray(),
    };
}
