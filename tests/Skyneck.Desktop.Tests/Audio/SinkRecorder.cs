using System.Diagnostics;

namespace Skyneck.Desktop.Tests.Audio;

/// <summary>
/// Records what the null sink plays, as mono float samples, until <see cref="Stop"/>. A new recorder first waits
/// until the sink has been quiet for a while and keeps only what comes after: the output can still be playing
/// out what an earlier test left in it when the recording starts, and that must not be taken for this test's sound.
/// </summary>
internal sealed class SinkRecorder : IDisposable
{
    public const int Rate = 44100;

    /// <summary>How long the sink must have played silence before the recording counts.</summary>
    public const double QuietSeconds = 0.25;

    // Digital silence is exactly 0 on the null sink; anything a test plays is far louder than this.
    private const float QuietLevel = 1e-3f;

    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly List<float> _samples = [];
    // Each read: when it arrived and how many samples had arrived with it, counted from the start of the recording.
    private readonly List<(long Ticks, int Count)> _arrivals = [];
    private int _quietRun;
    private int _origin = -1;

    public SinkRecorder(SoundServer server, double timeoutSeconds = 10)
    {
        var start = server.Client("parec", "-d", "null.monitor", "--format=float32le", "--rate=" + Rate, "--channels=1", "--latency-msec=20", "--raw");
        _parec = Process.Start(start) ?? throw new InvalidOperationException("parec did not start");
        _parec.ErrorDataReceived += (_, _) => { };
        _parec.BeginErrorReadLine();
        _reader = new Thread(Read) { IsBackground = true, Name = "sink recorder" };
        _reader.Start();

        var waited = Stopwatch.StartNew();
        while (Volatile.Read(ref _origin) < 0)
        {
            if (waited.Elapsed.TotalSeconds > timeoutSeconds)
            {
                Stop();
                throw new InvalidOperationException("the sink was never quiet for " + QuietSeconds + " s in " + timeoutSeconds
                    + " s of recording (" + RawCount + " samples heard): something else is playing into it");
            }
            Thread.Sleep(5);
        }
        ServerLatency = server.RecordingLatency(_parec.Id);
    }

    /// <summary>Samples recorded since the sink was found quiet.</summary>
    public int Count
    {
        get { lock (_samples) return Math.Max(0, _samples.Count - _origin); }
    }

    /// <summary>How long the server holds what the sink played before it reaches the recorder, as it reports it.</summary>
    public double ServerLatency { get; }

    private int RawCount
    {
        get { lock (_samples) return _samples.Count; }
    }

    /// <summary>
    /// Where in the recording (seconds from the first sample <see cref="Stop"/> returns, counted at <see cref="Rate"/>)
    /// the sink was playing at <paramref name="stopwatchTicks"/>. Samples arrive in bursts, each at most as late as
    /// the server holds them plus its burst, so the earliest any burst arrived against its sample count dates the
    /// recording; the server's own latency is taken from the server instead of assumed. The sink need not play at
    /// exactly its rate by the machine's clock (a null sink with a stream playing into it ran 39 ppm fast: 4 ms over
    /// a song), so over a recording long enough to tell, the earliest arrivals of its first and last thirds date it
    /// as a line.
    /// </summary>
    public double SecondsAt(long stopwatchTicks)
    {
        (double Count, double Start, double Drift) line;
        lock (_samples)
        {
            if (_arrivals.Count == 0) throw new InvalidOperationException("nothing was recorded yet");
            if (_dated.Arrivals != _arrivals.Count) _dated = (_arrivals.Count, DateArrivals(_arrivals.Select(a => (a.Ticks / (double)Stopwatch.Frequency, (double)(a.Count - _origin))).ToList()));
            line = _dated.Line;
        }
        return SecondsAt(line, stopwatchTicks / (double)Stopwatch.Frequency + ServerLatency);
    }

    /// <summary>How long a recording must be for its rate to be told from the arrivals.</summary>
    public const double DriftSeconds = 20;

    /// <summary>
    /// The line of earliest arrivals of a recording whose reads came at <c>At</c> seconds with <c>Count</c> samples
    /// in all: at a sample count, the arrival less the count over the rate, and its change a sample.
    /// </summary>
    internal static (double Count, double Start, double Drift) DateArrivals(IReadOnlyList<(double At, double Count)> arrivals)
    {
        double total = arrivals[^1].Count;
        (double Count, double Start) Earliest(double from, double to)
        {
            var best = (Count: 0.0, Start: double.MaxValue);
            foreach (var (at, count) in arrivals)
            {
                if (count < from || count > to) continue;
                double start = at - count / Rate;
                if (start < best.Start) best = (count, start);
            }
            return best;
        }
        if (total / Rate < DriftSeconds)
        {
            var all = Earliest(0, total);
            return (all.Count, all.Start, 0);
        }
        var first = Earliest(0, total / 3);
        var last = Earliest(total * 2 / 3, total);
        return (first.Count, first.Start, (last.Start - first.Start) / (last.Count - first.Count));
    }

    /// <summary>Where in the recording dated by <paramref name="line"/> the sink played at <paramref name="seconds"/> (on the clock of the arrivals).</summary>
    internal static double SecondsAt((double Count, double Start, double Drift) line, double seconds)
    {
        // The sample n played then: seconds = start + drift * (n - count) + n / rate.
        double n = (seconds - line.Start + line.Drift * line.Count) / (1.0 / Rate + line.Drift);
        return n / Rate;
    }

    private (int Arrivals, (double Count, double Start, double Drift) Line) _dated = (-1, default);

    /// <summary>Ends the recording and returns every sample since the sink was found quiet.</summary>
    public float[] Stop()
    {
        if (!_parec.HasExited) _parec.Kill();
        _reader.Join(5000);
        lock (_samples)
        {
            int from = Math.Max(0, _origin);
            return _samples.GetRange(from, _samples.Count - from).ToArray();
        }
    }

    public void Dispose()
    {
        Stop();
        _parec.Dispose();
    }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[4096 * 4];
        int kept = 0;
        while (true)
        {
            int n;
            try { n = stream.Read(buffer, kept, buffer.Length - kept); }
            catch (IOException) { break; }
            catch (ObjectDisposedException) { break; }
            if (n <= 0) break;
            long arrived = Stopwatch.GetTimestamp();
            kept += n;
            int whole = kept / 4 * 4;
            lock (_samples)
            {
                for (int i = 0; i < whole; i += 4)
                {
                    float sample = BitConverter.ToSingle(buffer, i);
                    _samples.Add(sample);
                    if (_origin >= 0) continue;
                    _quietRun = Math.Abs(sample) <= QuietLevel ? _quietRun + 1 : 0;
                    if (_quietRun >= QuietSeconds * Rate) Volatile.Write(ref _origin, _samples.Count);
                }
                if (_origin >= 0) _arrivals.Add((arrived, _samples.Count));
            }
            Array.Copy(buffer, whole, buffer, 0, kept - whole);
            kept -= whole;
        }
    }
}
