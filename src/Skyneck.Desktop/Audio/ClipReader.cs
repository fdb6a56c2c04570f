using Skyneck.Runtime;

namespace Skyneck.Desktop.Audio;

/// <summary>Reads a clip's frames in order into slot-sized blocks, wrapping to the start when it loops.</summary>
internal sealed class ClipReader
{
    private readonly AudioClip _clip;

    public ClipReader(AudioClip clip) => _clip = clip;

    /// <summary>The clip frame the next read starts at.</summary>
    public long Cursor { get; set; }

    /// <summary>True when a read without looping would give nothing.</summary>
    public bool AtEnd => Cursor >= _clip.FrameCount;

    /// <summary>Fills <paramref name="block"/> with up to <paramref name="frames"/> frames; returns how many are the clip's (fewer only at the end of a clip that does not loop).</summary>
    public int Read(float[] block, int frames, bool loop)
    {
        int channels = _clip.Channels;
        long clipFrames = _clip.FrameCount;
        int done = 0;
        while (done < frames && clipFrames > 0)
        {
            if (Cursor >= clipFrames)
            {
                if (!loop) break;
                Cursor = 0;
            }
            int n = (int)Math.Min(frames - done, clipFrames - Cursor);
            Array.Copy(_clip.Samples, Cursor * channels, block, (long)done * channels, (long)n * channels);
            Cursor += n;
            done += n;
        }
        return done;
    }
}
