using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyneck.Desktop.Audio;

/// <summary>
/// Watches the mixed output of raylib's device: the mixer calls back on its own thread each time it hands a
/// period of sound to the output. The device's rate, which raylib does not tell, is measured over half a second of
/// pulls (after the output's first burst of filling its buffer) and snapped to the nearest common rate; from then
/// on every pull dates the output's steady timeline (<see cref="OutputTimeline"/>), by which the frames mixed go out.
/// </summary>
/// <remarks>
/// On its first call the callback asks for a higher priority for the mixer's thread (as the sound server has for
/// its own): with every core busy, a mixer thread at normal priority missed its turn often enough for the output
/// to drop out several times a minute. Where the system refuses (a user without the right), it stays as it was.
/// </remarks>
internal sealed unsafe partial class RaylibMixerClock : IMixerClock
{
    // The niceness the sound server gives its own threads.
    private const int MixerNiceness = -11;

    private static readonly int[] s_commonRates = [8000, 11025, 16000, 22050, 24000, 32000, 44100, 48000, 88200, 96000, 176400, 192000];
    // Pulls within this long of the first one may come in a burst that fills the output's buffer.
    private const double SettleSeconds = 0.2;
    private const double RateSpan = 0.5;

    // The callback carries no context, so what it learns lives in statics; raylib has one device per process.
    private static readonly Lock s_lock = new();
    private static long s_firstTicks;
    private static long s_settledTicks;
    private static long s_settledMixed;
    private static long s_framesMixed;
    private static long s_pulls;
    private static double s_rate;
    private static double s_period;
    private static double s_buffer;
    private static OutputTimeline? s_timeline;

    private readonly double _buffer;

    /// <summary>A watch on an output that keeps <paramref name="buffer"/> seconds of sound queued (0: unknown).</summary>
    public RaylibMixerClock(double buffer = 0)
    {
        _buffer = buffer;
    }

    public double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public long Pulls => Interlocked.Read(ref s_pulls);

    /// <remarks>
    /// Recorded from a sound server's null sink, a frame was heard one period of the output after it was due on
    /// the timeline, within a millisecond (22, 30, 37, 48 and 69 ms at buffers of 30, 40, 50, 65 and 100 ms); until
    /// the period is known, three quarters of the buffer, which is what the server's periods came to.
    /// </remarks>
    public double Latency => _buffer > 0 ? Period ?? _buffer * 0.75 : 0;

    /// <summary>The buffer: never shorter than a period.</summary>
    public double StartDelay => _buffer;

    public double Due
    {
        get
        {
            lock (s_lock)
            {
                if (s_timeline?.TimeOf(s_framesMixed) is { } due) return due;
            }
            return Now;
        }
    }

    /// <summary>Seconds of sound the output takes at a pull, as measured with its rate; null before.</summary>
    public double? Period
    {
        get
        {
            lock (s_lock) return s_period > 0 ? s_period : null;
        }
    }

    /// <summary>True once the output has pulled long enough for its rate to be known.</summary>
    public bool IsSteady
    {
        get { lock (s_lock) return s_timeline?.Origin is not null; }
    }

    /// <summary>
    /// Once <see cref="RecordPulls"/> is called, the moment (stopwatch ticks) and size of each pull are kept up to
    /// the number asked for, for a benchmark to set against what it records; null before.
    /// </summary>
    internal static long[]? PullTicks { get; private set; }

    internal static uint[]? PullFrames { get; private set; }

    /// <summary>Pulls kept in <see cref="PullTicks"/>.</summary>
    internal static int PullsRecorded { get; private set; }

    /// <summary>Keeps the moments and sizes of the next <paramref name="pulls"/> pulls.</summary>
    internal static void RecordPulls(int pulls)
    {
        lock (s_lock)
        {
            (PullTicks, PullFrames, PullsRecorded) = (new long[pulls], new uint[pulls], 0);
        }
    }

    /// <summary>Starts watching the device's output.</summary>
    public void Attach()
    {
        lock (s_lock)
        {
            s_firstTicks = s_settledTicks = s_settledMixed = s_framesMixed = 0;
            s_rate = s_period = 0;
            s_buffer = _buffer;
            s_timeline = null;
        }
        Raylib.AttachAudioMixedProcessor(&OnMixed);
    }

    public static void Detach() => Raylib.DetachAudioMixedProcessor(&OnMixed);

    internal static double Snap(double measured)
    {
        int best = s_commonRates[0];
        foreach (int rate in s_commonRates)
        {
            if (Math.Abs(rate - measured) < Math.Abs(best - measured)) best = rate;
        }
        return best;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMixed(void* buffer, uint frames)
    {
        // Streams are pulled before the mixed sound comes here: from now on they are pulled for the next period.
        Interlocked.Increment(ref s_pulls);
        if (frames == 0) return;
        long ticks = Stopwatch.GetTimestamp();
        bool first;
        lock (s_lock)
        {
            first = s_firstTicks == 0;
            if (first) s_firstTicks = ticks;
            s_timeline?.Pull(ticks / (double)Stopwatch.Frequency, s_framesMixed);
            s_framesMixed += frames;
            if (s_settledTicks == 0 && ticks - s_firstTicks >= SettleSeconds * Stopwatch.Frequency) (s_settledTicks, s_settledMixed) = (ticks, s_framesMixed);
            double span = (ticks - s_settledTicks) / (double)Stopwatch.Frequency;
            if (s_rate == 0 && s_settledTicks != 0 && span >= RateSpan)
            {
                s_rate = Snap((s_framesMixed - s_settledMixed) / span);
                s_period = frames / s_rate;
                // A pull later than what the output keeps queued ahead of it ran dry; the first ones come as late
                // as a pull on time can, what the buffer holds beyond a period.
                s_timeline = s_buffer > 0 ? new OutputTimeline(s_rate, s_period, Math.Max(0, s_buffer - s_period)) : new OutputTimeline(s_rate, 0);
                s_timeline.Pull(ticks / (double)Stopwatch.Frequency, s_framesMixed - frames);
            }
            if (PullTicks is not null && PullFrames is not null && PullsRecorded < PullTicks.Length)
            {
                PullTicks[PullsRecorded] = ticks;
                PullFrames[PullsRecorded] = frames;
                PullsRecorded++;
            }
        }
        if (first) RaiseThreadPriority();
    }

    private static void RaiseThreadPriority()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetPriority(0, GetThreadId(), MixerNiceness);
        }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

    // On Linux a thread's niceness is its own: asked for by thread id, it leaves the rest of the game as it is.
    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();
}
