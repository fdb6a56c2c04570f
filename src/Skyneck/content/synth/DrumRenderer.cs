/*
 * Synthesises drum hits straight into a caller's float buffer. Render turns the hit's time into a
 * sample index and hands over to the routine for its kind, which adds its samples to what is
 * there, so overlapping hits sum. Decays come from multiplying an amplitude by a constant at every
 * sample. The noise state passes by reference from hit to hit, so the order of hits shapes the
 * samples.
 */
using System.Runtime.CompilerServices;

namespace Skyneck;

/// <summary>Adds one drum hit into a sample buffer.</summary>
internal static class DrumRenderer
{
    public static void Render(float[] into, int sampleRate, DrumKind kind, double startSeconds, float velocity, ref Noise noise)
    {
        int start = (int)Math.Round(startSeconds * sampleRate);
        // A hit that starts outside the buffer is dropped whole; one that starts inside is cut at
        // the buffer's end.
        if (start < 0 || start >= into.Length) return;
        switch (kind)
        {
            case DrumKind.Kick: Kick(into, sampleRate, start, velocity); break;
            case DrumKind.Snare: Snare(into, sampleRate, start, velocity, ref noise); break;
            case DrumKind.Hat: Hat(into, sampleRate, start, velocity, 0.035f, ref noise); break;
            case DrumKind.OpenHat: Hat(into, sampleRate, start, velocity, 0.18f, ref noise); break;
            default: Clap(into, sampleRate, start, velocity, ref noise); break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Kick(float[] into, int sr, int start, float velocity)
    {
        int end = Math.Min(into.Length, start + (int)(0.4f * sr));
        float phase = 0f, amp = velocity;
        // A factor of exp(-1/(T·sr)) per sample leaves 1/e of the level after T seconds, here
        // 0.13.
        float ampK = MathF.Exp(-1f / (0.13f * sr));
        // The pitch falls from 158 Hz towards 48 Hz: the thump of a struck drum head.
        float sweep = 110f, sweepK = MathF.Exp(-1f / (0.035f * sr));
        // The click fades linearly from 0.5 to 0 over 4 ms, 176 samples at 44100 Hz.
        int clickN = (int)(0.004f * sr);
        for (int i = start; i < end; i++)
        {
            int n = i - start;
            phase += (48f + sweep) / sr;
            // One subtraction is enough, since a step is far below a whole cycle: 158/44100 at
            // most at that rate.
            if (phase >= 1f) phase -= 1f;
            sweep *= sweepK;
            float click = n < clickN ? (1f - (float)n / clickN) * 0.5f : 0f;
            into[i] += (SineTable.At(phase) + click) * amp;
            amp *= ampK;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Snare(float[] into, int sr, int start, float velocity, ref Noise noise)
    {
        int end = Math.Min(into.Length, start + (int)(0.25f * sr));
        float noiseAmp = velocity * 0.7f, toneAmp = velocity * 0.6f, phase = 0f, prev = 0f;
        float noiseK = MathF.Exp(-1f / (0.06f * sr)), toneK = MathF.Exp(-1f / (0.035f * sr));
        for (int i = start; i < end; i++)
        {
            float n = noise.Next();
            float bright = n - 0.6f * prev; // tilt the noise up so it cuts through the bass
            prev = n;
            phase += 190f / sr;
            into[i] += bright * noiseAmp + SineTable.At(phase - MathF.Floor(phase)) * toneAmp;
            noiseAmp *= noiseK;
            toneAmp *= toneK;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Hat(float[] into, int sr, int start, float velocity, float decay, ref Noise noise)
    {
        // Five time constants leave under 1% of the level: 0.175 s for the closed hat, 0.9 s for
        // the open one.
        int end = Math.Min(into.Length, start + (int)(decay * 5f * sr));
        float amp = velocity * 0.35f, prev = 0f;
        float k = MathF.Exp(-1f / (decay * sr));
        for (int i = start; i < end; i++)
        {
            float n = noise.Next();
            // The difference of neighbouring samples removes the lows; halving it keeps the range
            // of the noise.
            into[i] += (n - prev) * 0.5f * amp;
            prev = n;
            amp *= k;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Clap(float[] into, int sr, int start, float velocity, ref Noise noise)
    {
        int end = Math.Min(into.Length, start + (int)(0.3f * sr));
        int burst = (int)(0.011f * sr);
        float tailK = MathF.Exp(-1f / (0.07f * sr));
        float tail = velocity * 0.6f, prev = 0f;
        for (int i = start; i < end; i++)
        {
            int n = i - start;
            // Each burst falls from 0.8 of the velocity towards 0 and restarts: at 44100 Hz every
            // 485 samples, three times. The tail holds its 0.6 until sample 1455 and only then
            // decays.
            float env = n < 3 * burst ? velocity * 0.8f * (1f - (float)(n % burst) / burst) : tail;
            if (n >= 3 * burst) tail *= tailK;
            float x = noise.Next();
            into[i] += (x - 0.5f * prev) * env;
            prev = x;
        }
    }
}
