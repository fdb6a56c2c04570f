namespace Skyneck;

/// <summary>Turns a <see cref="SongScore"/> into mono samples: melody with an echo, bass, chords and drums, mixed and levelled.</summary>
public static class SongRenderer
{
    /// <summary>The sample rate songs are made at.</summary>
    public const int SampleRate = 44100;

    /// <summary>Samples over which a song fades in from silence at its start and out to silence at its end (5 ms).</summary>
    public const int EdgeFadeSamples = SampleRate / 200;

    /// <summary>How many samples <see cref="Render"/> gives for <paramref name="score"/>.</summary>
    public static int LengthOf(SongScore score) => (int)Math.Ceiling(score.LengthSeconds * SampleRate);

    /// <summary>Renders <paramref name="score"/>; the same score always gives the same samples.</summary>
    public static float[] Render(SongScore score, uint seed = 1)
    {
        ArgumentNullException.ThrowIfNull(score);
        int length = LengthOf(score);
        var lead = new float[length];
        var bass = new float[length];
        var pad = new float[length];
        var drums = new float[length];

        // The parts are independent until the mix, so they are made side by side.
        Parallel.Invoke(
            () => RenderPart(lead, score, SongPart.Lead, score.Lead),
            () => RenderPart(bass, score, SongPart.Bass, score.Bass),
            () => RenderPart(pad, score, SongPart.Pad, score.Pad),
            () => RenderDrums(drums, score, seed));

        AddEcho(lead, (int)(score.SecondsPerBeat * 0.75 * SampleRate), 0.28f);

        // Mixed into the melody's own buffer: a song of a few minutes is some 20 MB a part, not to be held once more.
        var mix = lead;
        float peak = 0f;
        for (int i = 0; i < length; i++)
        {
            float v = 0.55f * lead[i] + 0.5f * bass[i] + 0.16f * pad[i] + 0.6f * drums[i];
            mix[i] = v;
            float a = MathF.Abs(v);
            if (a > peak) peak = a;
        }
        if (peak > 0f)
        {
            float gain = 0.89f / peak;
            for (int i = 0; i < length; i++) mix[i] *= gain;
        }
        FadeEdges(mix);
        return mix;
    }

    // The first note sounds from the first sample: without a fade the song would start (and, looping, wrap
    // round) with a click.
    private static void FadeEdges(float[] mix)
    {
        int fade = Math.Min(EdgeFadeSamples, mix.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            float gain = (float)i / fade;
            mix[i] *= gain;
            mix[mix.Length - 1 - i] *= gain;
        }
    }

    private static void RenderPart(float[] into, SongScore score, SongPart part, Timbre timbre)
    {
        foreach (var note in score.Notes)
        {
            if (note.Part != part) continue;
            double sounding = score.SecondsAt(note.LengthBeats) * timbre.Gate;
            ToneRenderer.Render(into, SampleRate, timbre, score.SecondsAt(note.StartBeat), sounding, note.Midi, note.Velocity);
        }
    }

    private static void RenderDrums(float[] into, SongScore score, uint seed)
    {
        var noise = new Noise(seed);
        foreach (var hit in score.Hits)
            DrumRenderer.Render(into, SampleRate, hit.Kind, score.SecondsAt(hit.Beat), hit.Velocity, ref noise);
    }

    // A soft repeat of the melody a dotted eighth later: space around the tune without blurring its attacks.
    private static void AddEcho(float[] buffer, int delay, float feedback)
    {
        if (delay <= 0) return;
        for (int i = delay; i < buffer.Length; i++) buffer[i] += feedback * buffer[i - delay];
    }
}
