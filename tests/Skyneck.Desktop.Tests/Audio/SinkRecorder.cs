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
    /// Where in the recording (seconds from the first sample <see cref="Stop"/> returns) the sink was playing at
    /// <paramref name="stopwatchTicks"/>. Samples arrive in bursts, each at most as late as the server holds them
    /// plus its burst, so the earliest any burst arrived against its sample count dates the recording; the server's
    /// own latency is taken from the server instead of assumed.
    /// </summary>
    public double SecondsAt(long stopwatchTicks)
    {
        double start = double.MaxValue;
        lock (_samples)
        {
            foreach (var (ticks, count) in _arrivals)
            {
                start = Math.Min(start, ticks / (double)Stopwatch.Frequency - (count - _origin) / (double)Rate);
            }
        }
        if (start == double.MaxValue) throw new InvalidOperationException("nothing was recorded yet");
        return stopwatchTicks / (double)Stopwatch.Frequency - (start - ServerLatency);
    }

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
