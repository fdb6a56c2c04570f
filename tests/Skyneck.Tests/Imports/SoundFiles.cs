using System.Diagnostics;

namespace Skyneck.Tests;

/// <summary>Sound files for the import tests: WAV written here, the other formats made from it by the Debian encoders.</summary>
internal static class SoundFiles
{
    /// <summary>A test piece: plucked tones at <paramref name="onsets"/> (seconds) over <paramref name="seconds"/>, interleaved over <paramref name="channels"/>; louder where <paramref name="loud"/> says.</summary>
    public static float[] Plucks(double seconds, IReadOnlyList<double> onsets, int rate = 44100, int channels = 2, Func<int, float>? loud = null)
    {
        int frames = (int)(seconds * rate);
        var mono = new float[frames];
        var random = new Random(5);
        for (int k = 0; k < onsets.Count; k++)
        {
            int start = (int)Math.Round(onsets[k] * rate);
            double pitch = 220 * Math.Pow(2, random.Next(0, 24) / 12.0);
            float gain = loud?.Invoke(k) ?? 1f;
            for (int i = 0; i < rate / 2 && start + i < frames; i++)
            {
                double t = (double)i / rate;
                double env = Math.Exp(-t * 9) * Math.Min(1, i / 20.0);
                mono[start + i] += (float)(0.5 * gain * env * (Math.Sin(2 * Math.PI * pitch * t) + 0.4 * Math.Sin(4 * Math.PI * pitch * t) + 0.2 * (random.NextDouble() - 0.5)));
            }
        }
        var samples = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++) samples[f * channels + c] = mono[f] * (c % 2 == 0 ? 1f : 0.8f);
        return samples;
    }

    /// <summary>Onsets at a steady tempo, with an accent pattern: every beat, some off-beats.</summary>
    public static List<double> Beats(double bpm, double seconds, double start = 0.5)
    {
        var onsets = new List<double>();
        double beat = 60 / bpm;
        for (int k = 0; start + k * beat < seconds - 0.5; k++)
        {
            onsets.Add(start + k * beat);
            if (k % 4 == 2) onsets.Add(start + (k + 0.5) * beat);
        }
        return onsets;
    }

    // Sixteenths of one bar that sound: every beat, most eighths, a few sixteenths.
    private static readonly bool[] GroovePattern = "x.x.x.xxx.x.x.xx".Select(c => c == 'x').ToArray();

    /// <summary>A bar pattern at <paramref name="bpm"/> from 0.5 s on: onset times, and which of them fall on a beat.</summary>
    public static (List<double> Onsets, List<bool> OnBeat) Groove(double bpm, double seconds)
    {
        var onsets = new List<double>();
        var onBeat = new List<bool>();
        double sixteenth = 60 / bpm / 4;
        for (int k = 0; 0.5 + k * sixteenth < seconds - 0.5; k++)
        {
            if (!GroovePattern[k % 16]) continue;
            onsets.Add(0.5 + k * sixteenth);
            onBeat.Add(k % 4 == 0);
        }
        return (onsets, onBeat);
    }

    /// <summary>Runs an encoder; the test fails with its output when it fails.</summary>
    public static void Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, tool + " failed: " + output);
    }

    /// <summary>Makes <paramref name="wav"/> into <paramref name="format"/> ("wav", "flac", "ogg", "mp3", "mp3-untagged") next to it; the new file's path.</summary>
    public static string Encode(string wav, string format, string? title = null, string? artist = null)
    {
        string target = Path.ChangeExtension(wav, "." + (format == "mp3-untagged" ? "mp3" : format));
        switch (format)
        {
            case "wav":
                return wav;
            case "flac":
                Run("flac", ["-s", "-f", "--channel-map=none", "-o", target, .. Tags("--tag=TITLE=", "--tag=ARTIST="), wav]);
                break;
            case "ogg":
                Run("oggenc", ["-Q", "-q", "5", "-o", target, .. title is null ? Array.Empty<string>() : ["-t", title], .. artist is null ? Array.Empty<string>() : ["-a", artist], wav]);
                break;
            case "mp3":
                Run("lame", ["--quiet", "-b", "192", .. title is null ? Array.Empty<string>() : ["--tt", title], .. artist is null ? Array.Empty<string>() : ["--ta", artist], wav, target]);
                break;
            case "mp3-untagged": // no frame that records the encoder's delay
                Run("lame", ["--quiet", "-t", "-b", "192", wav, target]);
                break;
            default:
                throw new ArgumentException(format);
        }
        return target;

        string[] Tags(string t, string a) => [.. title is null ? Array.Empty<string>() : [t + title], .. artist is null ? Array.Empty<string>() : [a + artist]];
    }

    /// <summary>Mono mix of interleaved samples.</summary>
    public static float[] Mono(float[] samples, int channels)
    {
        var mono = new float[samples.Length / channels];
        for (int f = 0; f < mono.Length; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += samples[f * channels + c];
            mono[f] = sum / channels;
        }
        return mono;
    }

    /// <summary>The lag (in samples, positive when <paramref name="decoded"/> is late) that best lines a window of it up with <paramref name="source"/> (normalised correlation).</summary>
    public static int Offset(float[] source, float[] decoded, int from, int length, int maxLag)
    {
        int best = 0;
        double bestSum = double.NegativeInfinity;
        for (int lag = -maxLag; lag <= maxLag; lag++)
        {
            double sum = 0, energy = 1e-12;
            for (int i = from; i < from + length; i++)
            {
                int j = i + lag;
                if ((uint)j >= (uint)decoded.Length) continue;
                sum += source[i] * decoded[j];
                energy += decoded[j] * decoded[j];
            }
            sum /= Math.Sqrt(energy);
            if (sum > bestSum)
            {
                bestSum = sum;
                best = lag;
            }
        }
        return best;
    }
}
