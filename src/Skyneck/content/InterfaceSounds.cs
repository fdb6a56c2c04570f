using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The short interface sounds, made by the synthesiser: a button click, a hit and a coin.</summary>
public static class InterfaceSounds
{
    private static readonly Lazy<AudioClip> ClickClip = new(() => Make("click", 0.06, (into, sr) =>
        ToneRenderer.Render(into, sr, new Timbre { Wave = Waveform.Sine, Attack = 0.001f, Decay = 0.012f, Sustain = 0f, Release = 0.01f, Gate = 1f }, 0, 0.04, 96, 0.9f)));

    private static readonly Lazy<AudioClip> HitClip = new(() => Make("hit", 0.25, (into, sr) =>
    {
        var noise = new Noise(7);
        DrumRenderer.Render(into, sr, DrumKind.Kick, 0, 1f, ref noise);
        DrumRenderer.Render(into, sr, DrumKind.Snare, 0, 0.5f, ref noise);
    }));

    private static readonly Lazy<AudioClip> CoinClip = new(() => Make("coin", 0.3, (into, sr) =>
    {
        var bling = new Timbre { Wave = Waveform.Pulse, Duty = 0.25f, Attack = 0.002f, Decay = 0.08f, Sustain = 0.4f, Release = 0.05f, Cutoff = 7000f, Gate = 1f };
        ToneRenderer.Render(into, sr, bling, 0, 0.07, 83, 0.7f);
        ToneRenderer.Render(into, sr, bling, 0.07, 0.15, 88, 0.7f);
    }));

    /// <summary>A soft tick for buttons (60 ms).</summary>
    public static AudioClip Click => ClickClip.Value;

    /// <summary>A thump for a hit (250 ms).</summary>
    public static AudioClip Hit => HitClip.Value;

    /// <summary>A two-note bling for a coin (300 ms).</summary>
    public static AudioClip Coin => CoinClip.Value;

    private static AudioClip Make(string name, double seconds, Action<float[], int> draw)
    {
        int sr = SongRenderer.SampleRate;
        var samples = new float[(int)(seconds * sr)];
        draw(samples, sr);
        float peak = samples.Max(MathF.Abs);
        if (peak > 0) for (int i = 0; i < samples.Length; i++) samples[i] *= 0.8f / peak;
        // A short fade at the end, so the cut-off does not click.
        int fade = Math.Min(samples.Length, sr / 200);
        for (int i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= (float)i / fade;
        return new AudioClip(name, samples, sr);
    }
}
