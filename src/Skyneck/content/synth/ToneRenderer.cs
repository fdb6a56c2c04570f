/*
 * Synthesises one pitched note and adds it to a caller's buffer, so chords and overlapping notes
 * sum. For each sample Render works out the envelope, bends the pitch by the vibrato, reads one or
 * two oscillators, filters the result and scales it by the envelope. Phases count in cycles and
 * are kept in 0..1, which Oscillator and PolyBlep rely on. All state is local to the call, so
 * notes do not affect each other's sound.
 */
using System.Runtime.CompilerServices;

namespace Skyneck;

/// <summary>Adds one pitched note of a <see cref="Timbre"/> into a sample buffer.</summary>
internal static class ToneRenderer
{
    /// <summary>
    /// Equal temperament around note 69 at 440 Hz: 12 notes up doubles it, so 81 gives 880.
    /// </summary>
    public static float MidiToHertz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(float[] into, int sampleRate, Timbre t, double startSeconds, double soundingSeconds, int midi, float velocity)
    {
        int start = (int)Math.Round(startSeconds * sampleRate);
        if (start >= into.Length || start < 0) return;
        int holdEnd = start + Math.Max(1, (int)(soundingSeconds * sampleRate));
        // The fade runs for four release time constants, where about 2% of the level is left.
        int end = Math.Min(into.Length, holdEnd + (int)(t.Release * 4f * sampleRate));

        float sr = sampleRate;
        float baseStep = MidiToHertz(midi) / sr;
        // A real ratio is never 0, so 0 marks a single oscillator; 1200 cents would give 2.
        float detune = t.DetuneCents == 0 ? 0f : MathF.Pow(2f, t.DetuneCents / 1200f);
        int attackN = Math.Max(1, (int)(t.Attack * sr));
        float decayK = MathF.Exp(-1f / (Math.Max(0.001f, t.Decay) * sr));
        float releaseK = MathF.Exp(-1f / (Math.Max(0.001f, t.Release) * sr));
        // With a coefficient of 1 both filter stages pass their input through unchanged.
        float lpA = t.Cutoff > 0 ? 1f - MathF.Exp(-2f * MathF.PI * t.Cutoff / sr) : 1f;
        int vibStart = start + (int)(t.VibratoDelay * sr);
        float vibStep = t.VibratoRate / sr;

        float phase = 0f, phase2 = 0.37f, vibPhase = 0f, vibFactor = 1f;
        float decayPart = 1f - t.Sustain;
        float release = 1f, level = 0f, lp1 = 0f, lp2 = 0f;
        for (int i = start; i < end; i++)
        {
            int n = i - start;
            // Tested before the hold, so a note shorter than its attack keeps rising after its
            // hold ends and starts to fade only once the attack is over.
            if (n < attackN) level = (float)n / attackN;
            else if (i < holdEnd)
            {
                level = t.Sustain + decayPart;
                decayPart *= decayK;
            }
            else
            {
                // The level stays where the attack or decay left it, and the fade multiplies it,
                // so there is no jump at the release.
                release *= releaseK;
                if (release < 0.002f) break;
            }
            float env = (i < holdEnd ? level : level * release) * velocity;

            // The vibrato is slow: refresh its factor every 32 samples.
            if (t.VibratoDepth > 0 && i >= vibStart && (n & 31) == 0)
            {
                vibPhase += vibStep * 32f;
                if (vibPhase >= 1f) vibPhase -= 1f;
                float ramp = MathF.Min(1f, (i - vibStart) / (0.3f * sr));
                // A semitone is a ratio of about 1.0595, so depth 1 swings the pitch by some 6%
                // once the 0.3 s ramp is full.
                vibFactor = 1f + 0.0595f * t.VibratoDepth * ramp * MathF.Sin(2f * MathF.PI * vibPhase);
            }
            float step = baseStep * vibFactor;
            float v = Oscillator(t.Wave, phase, step, t.Duty);
            phase += step;
            if (phase >= 1f) phase -= 1f;
            if (detune != 0f)
            {
                float step2 = step * detune;
                v = 0.5f * (v + Oscillator(t.Wave, phase2, step2, t.Duty));
                phase2 += step2;
                if (phase2 >= 1f) phase2 -= 1f;
            }
            // Two one-pole stages in series give a steeper cut than one. Filtering before the
            // envelope leaves the attack's timing unsmoothed.
            lp1 += lpA * (v - lp1);
            lp2 += lpA * (lp1 - lp2);
            into[i] += lp2 * env;
        }
    }

    private static float Oscillator(Waveform wave, float t, float dt, float duty) => wave switch
    {
        Waveform.Sine => SineTable.At(t),
        Waveform.Triangle => 4f * MathF.Abs(t - 0.5f) - 1f,
        Waveform.Saw => 2f * t - 1f - PolyBlep(t, dt),
        // Less its mean (2 duty - 1): a narrow pulse sits mostly below zero, an offset no speaker plays but every
        // note's envelope turns into a thump.
        _ => (t < duty ? 1f : -1f) - (2f * duty - 1f) + PolyBlep(t, dt) - PolyBlep(Fract(t + 1f - duty), dt),
    };

    private static float Fract(float x) => x - MathF.Floor(x);

    // Rounds off the jumps of saw and pulse waves so that high notes do not alias into noise.
    private static float PolyBlep(float t, float dt)
    {
        // In the step after a jump the correction runs from -1 to 0; in the step before it, from 0
        // to 1. A saw at phase 0 thus gives -1 + 1 = 0, the middle of its jump.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
