using System.Diagnostics;

namespace Skyneck.Desktop.Tests.Audio;

/// <summary>Records what the null sink plays, as mono float samples, from start until <see cref="Stop"/>.</summary>
internal sealed class SinkRecorder : IDisposable
{
    public const int Rate = 44100;

    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly List<float> _samples = [];

    public SinkRecorder(SoundServer server)
    {
        var start = server.Client("parec", "-d", "null.monitor", "--format=float32le", "--rate=" + Rate, "--channels=1", "--latency-msec=20", "--raw");
        _parec = Process.Start(start) ?? throw new InvalidOperationException("parec did not start");
        _parec.ErrorDataReceived += (_, _) => { };
        _parec.BeginErrorReadLine();
        _reader = new Thread(Read) { IsBackground = true, Name = "sink recorder" };
        _reader.Start();
    }

    /// <summary>Samples recorded so far.</summary>
    public int Count
    {
        get { lock (_samples) return _samples.Count; }
    }

    /// <summary>Ends the recording and returns every sample.</summary>
    public float[] Stop()
    {
        if (!_parec.HasExited) _parec.Kill();
        _reader.Join(5000);
        lock (_samples) return _samples.ToArray();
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
            kept += n;
            int whole = kept / 4 * 4;
            lock (_samples)
            {
                for (int i = 0; i < whole; i += 4) _samples.Add(BitConverter.ToSingle(buffer, i));
            }
            Array.Copy(buffer, whole, buffer, 0, kept - whole);
            kept -= whole;
        }
    }
}
